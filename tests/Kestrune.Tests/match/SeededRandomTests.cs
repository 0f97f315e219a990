/*
 * Holds SeededRandom to the sequence that the platform's seeded Random gives, for raw samples and
 * for ranged draws, over zero, small, large and extreme seeds. Two generators with the same seed
 * are drawn from in lockstep, so one draw too many or too few on either side shows up as a
 * mismatch in the values that follow. The remaining cases fix the edges: the smallest seed, an
 * empty range, the bounds of a result and a reversed range.
 */
using Game.Managers;

namespace Kestrune.Tests.Match;

public class SeededRandomTests
{
    public static TheoryData<int> Seeds => new()
    {
        0, 1, -1, 42, -42, 161803398, -161803398, 161803399, 1234567890, -987654321,
        int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1,
    };

    // The platform's seeded generator is the same classic algorithm today; it serves only as an outside check.
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Raw_samples_match_the_platform_generator(int seed)
    {
        var ours = new SeededRandom(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(reference.Next(), ours.Sample());
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Ranged_draws_match_the_platform_generator(int seed)
    {
        var ours = new SeededRandom(seed);
        var reference = new Random(seed);
        // One pair of generators serves the eight ranges in turn. The empty range (7, 7) can only
        // give 7, but if it used up a different number of samples than the reference, the draw for
        // (-10, 10) after it would differ.
        var ranges = new (int Min, int Max)[] { (0, 1), (0, 2), (0, 13), (1, 5), (0, 1000000), (7, 7), (-10, 10), (0, int.MaxValue) };
        for (var i = 0; i < 3000; i++)
        {
            var (min, max) = ranges[i % ranges.Length];
            Assert.Equal(reference.Next(min, max), ours.Next(min, max));
        }
    }

    [Fact]
    public void Smallest_seed_behaves_like_the_largest()
    {
        // int.MinValue has no positive counterpart in int, so its absolute value can't be taken.
        // The rule is that it gives the sequence of int.MaxValue.
        var low = new SeededRandom(int.MinValue);
        var high = new SeededRandom(int.MaxValue);
        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(high.Sample(), low.Sample());
        }
    }

    [Fact]
    public void An_empty_range_still_takes_a_sample()
    {
        var a = new SeededRandom(99);
        var b = new SeededRandom(99);
        Assert.Equal(5, a.Next(5, 5));
        // This discarded sample stands for the one a.Next(5, 5) used up; without it b would be one
        // step behind a.
        b.Sample();
        Assert.Equal(b.Next(0, 1000), a.Next(0, 1000));
    }

    [Fact]
    public void Samples_stay_in_range()
    {
        var r = new SeededRandom(int.MinValue + 7);
        for (var i = 0; i < 10000; i++)
        {
            var s = r.Sample();
            // Both upper bounds are exclusive: a sample never reaches int.MaxValue, and Next(3, 9)
            // gives 3 to 8.
            Assert.InRange(s, 0, int.MaxValue - 1);
            Assert.InRange(r.Next(3, 9), 3, 8);
        }
    }

    [Fact]
    public void A_reversed_range_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SeededRandom(1).Next(2, 1));
    }
}

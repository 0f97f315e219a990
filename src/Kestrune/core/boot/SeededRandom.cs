namespace Game.Managers;

/// <summary>
/// The match's shared random generator: the classic subtractive generator, seeded from the match server's seed.
/// Every client of a match must draw the very same numbers in the same order, so the arithmetic is written out
/// here in full (32-bit, wrapping on overflow) instead of trusting a library's generator to stay unchanged.
/// Only rule decisions that every client makes alike may draw from it.
/// </summary>
public sealed class SeededRandom
{
    private const int Modulus = int.MaxValue;
    private const int Seed = 161803398;

    private readonly int[] _state = new int[56];
    private int _i1;
    private int _i2;

    public SeededRandom(int seed)
    {
        unchecked
        {
            var d = seed == int.MinValue ? Modulus : Math.Abs(seed);
            var mj = Seed - d;
            _state[55] = mj;
            var mk = 1;
            for (var i = 1; i < 55; i++)
            {
                var ii = 21 * i % 55;
                _state[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                {
                    mk += Modulus;
                }
                mj = _state[ii];
            }
            for (var pass = 0; pass < 4; pass++)
            {
                for (var i = 1; i < 56; i++)
                {
                    _state[i] -= _state[1 + ((i + 30) % 55)];
                    if (_state[i] < 0)
                    {
                        _state[i] += Modulus;
                    }
                }
            }
        }
        _i1 = 0;
        _i2 = 21;
    }

    /// <summary>Samples taken so far: two clients of a match that took different counts are out of step.</summary>
    public long Samples { get; private set; }

    /// <summary>One raw sample in [0, 2147483647).</summary>
    public int Sample()
    {
        Samples++;
        unchecked
        {
            if (++_i1 >= 56)
            {
                _i1 = 1;
            }
            if (++_i2 >= 56)
            {
                _i2 = 1;
            }
            var r = _state[_i1] - _state[_i2];
            if (r == Modulus)
            {
                r--;
            }
            if (r < 0)
            {
                r += Modulus;
            }
            _state[_i1] = r;
            return r;
        }
    }

    /// <summary>
    /// A number in [min, max). An empty range still takes one sample, so that every client stays in step
    /// whatever the range.
    /// </summary>
    public int Next(int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "The lower bound must not exceed the upper bound.");
        }
        var r = Sample();
        return min + (int)(r * (1.0 / Modulus) * ((long)max - min));
    }
}

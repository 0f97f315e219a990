using System.Numerics;
using Game.Art;
using Kestrune.Engine;

namespace Kestrune.Tests.Art;

/// <summary>
/// A painter's picture is known by its shapes: the same shapes under the same name are one picture, painted once
/// and read back from the cache the same, while a picture of other shapes, colours or places is never taken for it.
/// </summary>
[Collection("Engine")]
public sealed class PainterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-art-").FullName;

    public PainterTests()
    {
        _ = new HeadlessHost();
        TextureCache.Open(_folder);
    }

    public void Dispose()
    {
        TextureCache.Open(null);
        Directory.Delete(_folder, true);
    }

    public static TheoryData<string> Changes() => new("a colour", "a place", "a size", "the frame", "a shape more", "a resolution");

    [Theory]
    [MemberData(nameof(Changes))]
    public void Pictures_of_other_shapes_under_one_name_are_not_taken_for_each_other(string change)
    {
        var picture = Badge("").ToTexture();
        Assert.Same(picture, Badge("").ToTexture());
        var other = Badge(change).ToTexture();
        Assert.NotSame(picture, other);
        Assert.NotEqual(picture.pixels, other.pixels);
    }

    [Fact]
    public void A_painted_picture_comes_back_from_the_cache_the_same_in_a_later_process()
    {
        var painted = (byte[])Badge("").ToTexture().pixels.Clone();
        Assert.Contains(painted, b => b != 0);
        _ = new HeadlessHost();
        TextureCache.Open(_folder);
        var files = Directory.GetFiles(_folder, "*.tex").Select(File.ReadAllBytes).ToArray();
        var later = Badge("").ToTexture();
        Assert.Equal(painted, later.pixels);
        // Read, not painted again: the file was left as it was.
        Assert.Equal(files, Directory.GetFiles(_folder, "*.tex").Select(File.ReadAllBytes).ToArray());
    }

    [Fact]
    public void A_picture_painted_at_a_fraction_of_its_design_keeps_its_size_in_the_world_and_its_shapes_in_their_places()
    {
        var full = new Painter(96, 96, "Badge").At(new Vector2(48, 48), 40);
        var half = new Painter(96, 96, "Badge", 0.5f).At(new Vector2(48, 48), 40);
        foreach (var p in new[] { full, half })
        {
            p.Pixels().Circle(48, 48, 44, Color.FromBytes(40, 40, 200));
            p.At(new Vector2(48, 48), 40).Line(0.2f, Color.white, new Vector2(-0.5f, 0), new Vector2(0.5f, 0));
        }
        Assert.Equal((48, 48), (half.Width, half.Height));
        Assert.Equal(full.ToSprite(96).size, half.ToSprite(96).size);
        // Each pixel of the half-size picture is what the four it stands for average to, bar the rounding at edges.
        var big = full.ToTexture();
        var small = half.ToTexture();
        var worst = 0f;
        for (var y = 0; y < small.height; y++)
        {
            for (var x = 0; x < small.width; x++)
            {
                var mean = (big.GetPixel(2 * x, 2 * y).a + big.GetPixel((2 * x) + 1, 2 * y).a + big.GetPixel(2 * x, (2 * y) + 1).a + big.GetPixel((2 * x) + 1, (2 * y) + 1).a) / 4;
                worst = MathF.Max(worst, MathF.Abs(small.GetPixel(x, y).a - mean));
            }
        }
        Assert.True(worst < 0.2f, $"a pixel's alpha is {worst:0.00} off the design's");
        Assert.True(small.GetPixel(24, 24).r > 0.9f && small.GetPixel(24, 14).b > 0.7f, "the line across the middle, on the disc");
    }

    private static Painter Badge(string change)
    {
        var p = new Painter(48, 48, "Badge", change == "a resolution" ? 0.75f : 1).At(new Vector2(24, 24), change == "the frame" ? 19 : 20);
        p.Circle(0, 0, change == "a size" ? 0.8f : 0.9f, change == "a colour" ? Color.FromBytes(200, 40, 40) : Color.FromBytes(40, 40, 200));
        p.Line(0.2f, Color.white, new Vector2(-0.5f, 0), new Vector2(change == "a place" ? 0.4f : 0.5f, 0));
        if (change == "a shape more")
        {
            p.Ring(0, 0, 0.5f, 0.1f, Color.white);
        }
        return p;
    }
}

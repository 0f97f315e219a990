using Game.Art;
using Kestrune.Engine;

namespace Kestrune.Tests.Art;

/// <summary>Every portrait is a design of its own, not another one's outfit on a new ground colour.</summary>
public class AvatarArtTests
{
    // A point of the ground, left of every design's head and dress.
    private const int GroundX = 24;
    private const int GroundY = 128;

    [Fact]
    public void The_shop_portraits_and_the_tutorial_rivals_each_have_a_design_of_their_own()
    {
        var pictures = Enumerable.Range(1, AvatarArt.Count).Select(id => ($"avatar {id} ({AvatarArt.NameOf(id)})", TableArt.Avatar(id)))
            .Concat(Enumerable.Range(1, 3).Select(stage => ($"rival {stage}", AvatarArt.Rival(stage))))
            .Select(p => (Name: p.Item1, Drawn: Drawn(p.Item2)))
            .ToList();
        Assert.Equal(12, AvatarArt.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            for (var j = i + 1; j < pictures.Count; j++)
            {
                var apart = pictures[i].Drawn.Zip(pictures[j].Drawn).Count(d => d.First != d.Second) / (float)pictures[i].Drawn.Length;
                Assert.True(apart > 0.015f, $"{pictures[i].Name} and {pictures[j].Name} draw the same shapes but for {apart:P1} of the picture");
            }
        }
    }

    [Fact]
    public void The_shop_names_every_portrait_apart_and_ids_past_the_designs_still_get_one()
    {
        var names = TableArt.Avatars().avatars.Select(a => a.name).ToList();
        Assert.Equal(AvatarArt.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.NotNull(TableArt.Avatar(0).texture);
        Assert.NotNull(TableArt.Avatar(AvatarArt.Count + 5).texture);
    }

    // Where a picture is drawn over its ground: its shapes, whatever their colours, on the design's grid of pixels
    // whatever size the picture is painted at.
    private static bool[] Drawn(Sprite sprite)
    {
        var t = sprite.texture;
        var scale = t.width / (float)AvatarArt.Pixels;
        Color At(int x, int y) => t.GetPixel((int)(x * scale), (int)(y * scale));
        var ground = At(GroundX, GroundY);
        var drawn = new bool[AvatarArt.Pixels * AvatarArt.Pixels];
        for (var y = 0; y < AvatarArt.Pixels; y++)
        {
            for (var x = 0; x < AvatarArt.Pixels; x++)
            {
                var c = At(x, y);
                drawn[(y * AvatarArt.Pixels) + x] = MathF.Abs(c.r - ground.r) + MathF.Abs(c.g - ground.g) + MathF.Abs(c.b - ground.b) + MathF.Abs(c.a - ground.a) > 0.1f;
            }
        }
        return drawn;
    }
}

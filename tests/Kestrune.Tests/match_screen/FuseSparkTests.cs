/*
 * Checks that the spark on the bomb panel's fuse can be seen and follows the burning end. The test
 * posts a drawn bomb, measures the flare near the start and again five seconds later, and compares
 * each with the end worked out from the fuse image's fill amount. Flare finds the spark in the
 * draw list, while Box takes the fuse's rectangle from its transform.
 */
using System.Numerics;
using Game.Art;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The bomb panel's fuse burns with a spark that is seen: a flare larger than the fuse is high, at its burning end.</summary>
public class FuseSparkTests
{
    [Fact]
    public void The_flare_burns_at_the_end_of_the_fuse_as_it_shortens()
    {
        using var rig = new ScreenRig(pileCount: 3);
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 10 });
        rig.Host.RunSeconds(0.1f);
        var full = Flare();
        // Measured once: the burning changes the fill amount, while this rectangle keeps the full
        // length of the fuse.
        var fuse = Box((RectTransform)rig.Screen.Bomb.timerRopeImage.transform);
        Assert.True(full.height >= 1.5f * fuse.height, $"the flare, {full.height:0} pixels high, is lost on a fuse {fuse.height:0} high");
        AssertAtTheEnd(full, fuse, rig.Screen.Bomb.timerRopeImage.fillAmount);

        rig.Host.RunSeconds(5);
        var half = Flare();
        AssertAtTheEnd(half, fuse, rig.Screen.Bomb.timerRopeImage.fillAmount);
        // Half of the ten seconds has burnt, so the flare should have moved by about half the
        // fuse; a third leaves room for the rounding and the short first wait.
        Assert.True(half.center.X < full.center.X - (fuse.width / 3), "the flare did not follow the burning fuse");
    }

    private static void AssertAtTheEnd(Rect flare, Rect fuse, float fill)
    {
        // A fuse starting at 100 and 200 wide, filled to 0.5, burns at 100 + 200 * 0.5 = 200.
        var end = fuse.xMin + (fuse.width * fill);
        Assert.True(MathF.Abs(flare.center.X - end) < 8, $"the flare stands at {flare.center.X:0}, the fuse burns at {end:0}");
        Assert.True(MathF.Abs(flare.center.Y - fuse.center.Y) < 4, $"the flare stands at height {flare.center.Y:0}, the fuse at {fuse.center.Y:0}");
    }

    private static Rect Flare()
    {
        var list = new DrawList();
        DrawListBuilder.Build(list);
        // Exactly one quad with the spark's texture may be more than half opaque; fainter quads of
        // that texture are passed over.
        var quad = Assert.Single(list.Commands, c => c.Kind == DrawKind.Quad && c.Texture == HudArt.FuseSpark.texture && c.Color.a > 0.5f);
        // Either axis may point to lower coordinates, so the smaller and larger corner are sorted
        // out to keep the width and height positive.
        var min = Vector2.Min(quad.Origin, quad.Origin + quad.AxisX + quad.AxisY);
        var max = Vector2.Max(quad.Origin, quad.Origin + quad.AxisX + quad.AxisY);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}

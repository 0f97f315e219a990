using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the tutorial, at the moment its soft-edged spotlight dims the table round the discard pile, as
/// the real window draws it: each part in its colours where the headless draw list puts it. Where each part is drawn
/// at every moment is checked on the headless draw list.
/// </summary>
public class TutorialScreenshotTests
{
    private static readonly (int R, int G, int B) Felt = (48, 99, 87);
    private static readonly (int R, int G, int B) DimFelt = (20, 40, 35);
    private static readonly (int R, int G, int B) DimDiffuse = (24, 64, 36);
    private static readonly (int R, int G, int B) Red = (226, 70, 62);

    [Fact]
    public void The_spotlight_keeps_the_discard_pile_bright_and_dims_the_rest_of_the_table()
    {
        var image = Shot("TutorialTest/Defuse", 31f);
        using var frame = DrawnFrame.At("TutorialTest/Defuse", 31f);
        var dim = frame.Of("DiffuseHint/Dim");
        var spot = frame.Commands[dim.First - 1];
        Assert.Equal(DrawKind.SoftMaskBegin, spot.Kind);
        var discard = frame.Commands.First(d => d.Owner?.name == "DropZone").Box;
        Assert.True(spot.Box.Contains(discard.center), "the spotlight is not on the discard pile");
        // The felt just above the discard pile, in the spotlight; the felt well beyond the spotlight's rim.
        AssertInk(image, new Rect(discard.center.X - 25, discard.yMin - 27, 50, 20), Felt, 0.5, 1, "the spotlight's felt round the discard pile, undimmed");
        var far = new Rect(spot.Box.xMin - 360, spot.Box.yMin + 10, 100, 40);
        AssertInk(image, far, DimFelt, 0.8, 1, "the dimmed felt far from it");
        AssertInk(image, far, Felt, 0, 0.05, "no undimmed felt outside the spotlight");
        // Under the dim, drawn over them on purpose, in their boxes.
        AssertInk(image, frame.Commands[frame.Of("UserHand/Card").First].Box, DimDiffuse, 0.1, 1, "the defuse card in the hand, under the dim");
        AssertInk(image, frame.Commands[frame.Of("BombSituation/TimerRing").First].Box, Red, 0.05, 0.5, "the bomb's ring between the piles");
        // The number leads the pile's counter at its right end, clear of the ring.
        var counter = frame.Of("HiddenDeck/CardsLeft");
        var label = (Label)frame.Commands[counter.First].Owner!;
        var number = frame.Glyphs(label).Where(g => g.Glyph.Cluster == 0).Select(g => g.Box).Single();
        Assert.True(number.center.X > counter.Box.center.X, "the counter's number is not at its right end");
        AssertInk(image, number, Red, 0, 0.01, "no ring over the number at the right end of the pile's counter");
    }
}

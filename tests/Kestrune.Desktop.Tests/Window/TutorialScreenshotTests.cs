using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the tutorial, at the moment its soft-edged spotlight dims the table round the discard pile:
/// boxes in pixels from the top left of a 1280 x 720 window. Where each part is drawn at every moment is checked on
/// the headless draw list.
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
        MomentShot.Check("TutorialTest/Defuse", 31f,
        [
            ("the spotlight's felt round the discard pile, undimmed", new Rect(735, 225, 50, 20), Felt, 0.5, 1),
            ("the dimmed felt far from it", new Rect(250, 180, 100, 40), DimFelt, 0.8, 1),
            ("no undimmed felt outside the spotlight", new Rect(250, 180, 100, 40), Felt, 0, 0.05),
            ("the defuse card in the hand, under the dim", new Rect(590, 540, 100, 140), DimDiffuse, 0.1, 1),
            ("the bomb's ring between the piles", new Rect(565, 245, 150, 150), Red, 0.05, 0.5),
            ("no ring over the number at the right end of the pile's counter", new Rect(555, 396, 35, 24), Red, 0, 0.01),
        ]);
    }
}

using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

public class TutorialScreenshotTests
{
    private static readonly (int R, int G, int B) Fill = (248, 174, 74);
    private static readonly (int R, int G, int B) Felt = (48, 99, 87);
    private static readonly (int R, int G, int B) DimFelt = (20, 40, 35);
    private static readonly (int R, int G, int B) DimDiffuse = (24, 64, 36);
    private static readonly (int R, int G, int B) Shuffle = (150, 100, 205);
    private static readonly (int R, int G, int B) Night = (5, 3, 13);
    private static readonly (int R, int G, int B) Button = (251, 226, 168);
    private static readonly (int R, int G, int B) Red = (226, 70, 62);

    // The tutorial played by touches up to four of its moments, each checked where its parts stand: boxes in pixels
    // from the top left of a 1280 x 720 window.
    public static TheoryData<string, float, (string What, Rect Box, (int R, int G, int B) Ink, double Least, double Most)[]> Moments() => new()
    {
        {
            "Progress", 8.1f,
            [
                ("the bar filled from the player to the first enemy", new Rect(895, 336, 12, 8), Fill, 0.6, 1),
                ("the bar still empty toward the second enemy", new Rect(680, 336, 80, 8), Night, 0.6, 1),
            ]
        },
        {
            "Defuse", 31f,
            [
                ("the spotlight's felt round the discard pile, undimmed", new Rect(735, 225, 50, 20), Felt, 0.5, 1),
                ("the dimmed felt far from it", new Rect(250, 180, 100, 40), DimFelt, 0.8, 1),
                ("no undimmed felt outside the spotlight", new Rect(250, 180, 100, 40), Felt, 0, 0.05),
                ("the defuse card in the hand, under the dim", new Rect(590, 540, 100, 140), DimDiffuse, 0.1, 1),
                ("the bomb's ring between the piles", new Rect(565, 245, 150, 150), Red, 0.05, 0.5),
                ("no ring over the number at the right end of the pile's counter", new Rect(555, 396, 35, 24), Red, 0, 0.01),
            ]
        },
        {
            "Future", 13.6f,
            [
                ("the shuffle card in the middle slot", new Rect(560, 215, 40, 60), Shuffle, 0.4, 1),
                ("no shuffle colour in the first slot", new Rect(330, 215, 40, 60), Shuffle, 0, 0.05),
            ]
        },
        {
            "End", 64.5f,
            [
                ("the bar full on its left", new Rect(380, 336, 150, 6), Fill, 0.6, 1),
                ("the bar full on its right", new Rect(670, 336, 100, 6), Fill, 0.6, 1),
                ("the button that leads on to the menu", new Rect(560, 462, 160, 20), Button, 0.3, 1),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_tutorial_draws_each_moment_where_it_belongs(
        string moment, float seconds, (string What, Rect Box, (int R, int G, int B) Ink, double Least, double Most)[] checks)
    {
        MomentShot.Check("TutorialTest/" + moment, seconds, checks);
    }
}

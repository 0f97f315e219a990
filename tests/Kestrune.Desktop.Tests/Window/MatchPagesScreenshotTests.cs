using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The smoke shot of the pages over the table: where each part is drawn is checked on the headless draw list.</summary>
public class MatchPagesScreenshotTests
{
    // The pages are laid out on a 1280x720 canvas centred on the screen; the boxes are pixels from the top left.
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (250, 244, 230);
    private static readonly (int R, int G, int B) Plum = (64, 40, 92);

    [Fact]
    public void The_result_page_of_a_five_seat_party_table_lines_up_the_players_and_raises_three_prize_hands()
    {
        var image = WindowScreenshot.Shot("ResultPageTest", 7f);
        // The winner at the right, the others leftward 210 pixels apart, none of them dead on this page.
        foreach (var x in new[] { 1060, 850, 640, 430, 220 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 260, 110, 110), Plum, 0, 0.5, $"the avatar at {x}");
            WindowScreenshot.AssertInk(image, Box(x, 352, 170, 44), Gold, 0.03, 0.6, $"the name plate at {x}");
        }
        WindowScreenshot.AssertInk(image, Box(955, 260, 40, 100), Plum, 0.3, 1, "the board between two avatars");
        // The three hands up: the winner's on the right, the collector's in the middle, the runner-up's on the left.
        foreach (var x in new[] { 970, 640, 310 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 500, 220, 170), Cream, 0.35, 1, $"the hand at {x}");
            WindowScreenshot.AssertInk(image, Box(x + 90, 538, 40, 40), Gold, 0.3, 1, $"the coin on the hand at {x}");
        }
        WindowScreenshot.AssertInk(image, Box(220, 105, 44, 44), Gold, 0.3, 1, "the counters' coin");
        WindowScreenshot.AssertInk(image, Box(640, 650, 240, 64), Gold, 0.04, 0.5, "the back button's rim");
        WindowScreenshot.AssertInk(image, Box(640, 650, 120, 40), Cream, 0.05, 0.6, "the back button's caption");
    }

    private static Rect Box(float centreX, float centreY, float width, float height) => new(centreX - (width / 2), centreY - (height / 2), width, height);
}

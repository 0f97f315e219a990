using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

public class MatchPagesScreenshotTests
{
    // The pages are laid out on a 1280x720 canvas centred on the screen; the boxes are pixels from the top left.
    private static readonly (int R, int G, int B) Hollow = (40, 30, 48);
    private static readonly (int R, int G, int B) Bone = (252, 246, 232);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Grey = (90, 90, 96);
    private static readonly (int R, int G, int B) Cream = (250, 244, 230);
    private static readonly (int R, int G, int B) Plum = (64, 40, 92);
    private static readonly (int R, int G, int B) Wood = (150, 92, 52);

    [Fact]
    public void The_memorial_shows_the_dead_on_the_left_the_others_in_a_row_and_four_counters()
    {
        var image = WindowScreenshot.Shot("MemorialPageTest", 3.8f);
        // Five slots 190 pixels apart round the centre: the memorial's dead player first, the seat out before him last.
        foreach (var x in new[] { 260, 1020 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 250, 110, 110), Hollow, 0.25, 0.95, $"the death sign at {x}");
            WindowScreenshot.AssertInk(image, Box(x, 250, 110, 110), Bone, 0.08, 0.7, $"the skull at {x}");
            WindowScreenshot.AssertInk(image, Box(x, 351, 150, 20), Grey, 0.25, 1, $"the grey plate at {x}");
        }
        foreach (var x in new[] { 450, 640, 830 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 250, 110, 110), Hollow, 0, 0.1, $"a living avatar at {x}");
            WindowScreenshot.AssertInk(image, Box(x, 351, 170, 44), Gold, 0.03, 0.6, $"a living plate's rim at {x}");
        }
        // The counters, players left at the right: each number in gold in its box.
        foreach (var x in new[] { 970, 750, 530, 310 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 342 + 150, 120, 70), Gold, 0.06, 0.7, $"the counter at {x}");
        }
        WindowScreenshot.AssertInk(image, Box(860, 492, 16, 60), Gold, 0, 0.01, "the gap between the counters");
        WindowScreenshot.AssertInk(image, Box(640, 132, 120, 50), Gold, 0.05, 0.6, "the title");
    }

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

    [Fact]
    public void The_reward_flies_from_the_chest_to_the_counters_over_the_dimmed_page()
    {
        var image = WindowScreenshot.Shot("WinnerPageTest", 8.1f);
        WindowScreenshot.AssertInk(image, Box(640, 330, 160, 100), Wood, 0.2, 1, "the chest in the middle");
        WindowScreenshot.AssertInk(image, Box(970, 500, 200, 150), Cream, 0, 0.02, "the winner's hand, dimmed");
        // The counters are raised over the overlay while they count.
        WindowScreenshot.AssertInk(image, Box(130, 105, 60, 40), Plum, 0.2, 1, "the raised coin counter");
        // Icons on their way: gold between the chest and the counters, neither at the start nor at the end.
        WindowScreenshot.AssertInk(image, new Rect(260, 140, 260, 120), Gold, 0.01, 0.5, "the icons in flight");
    }

    internal static Rect Box(float centreX, float centreY, float width, float height) => new(centreX - (width / 2), centreY - (height / 2), width, height);

}

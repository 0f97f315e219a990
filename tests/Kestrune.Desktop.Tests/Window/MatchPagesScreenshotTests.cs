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
        var image = Shot("MemorialPageTest", 3.8f);
        // Five slots 190 pixels apart round the centre: the memorial's dead player first, the seat out before him last.
        foreach (var x in new[] { 260, 1020 })
        {
            Share(image, $"the death sign at {x}", Box(x, 250, 110, 110), Hollow, 0.25, 0.95);
            Share(image, $"the skull at {x}", Box(x, 250, 110, 110), Bone, 0.08, 0.7);
            Share(image, $"the grey plate at {x}", Box(x, 351, 150, 20), Grey, 0.25, 1);
        }
        foreach (var x in new[] { 450, 640, 830 })
        {
            Share(image, $"a living avatar at {x}", Box(x, 250, 110, 110), Hollow, 0, 0.1);
            Share(image, $"a living plate's rim at {x}", Box(x, 351, 170, 44), Gold, 0.03, 0.6);
        }
        // The counters, players left at the right: each number in gold in its box.
        foreach (var x in new[] { 970, 750, 530, 310 })
        {
            Share(image, $"the counter at {x}", Box(x, 342 + 150, 120, 70), Gold, 0.06, 0.7);
        }
        Share(image, "the gap between the counters", Box(860, 492, 16, 60), Gold, 0, 0.01);
        Share(image, "the title", Box(640, 132, 120, 50), Gold, 0.05, 0.6);
    }

    [Fact]
    public void The_result_page_of_a_five_seat_party_table_lines_up_the_players_and_raises_three_prize_hands()
    {
        var image = Shot("ResultPageTest", 7f);
        // The winner at the right, the others leftward 210 pixels apart, none of them dead on this page.
        foreach (var x in new[] { 1060, 850, 640, 430, 220 })
        {
            Share(image, $"the avatar at {x}", Box(x, 260, 110, 110), Plum, 0, 0.5);
            Share(image, $"the name plate at {x}", Box(x, 352, 170, 44), Gold, 0.03, 0.6);
        }
        Share(image, "the board between two avatars", Box(955, 260, 40, 100), Plum, 0.3, 1);
        // The three hands up: the winner's on the right, the collector's in the middle, the runner-up's on the left.
        foreach (var x in new[] { 970, 640, 310 })
        {
            Share(image, $"the hand at {x}", Box(x, 500, 220, 170), Cream, 0.35, 1);
            Share(image, $"the coin on the hand at {x}", Box(x + 90, 538, 40, 40), Gold, 0.3, 1);
        }
        Share(image, "the counters' coin", Box(220, 105, 44, 44), Gold, 0.3, 1);
        Share(image, "the back button's rim", Box(640, 650, 240, 64), Gold, 0.04, 0.5);
        Share(image, "the back button's caption", Box(640, 650, 120, 40), Cream, 0.05, 0.6);
    }

    [Fact]
    public void The_reward_flies_from_the_chest_to_the_counters_over_the_dimmed_page()
    {
        var image = Shot("WinnerPageTest", 8.1f);
        Share(image, "the chest in the middle", Box(640, 330, 160, 100), Wood, 0.2, 1);
        Share(image, "the winner's hand, dimmed", Box(970, 500, 200, 150), Cream, 0, 0.02);
        // The counters are raised over the overlay while they count.
        Share(image, "the raised coin counter", Box(130, 105, 60, 40), Plum, 0.2, 1);
        // Icons on their way: gold between the chest and the counters, neither at the start nor at the end.
        Share(image, "the icons in flight", new Rect(260, 140, 260, 120), Gold, 0.01, 0.5);
    }

    internal static PngImage Shot(string scene, float seconds)
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-pages-").FullName;
        try
        {
            var file = Path.Combine(folder, "page.png");
            WindowScreenshot.Take(scene, file, seconds, new Dictionary<string, string> { ["KESTRUNE_CONFIG_DIR"] = folder });
            var image = PngImage.Load(file);
            Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));
            return image;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    internal static Rect Box(float centreX, float centreY, float width, float height) => new(centreX - (width / 2), centreY - (height / 2), width, height);

    internal static void Share(PngImage image, string what, Rect box, (int R, int G, int B) colour, double least, double most)
    {
        var share = image.InkShare(box, colour);
        Assert.True(share >= least && share <= most, $"{what}: {share:P1} of its box has its colour");
    }
}

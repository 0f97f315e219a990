/*
 * Checks the offline tables page, an offline match and its result page by the colours found in
 * fixed boxes of a window screenshot. Each test takes one shot of its scene after a few seconds
 * and reads all its boxes from that picture. Colours identify the parts: the easy bot is known by
 * its light ground, plates and coins by gold, faces and captions by cream.
 */
using static Kestrune.Desktop.Tests.Window.MatchPagesScreenshotTests;

namespace Kestrune.Desktop.Tests.Window;

public class OfflineScreenshotTests
{
    // Pixels from the top left of a 1280x720 window.
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    /// <summary>
    /// Marks the easy bot both on the tables page and at the top of the match, so a change of its
    /// ground colour touches both tests.
    /// </summary>
    private static readonly (int R, int G, int B) EasyLight = (173, 219, 190);
    private static readonly (int R, int G, int B) Felt = (34, 92, 78);

    [Fact]
    public void The_offline_tables_page_offers_the_easy_bot_on_the_right_with_its_allowance_and_dims_the_other_two()
    {
        var image = WindowScreenshot.Shot("OfflineTablesTest", 4f);
        // Three tables 360 pixels apart, read from the right: easy, medium, hard.
        WindowScreenshot.AssertInk(image, Box(1000, 300, 200, 20), Cream, 0.6, 1, "the easy table's face");
        // The patch is just 16 by 10 pixels, small enough to lie on the ground alone, clear of the
        // bot's head.
        WindowScreenshot.AssertInk(image, Box(1030, 335, 16, 10), EasyLight, 0.5, 1, "the easy bot's light ground above its head");
        WindowScreenshot.AssertInk(image, Box(1000, 522, 200, 30), Cream, 0.05, 0.6, "the easy allowance line");
        // The other tables stand at 1000 - 360 = 640 and 1000 - 720 = 280. The strip has the size
        // and height used for the easy table, so only the dimming explains the missing cream.
        foreach (var x in new[] { 640, 280 })
        {
            WindowScreenshot.AssertInk(image, Box(x, 300, 200, 20), Cream, 0, 0.02, $"the dimmed table's face at {x}");
        }
        WindowScreenshot.AssertInk(image, Box(640, 92, 200, 50), Gold, 0.05, 0.7, "the title");
    }

    [Fact]
    public void The_offline_match_seats_the_bot_at_the_top_and_the_player_at_the_bottom_left_round_the_table()
    {
        var image = WindowScreenshot.Shot("OfflineGameTest", 6f);
        WindowScreenshot.AssertInk(image, Box(660, 93, 12, 8), EasyLight, 0.5, 1, "the bot's light ground at the top");
        WindowScreenshot.AssertInk(image, Box(640, 184, 150, 40), Gold, 0.03, 0.6, "the bot's name plate's rim");
        WindowScreenshot.AssertInk(image, Box(104, 659, 150, 40), Gold, 0.03, 0.6, "the own seat's plate's rim");
        // Plain felt must fill half of this box, so a pile drifting into the middle fails the
        // check.
        WindowScreenshot.AssertInk(image, Box(640, 320, 60, 60), Felt, 0.5, 1, "the felt between the piles");
        WindowScreenshot.AssertInk(image, Box(640, 640, 400, 60), Cream, 0.1, 0.9, "the hand's faces");
    }

    [Fact]
    public void The_offline_result_page_shows_the_winner_on_the_right_and_the_bot_beside_him()
    {
        var image = WindowScreenshot.Shot("OfflineGameTest/Result", 7f);
        // Two players shown larger, 252 pixels apart round the centre: the local winner on the right, the exploded bot
        // on the left; the counters under them and the back button at the board's foot.
        WindowScreenshot.AssertInk(image, Box(514, 287, 48, 24), Ink, 0.3, 1, "the bot's face on the left");
        // The same box as the bot's, 252 pixels further right. The bot needs at least 0.3 of the
        // dark colour and the winner may have at most 0.2, so swapped places fail both checks.
        WindowScreenshot.AssertInk(image, Box(766, 287, 48, 24), Ink, 0, 0.2, "the winner's face on the right");
        foreach (var x in new[] { 514, 766 })
        {
            // Only the rim is gold, hence the low least share; the upper bound rejects a plate
            // filled with gold.
            WindowScreenshot.AssertInk(image, Box(x, 401, 204, 53), Gold, 0.03, 0.6, $"the name plate at {x}");
        }
        WindowScreenshot.AssertInk(image, Box(812, 508, 44, 44), Gold, 0.3, 1, "the counters' coin");
        WindowScreenshot.AssertInk(image, Box(640, 597, 120, 40), Cream, 0.05, 0.6, "the back button's caption");
    }
}

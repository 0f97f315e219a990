using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// The pages over the table (memorial, result, reward, the offline tables and the offline result), read from the
/// headless draw list: the page whole on the screen at 4:3, 16:9 and 21:9 with no two of its labels over one another,
/// and at 1280 x 720 each part in its place (pixels from the top left).
/// </summary>
public sealed class PagePlacementTests
{
    public static TheoryData<string, float, string> Pages() => new()
    {
        { "MemorialPageTest", 3.8f, "MemorialCanvas/Memorial/Board" },
        { "ResultPageTest", 7f, "ResultCanvas/Result/Board" },
        { "WinnerPageTest", 8.1f, "ResultCanvas/Result/Board" },
        { "OfflineTablesTest", 4f, "OfflineGamePanel/Background" },
        { "OfflineGameTest/Result", 7f, "Result/Board" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_lies_whole_on_the_screen_at_every_shape_with_its_labels_apart(string scene, float seconds, string page)
    {
        foreach (var (width, height) in DrawnFrame.Shapes)
        {
            using var frame = DrawnFrame.At(scene, seconds, width, height);
            var board = frame.Of(page);
            frame.AssertInside(board, DrawnFrame.ScreenBox);
            frame.AssertNoLabelsOverlap(board);
        }
    }

    public static TheoryData<string, float, (string Path, Rect Box)[], (string Top, string Under)[]> Places() => new()
    {
        {
            // Five slots 190 pixels apart round the centre: the memorial's dead player first, the seat out before him
            // last; four counters under them, players left at the right.
            "MemorialPageTest", 3.8f,
            [
                ("Memorial/Title", new Rect(540, 90, 200, 90)), ("Memorial/Counter0", new Rect(860, 425, 220, 170)),
                ("Memorial/Counter3", new Rect(200, 425, 220, 170)), ("Memorial/MemorialSlot", new Rect(170, 170, 940, 210)),
            ],
            [("Memorial/Counter0/Number", "Memorial/Board"), ("MemorialCanvas", "MatchTable")]
        },
        {
            // The winner's hand at the right, the collector's in the middle, the runner-up's at the left.
            "ResultPageTest", 7f,
            [
                ("Result/Hand330", new Rect(830, 385, 280, 230)), ("Result/Hand0", new Rect(500, 385, 280, 230)),
                ("Result/Hand-330", new Rect(170, 385, 280, 230)), ("Result/BackButton", new Rect(510, 610, 260, 80)),
                ("Result/CoinCounter", new Rect(60, 64, 200, 82)),
            ],
            [("Result/Hand330/CoinPrize", "Result/Board"), ("ResultCanvas", "MatchTable")]
        },
        {
            // Icons on their way from the chest to the counters, which are raised over the dimmed page.
            "WinnerPageTest", 8.1f,
            [("Reward/Chest", new Rect(510, 170, 260, 260)), ("Reward/Icons", new Rect(200, 60, 660, 380)), ("Result/CoinCounter", new Rect(60, 64, 200, 82))],
            [("Reward/Chest", "Reward/Highlight"), ("Result/CoinCounter", "Result/Reward"), ("Reward/Icons", "Reward/Chest")]
        },
        {
            // Three tables 360 pixels apart, read from the right: easy, medium, hard.
            "OfflineTablesTest", 4f,
            [
                ("EasyTable/Bot", new Rect(897, 344, 160, 160)), ("MediumTable/Bot", new Rect(560, 344, 160, 160)),
                ("HardTable/Bot", new Rect(223, 344, 160, 160)), ("EasyTable/RemainPill", new Rect(836, 522, 282, 75)),
                ("Background/Title", new Rect(527, 105, 226, 94)),
            ],
            [("OfflineGamePanel", "MenuCanvas")]
        },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_page_draws_its_parts_in_their_places(string scene, float seconds, (string Path, Rect Box)[] places, (string Top, string Under)[] above)
    {
        using var frame = DrawnFrame.At(scene, seconds);
        frame.AssertPlaces(places, above);
    }

    [Fact]
    public void The_memorial_puts_the_dead_player_first_and_the_seat_out_before_him_last()
    {
        using var frame = DrawnFrame.At("MemorialPageTest", 3.8f);
        frame.AssertInside(frame.Label("مهتاب"), new Rect(170, 320, 180, 60));
        frame.AssertInside(frame.Label("پرستو"), new Rect(930, 320, 180, 60));
    }
}

using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The menu's hub, its online tables and the matchmaking room on a 1280x720 window, each thing where it belongs.</summary>
public class LobbyScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);

    [Fact]
    public void The_hub_has_play_in_the_middle_the_pages_at_the_sides_and_a_due_reward_lit()
    {
        var image = WindowScreenshot.Shot(LobbyGallery.Hub, 2);
        WindowScreenshot.AssertInk(image, new Rect(470, 265, 340, 25), Gold, 0.5, 1, "the play button's face");
        WindowScreenshot.AssertInk(image, new Rect(540, 295, 200, 50), Ink, 0.03, 0.6, "the play button's caption");
        WindowScreenshot.AssertInk(image, new Rect(40, 185, 200, 50), Ink, 0.03, 0.6, "the shop button's caption at the left");
        WindowScreenshot.AssertInk(image, new Rect(1035, 175, 210, 12), Gold, 0.3, 1, "the due free-coin button at the right");
        WindowScreenshot.AssertInk(image, new Rect(240, 595, 200, 50), Ink, 0.02, 0.6, "a coming-soon button's caption at the bottom");
        WindowScreenshot.AssertInk(image, new Rect(530, 130, 220, 100), Gold, 0, 0.01, "the space under the title");
    }

    [Fact]
    public void The_tables_page_shows_both_tables_with_their_fee_on_the_pill()
    {
        var image = WindowScreenshot.Shot(LobbyGallery.Tables, 2);
        foreach (var left in new[] { 230, 690 })
        {
            WindowScreenshot.AssertInk(image, new Rect(left, 260, 360, 20), Cream, 0.5, 1, $"the table card at x {left}");
            WindowScreenshot.AssertInk(image, new Rect(left + 60, 500, 240, 45), Cream, 0.03, 0.7, $"the fee on the pill of the card at x {left}");
            WindowScreenshot.AssertInk(image, new Rect(left + 90, 285, 120, 30), Ink, 0.03, 0.7, $"the winner's prize on the card at x {left}");
        }
        WindowScreenshot.AssertInk(image, new Rect(615, 200, 50, 300), Cream, 0, 0.01, "the gap between the tables");
    }

    [Fact]
    public void The_room_seats_three_players_with_their_pictures_and_names()
    {
        var image = WindowScreenshot.Shot(LobbyGallery.Room, 2);
        foreach (var (x, y, name) in new[] { (290, 145, "the left seat"), (810, 145, "the right seat"), (550, 365, "the player's own seat") })
        {
            WindowScreenshot.AssertInk(image, new Rect(x + 10, y + 190, 160, 40), Ink, 0.02, 0.6, $"the name on {name}");
            WindowScreenshot.AssertInk(image, new Rect(x + 40, y + 40, 100, 120), Cream, 0, 0.3, $"the picture on {name}");
            WindowScreenshot.AssertInk(image, new Rect(x + 5, y + 5, 170, 8), Cream, 0.4, 1, $"the card's face of {name}");
        }
        WindowScreenshot.AssertInk(image, new Rect(560, 150, 160, 180), Cream, 0, 0.01, "no card between the two other seats");
    }
}

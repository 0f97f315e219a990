using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The menu's hub as the real window draws it at 1280x720: faces in their colours and captions inked. Where the
/// parts of the hub, the tables page and the room stand is checked on the headless draw list.
/// </summary>
public class LobbyScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);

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
}

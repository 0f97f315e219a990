using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The menu's hub as the real window draws it at 1280x720: faces in their colours and captions inked where the
/// headless draw list puts them. Where the parts of the hub, the tables page and the room stand is checked on the
/// draw list.
/// </summary>
public class LobbyScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);

    [Fact]
    public void The_hub_has_play_in_the_middle_the_pages_at_the_sides_and_a_due_reward_lit()
    {
        var image = Shot(LobbyGallery.Hub, 2);
        using var frame = DrawnFrame.At(LobbyGallery.Hub, 2);
        DrawnFrame.Drawn Face(string button) => frame.Commands.First(d => d.Owner is Image i && i.name == button && i.transform.parent?.name == "MainMenu");
        DrawnFrame.Drawn Words(string path) => frame.Commands[frame.Of(path).First];
        var play = Face("PlayButton");
        AssertShows(image, frame, play, Gold, 0.5, 1, "the play button's face");
        AssertShows(image, frame, Words("MainMenu/PlayButton/Caption"), Ink, 0.03, 0.6, "the play button's caption");
        AssertShows(image, frame, Words("MainMenu/ShopButton/Caption"), Ink, 0.03, 0.6, "the shop button's caption at the left");
        AssertShows(image, frame, Face("FreeCoinButton"), Gold, 0.3, 1, "the due free-coin button at the right");
        AssertShows(image, frame, Words("MainMenu/FriendlyGameButton/Caption"), Ink, 0.02, 0.6, "a coming-soon button's caption at the bottom");
        var title = frame.Of("MenuCanvas/Title").Box;
        AssertInk(image, new Rect(play.Box.x, title.yMax, play.Box.width, play.Box.yMin - title.yMax), Gold, 0, 0.01, "the space under the title");
    }
}

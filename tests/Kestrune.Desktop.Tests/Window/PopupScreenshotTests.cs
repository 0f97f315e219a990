using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of a popup: the settings card over the dimmed menu as the real window draws it, each part where
/// the headless draw list puts it. Where the parts of the popups stand is checked on the draw list.
/// </summary>
public class PopupScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    private static readonly (int R, int G, int B) Dusk = (64, 40, 92);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);

    [Fact]
    public void The_settings_popup_draws_its_card_switches_and_words_where_the_draw_list_puts_them_over_the_dimmed_menu()
    {
        var image = Shot(MenuPagesGallery.Settings, 2);
        using var frame = DrawnFrame.At(MenuPagesGallery.Settings, 2);
        var settings = EngineObject.FindObjectOfType<SettingPanel>()!;
        AssertShows(image, frame, frame.Commands[frame.Of("SettingPanel/Popup").First], Cream, 0.5, 1, "the popup's card");
        AssertShows(image, frame, frame.Commands[frame.Of(settings.soundToggle).First], Gold, 0.2, 0.95, "the sound switch, on");
        AssertShows(image, frame, frame.Commands[frame.Of(settings.musicToggle).First], Gold, 0.2, 0.95, "the music switch, on");
        AssertShows(image, frame, frame.Commands[frame.Of("SettingPanel/Popup/Title").First], Dusk, 0.05, 0.8, "the title");
        AssertShows(image, frame, frame.Commands[frame.Of("SettingPanel/Popup/SoundToggleCaption").First], Dusk, 0.02, 0.6, "the sound switch's caption");
        AssertShows(image, frame, frame.Commands[frame.Of("SettingPanel/Popup/Credits/Caption").First], Ink, 0.02, 0.6, "a link's caption");
        AssertShows(image, frame, frame.Commands[frame.Of(settings.idLabel).First], Ink, 0.03, 0.6, "the player's tag");
        // Around the card the dim darkens the menu: the pale shop button clear of the card shows at under half its brightness.
        var card = frame.Of("SettingPanel/Popup").Box;
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        var face = frame.Commands.First(d => d.Owner is Image i && i.transform == menu.shopButton.transform).Box;
        Assert.False(face.Overlaps(card));
        var (r, g, b) = image[(int)face.x + 8, (int)face.center.Y];
        Assert.True(Math.Max(r, Math.Max(g, b)) < 130, $"the pale shop button behind the popup is not dimmed: ({r}, {g}, {b})");
    }
}

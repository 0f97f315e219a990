/*
 * Takes screenshots of the menu, its naming step, its settings popup and its notebook, and tests
 * colours at fixed places in them. Each test makes one shot and then reads it in two ways:
 * AssertInk bounds the share of a box in one colour, and single pixels show whether an area is
 * dimmed. The boxes are absolute pixels, so moving a view in the menu means moving its box here.
 */
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The menu on a 1280x720 window: a new player's first-use tour, from the guide pointing at the notebook to the
/// name typed into the panel, and the settings popup and the card notebook, each thing where it belongs.
/// </summary>
public class MenuScreenshotTests
{
    // Where the views stand, in pixels from the top left.
    private static readonly Rect MiddleCloud = new(140, 135, 880, 130);
    private static readonly Rect NotebookHand = new(95, 215, 95, 150);
    /// <summary>
    /// A strip only 15 pixels high on the button's face, which lets the test ask for at least half
    /// of it in plain cream.
    /// </summary>
    private static readonly Rect NotebookFace = new(40, 395, 200, 15);
    private static readonly Rect MiddleGuide = new(1000, 420, 160, 150);
    private static readonly Rect CornerCloud = new(500, 560, 600, 100);
    private static readonly Rect CornerGuide = new(1120, 590, 100, 80);
    /// <summary>
    /// Read together with InputLeft: right-aligned text puts letters here and leaves the other box
    /// empty, while left-aligned text would fail both checks.
    /// </summary>
    private static readonly Rect InputRight = new(700, 195, 170, 60);
    private static readonly Rect InputLeft = new(400, 195, 250, 60);
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    private static readonly (int R, int G, int B) Dusk = (64, 40, 92);
    private static readonly (int R, int G, int B) HandGold = (250, 204, 90);
    private static readonly (int R, int G, int B) GuideBody = (96, 66, 140);
    private static readonly (int R, int G, int B) SkipTeal = (38, 158, 150);

    [Fact]
    public void A_new_device_opening_the_menu_is_pointed_to_the_notebook_by_the_guide()
    {
        // Has to run before the shot, because the menu gets its address, with the port the server
        // was given, through the environment. It is disposed when the test ends.
        using var server = new DevServer();
        var image = Shot("Menu", 3, new Dictionary<string, string> { ["KESTRUNE_HTTP_URI"] = $"http://127.0.0.1:{server.Ports["game"]}/" });
        // Letters fill little of their box, so one percent is enough to show text, and the upper
        // bound rejects a box flooded with the dark colour.
        AssertInk(image, MiddleCloud, Ink, 0.01, 0.6, "the guide's message in its cloud");
        AssertInk(image, NotebookHand, HandGold, 0.05, 0.8, "the pointing hand above the notebook button");
        AssertInk(image, NotebookFace, Cream, 0.5, 1, "the notebook button lit by the spotlight");
        AssertInk(image, MiddleGuide, GuideBody, 0.3, 1, "the guide beside the message");
        // One pixel far from the spotlight stands for the dimmed screen. The sum of its channels
        // serves as brightness, so (20, 20, 19) passes with 59.
        var (r, g, b) = image[30, 690];
        Assert.True(r + g + b < 60, $"the screen around the spotlight is not dimmed: ({r}, {g}, {b})");
        (r, g, b) = image[1140, 200];
        // The limit is looser than for the corner because a bright button stays lighter under the
        // same dimming. Undimmed gold, 250 + 204 + 90 = 544, would fail clearly.
        Assert.True(r + g + b < 150, $"the free-coin button is not dimmed: ({r}, {g}, {b})");
    }

    [Fact]
    public void After_the_notebook_the_guide_asks_from_its_corner_and_a_persian_name_reads_from_the_inputs_right_edge()
    {
        var image = Shot(NamingGallery.Name, 8);
        AssertInk(image, CornerCloud, Ink, 0.01, 0.6, "the guide's question in its corner cloud");
        AssertInk(image, CornerGuide, GuideBody, 0.3, 1, "the guide in its corner");
        AssertInk(image, InputRight, Ink, 0.01, 0.6, "the typed name at the input's right");
        AssertInk(image, InputLeft, Ink, 0, 0.01, "the input's left part");
        // The menu stays undimmed around the panel, for the player to type and then press play.
        // A point of the practice button's face below its words.
        var (r, g, b) = image[640, 500];
        // Blue is left out, so both cream (252, 244, 228) and gold (250, 204, 90) count as
        // undimmed.
        Assert.True(r > 200 && g > 200, $"the practice button under the panel is dimmed or covered: ({r}, {g}, {b})");
    }

    [Fact]
    public void The_settings_popup_shows_both_switches_the_links_and_the_tag_over_the_dimmed_menu()
    {
        var image = Shot(MenuPagesGallery.Settings, 2);
        AssertInk(image, new Rect(720, 235, 100, 100), HandGold, 0.2, 0.9, "the sound switch, on, at the right");
        AssertInk(image, new Rect(460, 235, 100, 100), HandGold, 0.2, 0.9, "the music switch, on, at the left");
        AssertInk(image, new Rect(720, 355, 100, 40), Dusk, 0.02, 0.6, "the sound switch's caption");
        AssertInk(image, new Rect(340, 425, 560, 50), Ink, 0.02, 0.6, "the three links' captions");
        AssertInk(image, new Rect(520, 520, 240, 45), Ink, 0.03, 0.6, "the player's tag");
        AssertInk(image, new Rect(560, 140, 160, 50), Dusk, 0.05, 0.8, "the title");
        var (r, g, b) = image[100, 660];
        Assert.True(r + g + b < 120, $"the menu behind the popup is not dimmed: ({r}, {g}, {b})");
    }

    [Fact]
    public void The_notebook_opens_on_its_first_card_in_the_middle_with_its_description_below()
    {
        var image = Shot(MenuPagesGallery.Notebook, 3);
        AssertInk(image, new Rect(560, 180, 160, 180), SkipTeal, 0.2, 1, "the first card, grown, in the middle");
        // The cards run leftward from the middle, so nothing may stand to the right of the first
        // one.
        AssertInk(image, new Rect(780, 170, 400, 280), SkipTeal, 0, 0.01, "the space before the first card");
        AssertInk(image, new Rect(330, 215, 140, 180), SkipTeal, 0, 0.05, "the second card, which is another kind");
        AssertInk(image, new Rect(100, 520, 300, 20), Cream, 0.5, 1, "the description plate");
        AssertInk(image, new Rect(1080, 525, 85, 115), SkipTeal, 0.2, 1, "the first card's picture in the plate");
        // This works by what is missing: words must take at least a tenth of the box away from the
        // cream, and a blank plate, with a share of 1, fails.
        AssertInk(image, new Rect(560, 570, 120, 30), Cream, 0, 0.9, "the description's words");
    }
}

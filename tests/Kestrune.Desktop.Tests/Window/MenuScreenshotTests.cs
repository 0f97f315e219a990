using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The menu as a new player first sees it on a 1280x720 window: the guide asks for a name and points at the panel.</summary>
public class MenuScreenshotTests
{
    // Where the views stand, in pixels from the top left.
    private static readonly Rect Cloud = new(140, 135, 880, 130);
    private static readonly Rect Hand = new(440, 280, 100, 100);
    private static readonly Rect InputRight = new(560, 395, 170, 60);
    private static readonly Rect InputLeft = new(250, 395, 200, 60);
    private static readonly Rect Guide = new(1000, 420, 160, 150);
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) HandGold = (250, 204, 90);
    private static readonly (int R, int G, int B) GuideBody = (96, 66, 140);

    private static PngImage Shot(string scene, string folder, IReadOnlyDictionary<string, string>? environment = null)
    {
        var file = Path.Combine(folder, scene + ".png");
        var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["KESTRUNE_CONFIG_DIR"] = folder };
        WindowScreenshot.Take(scene, file, 2, env);
        var image = PngImage.Load(file);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static void AssertGuideAsksForAName(PngImage image)
    {
        var cloud = image.InkShare(Cloud, Ink);
        Assert.True(cloud is > 0.01 and < 0.6, $"the guide's message: {cloud:P1} of its cloud has the text's colour");
        Assert.True(image.InkShare(Hand, HandGold) > 0.1, "the pointing hand is not above the name's input");
        Assert.True(image.InkShare(Guide, GuideBody) > 0.3, "the guide is not at its place beside the panel");
        var (r, g, b) = image[640, 425];
        Assert.True(r > 220 && g > 220 && b > 200, $"the name's input is not lit by the spotlight: ({r}, {g}, {b})");
        (r, g, b) = image[30, 690];
        Assert.True(r + g + b < 60, $"the screen around the spotlight is not dimmed: ({r}, {g}, {b})");
    }

    [Fact]
    public void A_new_device_opening_the_menu_is_asked_for_a_name_by_the_guide()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-menu-").FullName;
        try
        {
            using var server = new DevServer();
            var image = Shot("Menu", folder, new Dictionary<string, string> { ["KESTRUNE_HTTP_URI"] = $"http://127.0.0.1:{server.Ports["game"]}/" });
            AssertGuideAsksForAName(image);
            Assert.True(image.InkShare(InputRight, Ink) < 0.01, "the input should still be empty");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_persian_name_typed_into_the_panel_reads_from_its_right_edge()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-naming-").FullName;
        try
        {
            var image = Shot(NamingGallery.Name, folder);
            AssertGuideAsksForAName(image);
            var typed = image.InkShare(InputRight, Ink);
            Assert.True(typed is > 0.01 and < 0.6, $"the typed name: {typed:P1} of the input's right part has the text's colour");
            Assert.True(image.InkShare(InputLeft, Ink) < 0.01, "the name should stand at the input's right edge");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

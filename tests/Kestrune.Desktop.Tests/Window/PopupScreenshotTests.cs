using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

public class PopupScreenshotTests
{
    // The start-up scene's dialog on a 1280x720 window: its panel (720x400) in the middle, the message above the
    // single button, in the dialog's dark ink on its pale panel.
    private static readonly Rect Message = new(320, 195, 640, 230);
    private static readonly Rect Caption = new(520, 448, 240, 84);
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);

    [Fact]
    public void The_start_up_shows_its_network_popup_with_persian_text()
    {
        var scratch = new ScratchFolder("popup");
        var folder = scratch.Path;
        var file = Path.Combine(folder, "popup.png");
        try
        {
            // An address that can't be parsed fails at once as a network error, so the dialog is up by the first frames.
            WindowScreenshot.Take("Splash", file, 0.5f, new Dictionary<string, string>
            {
                ["KESTRUNE_CONFIG_DIR"] = folder,
                ["KESTRUNE_HTTP_URI"] = "http://[",
            });
            var image = PngImage.Load(file);
            Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (image.Width, image.Height));

            var (r, g, b) = image[640, 175];
            Assert.True(r > 200 && g > 200 && b > 200, $"the panel is not drawn: ({r}, {g}, {b})");
            foreach (var (what, box) in new[] { ("message", Message), ("button caption", Caption) })
            {
                var share = image.InkShare(box, Ink);
                Assert.True(share is > 0.01 and < 0.6, $"the {what}: {share:P1} of its box has the text's colour");
            }
            // Below the panel only the dimmed backdrop shows, the same across each row: nothing of the scene beneath
            // sticks out.
            for (var y = 566; y < 620; y += 3)
            {
                var far = image[100, y];
                for (var x = 260; x < 1020; x += 4)
                {
                    var (pr, pg, pb) = image[x, y];
                    Assert.True(Math.Abs(pr - far.R) + Math.Abs(pg - far.G) + Math.Abs(pb - far.B) < 12, $"({x}, {y}) is ({pr}, {pg}, {pb}) beside a backdrop of {far}");
                }
            }
        }
        finally
        {
            scratch.Dispose();
        }
    }
}

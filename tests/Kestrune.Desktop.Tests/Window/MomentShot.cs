/*
 * Runs a scene in the window, loads the saved picture and compares the colour share of each box
 * with its bounds. The picture and the run's config share one scratch folder, which is disposed
 * even when a check fails. Faults are gathered first and asserted once, so one run names every box
 * that is out of range.
 */
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>A test scene's frame after some seconds, checked box by box for the share of its pixels in a colour.</summary>
internal static class MomentShot
{
    public static void Check(string scene, float seconds, (string What, Rect Box, (int R, int G, int B) Ink, double Least, double Most)[] checks)
    {
        var scratch = new ScratchFolder("screen");
        var folder = scratch.Path;
        var file = Path.Combine(folder, "screen.png");
        try
        {
            WindowScreenshot.Take(scene, file, seconds, new Dictionary<string, string> { ["KESTRUNE_CONFIG_DIR"] = folder });
            var image = PngImage.Load(file);
            // The boxes are pixels of the default window size, so another size would make the
            // shares meaningless.
            Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));
            var faults = checks
                .Select(c => (c.What, Share: image.InkShare(c.Box, c.Ink), c.Least, c.Most))
                .Where(c => c.Share < c.Least || c.Share > c.Most)
                .Select(c => $"{c.What}: {c.Share:P1} of its box has its colour")
                .ToList();
            Assert.True(faults.Count == 0, string.Join("; ", faults));
        }
        finally
        {
            scratch.Dispose();
        }
    }
}

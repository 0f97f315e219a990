using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>Screenshots of the menu's test scenes on a 1280x720 window, and where a colour stands in them.</summary>
internal static class PageShots
{
    public static readonly (int R, int G, int B) Ink = (40, 30, 48);
    public static readonly (int R, int G, int B) Gold = (250, 204, 90);
    public static readonly (int R, int G, int B) Cream = (252, 244, 228);

    /// <summary>The window after two seconds of <paramref name="scene"/>, with a config folder of its own.</summary>
    public static PngImage Shot(string scene)
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-pages-").FullName;
        try
        {
            var file = Path.Combine(folder, scene + ".png");
            WindowScreenshot.Take(scene, file, 2, new Dictionary<string, string> { ["KESTRUNE_CONFIG_DIR"] = folder });
            var image = PngImage.Load(file);
            Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (image.Width, image.Height));
            return image;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>That the share of <paramref name="box"/> drawn in <paramref name="ink"/> lies between the two bounds.</summary>
    public static void AssertInk(PngImage image, Rect box, (int R, int G, int B) ink, double least, double most, string what)
    {
        var share = image.InkShare(box, ink);
        Assert.True(share >= least && share <= most, $"{what}: {share:P1} of its box has the expected colour");
    }
}

using System.Diagnostics;
using System.Globalization;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>Runs the game's window on one scene and saves a frame, on a virtual display when there is no real one.</summary>
internal static class WindowScreenshot
{
    public static void Take(string scene, string file, float seconds, IReadOnlyDictionary<string, string>? environment = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Kestrune.Desktop.dll");
        var args = new List<string> { program, "--scene", scene, "--screenshot", file, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) };
        var command = "dotnet";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            args.InsertRange(0, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" });
            command = "xvfb-run";
        }
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        // Software rendering on a busy machine can draw a long scene at a few frames a second: the bound only keeps a
        // window that hangs from holding the run for ever.
        if (!process.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            process.Kill(true);
            Assert.Fail("The window did not exit within six minutes.");
        }
        Assert.True(process.ExitCode == 0 && File.Exists(file), $"The window exited with {process.ExitCode}: {stdout.Result} {stderr.Result}");
    }

    /// <summary>
    /// A frame of <paramref name="scene"/> after <paramref name="seconds"/>, on a window of the default size, with a
    /// config folder of its own and the extra <paramref name="environment"/> given.
    /// </summary>
    public static PngImage Shot(string scene, float seconds, IReadOnlyDictionary<string, string>? environment = null)
    {
        var scratch = new ScratchFolder("shot");
        var folder = scratch.Path;
        try
        {
            var file = Path.Combine(folder, "shot.png");
            var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["KESTRUNE_CONFIG_DIR"] = folder };
            Take(scene, file, seconds, env);
            var image = PngImage.Load(file);
            Assert.Equal((Kestrune.Engine.Screen.DefaultWidth, Kestrune.Engine.Screen.DefaultHeight), (image.Width, image.Height));
            return image;
        }
        finally
        {
            scratch.Dispose();
        }
    }

    /// <summary>Between <paramref name="least"/> and <paramref name="most"/> of the box has the colour <paramref name="ink"/>: <paramref name="what"/> is drawn there.</summary>
    public static void AssertInk(PngImage image, Kestrune.Engine.Rect box, (int R, int G, int B) ink, double least, double most, string what)
    {
        var share = image.InkShare(box, ink);
        Assert.True(share >= least && share <= most, $"{what}: {share:P1} of its box has the expected colour");
    }

    /// <summary>
    /// Between <paramref name="least"/> and <paramref name="most"/> of the pixels where <paramref name="drawn"/> shows
    /// (its box on the headless draw list, <paramref name="inset"/> pixels in from its edge, less what is drawn after it
    /// there) have the colour <paramref name="ink"/>: the window draws that thing where the draw list puts it.
    /// </summary>
    public static void AssertShows(PngImage image, Kestrune.Tests.Core.Scene.DrawnFrame frame, Kestrune.Tests.Core.Scene.DrawnFrame.Drawn drawn, (int R, int G, int B) ink, double least, double most, string what, int inset = 4)
    {
        var box = drawn.Box;
        var over = frame.Commands.Where(d => d.Order > drawn.Order && d.Box.width > 0 && d.Color.a > 0.01f && d.Box.Overlaps(box)
            && d.Kind is Kestrune.Engine.DrawKind.Quad or Kestrune.Engine.DrawKind.Label or Kestrune.Engine.DrawKind.Triangles).Select(d => d.Box).ToList();
        int shown = 0, inked = 0;
        for (var y = (int)box.y + inset; y < (int)box.yMax - inset; y++)
        {
            for (var x = (int)box.x + inset; x < (int)box.xMax - inset; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height || over.Any(o => o.Contains(new System.Numerics.Vector2(x + 0.5f, y + 0.5f))))
                {
                    continue;
                }
                shown++;
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) < 60)
                {
                    inked++;
                }
            }
        }
        Assert.True(shown > 20, $"{what}: hardly any of it shows at {box}");
        var share = inked / (double)shown;
        Assert.True(share >= least && share <= most, $"{what}: {share:P1} of the {shown} pixels where it shows at {box} have its colour");
    }
}

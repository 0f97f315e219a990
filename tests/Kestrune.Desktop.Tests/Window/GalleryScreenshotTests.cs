using System.Diagnostics;
using System.Numerics;
using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

public class GalleryScreenshotTests
{
    [Fact]
    public void The_gallery_frame_shows_text_where_each_label_is()
    {
        var file = Path.Combine(Path.GetTempPath(), $"kestrune-gallery-{Environment.ProcessId}.png");
        try
        {
            RunWindow(file);
            var image = PngImage.Load(file);
            Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));

            foreach (var (text, box, ink) in LabelBoxes())
            {
                // Pixels of the label's own colour inside its box: its letters. Too few is no text, too many a filled box.
                var inked = 0;
                var total = 0;
                for (var y = (int)box.y; y < (int)box.yMax; y++)
                {
                    for (var x = (int)box.x; x < (int)box.xMax; x++)
                    {
                        total++;
                        var (r, g, b) = image[x, y];
                        if (Math.Abs(r - (ink.r * 255)) + Math.Abs(g - (ink.g * 255)) + Math.Abs(b - (ink.b * 255)) < 60)
                        {
                            inked++;
                        }
                    }
                }
                var share = inked / (double)total;
                Assert.True(share is > 0.01 and < 0.6, $"\"{text}\": {share:P1} of its box has the text's colour");
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Where each named label lies in the frame (pixels from the top-left) and its colour, from the scene itself.
    private static List<(string Text, Rect Box, Engine.Color Ink)> LabelBoxes()
    {
        var host = new HeadlessHost();
        GalleryScene.Register();
        host.Load(GalleryScene.Name);
        host.RunFrames(1);
        var boxes = new List<(string, Rect, Engine.Color)>();
        var corners = new Vector3[4];
        foreach (var label in GalleryScene.NamedLabels())
        {
            label.rectTransform.GetWorldCorners(corners);
            var m = label.margin;
            var box = new Rect(corners[0].X + m.X, Engine.Screen.height - corners[1].Y + m.Y, corners[2].X - corners[0].X - m.X - m.Z, corners[1].Y - corners[0].Y - m.Y - m.W);
            boxes.Add((label.text, box, label.color));
        }
        Assert.Equal(5, boxes.Count);
        return boxes;
    }

    private static void RunWindow(string file)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Kestrune.Desktop.dll");
        var args = new List<string> { program, "--scene", GalleryScene.Name, "--screenshot", file, "--seconds", "0.5" };
        var command = "dotnet";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // No display: a virtual one, as on CI.
            args.InsertRange(0, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" });
            command = "xvfb-run";
        }
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(true);
            Assert.Fail("The window did not exit within two minutes.");
        }
        Assert.True(process.ExitCode == 0 && File.Exists(file), $"The window exited with {process.ExitCode}: {stdout.Result} {stderr.Result}");
    }
}

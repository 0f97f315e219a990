using System.Numerics;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

public class GalleryScreenshotTests
{
    [Fact]
    public void The_gallery_frame_shows_text_where_each_label_is()
    {
        using var folder = new ScratchFolder("gallery");
        var file = folder.File("shot.png");
        WindowScreenshot.Take(GalleryScene.Name, file, 0.5f);
        var image = PngImage.Load(file);
        Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));

        foreach (var (text, box, ink) in LabelBoxes())
        {
            // Pixels of the label's own colour inside its box: its letters. Too few is no text, too many a filled box.
            var share = image.InkShare(box, (Channel(ink.r), Channel(ink.g), Channel(ink.b)));
            Assert.True(share is > 0.01 and < 0.6, $"\"{text}\": {share:P1} of its box has the text's colour");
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

    private static int Channel(float value) => (int)MathF.Round(value * 255);
}

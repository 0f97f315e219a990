using System.Numerics;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the widget gallery: the real window draws each text's glyphs and each list row where the headless
/// layout puts them. Where the gallery's parts stand and in what order they are drawn is checked on the draw list.
/// </summary>
public class GalleryScreenshotTests
{
    private const int Tolerance = 3;

    [Fact]
    public void The_window_draws_each_text_and_each_list_row_where_the_headless_layout_puts_them()
    {
        var (expected, named, view, rows) = Headless();
        using var folder = new ScratchFolder("gallery-text");
        var file = folder.File("shot.png");
        WindowScreenshot.Take(GalleryScene.Name, file, 0.5f);
        var image = PngImage.Load(file);
        Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));
        foreach (var (text, box, ink) in named)
        {
            // Pixels of the label's own colour inside its box: its letters. Too few is no text, too many a filled box.
            WindowScreenshot.AssertInk(image, box, Rgb(ink), 0.01, 0.6, $"\"{text}\"");
        }
        foreach (var (text, box, ink, left, right, lines) in expected)
        {
            var (inkLeft, inkRight, inkTop, inkBottom) = InkBox(image, box, ink);
            Assert.True(Math.Abs(inkLeft - left) <= Tolerance && Math.Abs(inkRight - right) <= Tolerance,
                $"\"{text}\": ink from {inkLeft} to {inkRight}, laid out from {left:0.0} to {right:0.0}");
            // Shrunk or cut, nothing is drawn outside the label's box; the card's name keeps two lines.
            Assert.True(inkTop >= box.y && inkBottom <= box.yMax, $"\"{text}\": ink from row {inkTop} to {inkBottom} in {box}");
            Assert.True(lines < 2 || inkBottom - inkTop > box.height / 2, $"\"{text}\" is not on {lines} lines");
        }
        var checkedRows = 0;
        for (var i = 0; i < rows.Count && rows[i].yMax <= view.yMax; i++)
        {
            // Just inside a row's left edge, halfway down: the row's own panel, bluer than the list behind it.
            var row = rows[i];
            var x = (int)row.xMin + 6;
            Assert.True(image[x, (int)row.center.Y].B >= 100, $"row {i} is not drawn at its place: {image[x, (int)row.center.Y]}");
            if (i + 1 < rows.Count && rows[i + 1].yMax <= view.yMax)
            {
                var gap = (int)((row.yMax + rows[i + 1].yMin) / 2);
                Assert.True(image[x, gap].B <= 90, $"the gap under row {i} is not empty: {image[x, gap]}");
            }
            checkedRows++;
        }
        Assert.True(checkedRows >= 3, $"only {checkedRows} rows are in view");
    }

    // Each text label's box on the screen (pixels from the top left), its colour, and the span its glyphs and
    // sprites take in the headless layout, cut to the box where the label clips; each named label's box inside its
    // margins and its colour; and the list's view and its rows.
    private static (List<(string Text, Rect Box, Engine.Color Ink, float Left, float Right, int Lines)> Labels, List<(string Text, Rect Box, Engine.Color Ink)> Named, Rect View, List<Rect> Rows) Headless()
    {
        var host = new HeadlessHost();
        GalleryScene.Register();
        host.Load(GalleryScene.Name);
        host.RunFrames(2);
        var found = new List<(string, Rect, Engine.Color, float, float, int)>();
        var corners = new Vector3[4];
        foreach (var label in GalleryTextSection.Labels())
        {
            label.rectTransform.GetWorldCorners(corners);
            var box = new Rect(corners[0].X, Engine.Screen.height - corners[1].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
            var layout = label.textLayout;
            var plain = label.text;
            var spans = layout.Glyphs.Where(g => g.Advance > 0 && !char.IsWhiteSpace(plain, Math.Min(g.Cluster, plain.Length - 1)))
                .Select(g => (g.X, Right: g.X + g.Advance))
                .Concat(layout.Sprites.Select(s => (s.Rect.x, Right: s.Rect.xMax)))
                .ToList();
            var left = spans.Min(s => s.Item1);
            var right = spans.Max(s => s.Right);
            if (layout.Clipped)
            {
                left = Math.Max(left, 0);
                right = Math.Min(right, layout.Width);
            }
            found.Add((plain, box, label.color, box.x + left, box.x + right, layout.Lines.Count));
        }
        Assert.Equal(4, found.Count);
        Assert.Contains(found, f => f.Item6 == 2);
        var named = GalleryScene.NamedLabels().Select(l =>
        {
            var (box, m) = (Box(l.rectTransform), l.margin);
            return (l.text, new Rect(box.x + m.X, box.y + m.Y, box.width - m.X - m.Z, box.height - m.Y - m.W), l.color);
        }).ToList();
        Assert.Equal(5, named.Count);
        var view = EngineObject.FindObjectsOfType<ScrollRect>().Single();
        return (found, named, Box((RectTransform)view.transform), view.content!.Children.Select(c => Box((RectTransform)c)).ToList());
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, Engine.Screen.height - corners[1].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
    }

    private static (int R, int G, int B) Rgb(Engine.Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static (int Left, int Right, int Top, int Bottom) InkBox(PngImage image, Rect box, Engine.Color ink)
    {
        var (r0, g0, b0) = Rgb(ink);
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
        // A little around the box, so that ink run past it is seen.
        for (var y = (int)box.y - 10; y < (int)box.yMax + 10; y++)
        {
            for (var x = (int)box.x - 10; x < (int)box.xMax + 10; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - r0) + Math.Abs(g - g0) + Math.Abs(b - b0) < 60)
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x + 1), Math.Min(top, y), Math.Max(bottom, y + 1));
                }
            }
        }
        Assert.True(left < right, $"no ink of {ink} in {box}");
        return (left, right, top, bottom);
    }
}

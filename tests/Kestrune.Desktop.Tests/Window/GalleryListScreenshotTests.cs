using System.Numerics;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

public class GalleryListScreenshotTests
{
    [Fact]
    public void The_window_draws_the_list_rows_where_the_layout_puts_them_headless()
    {
        using var folder = new ScratchFolder("gallery-list");
        var file = folder.File("shot.png");
        WindowScreenshot.Take(GalleryScene.Name, file, 0.5f);
        var image = PngImage.Load(file);
        var (view, rows) = ListBoxes();
        // The rows differ in height (one line of text or several), so a list drawn from fixed places would miss.
        Assert.True(rows.Select(r => MathF.Round(r.height)).Distinct().Count() > 1, "the rows are all of one height");
        var checkedRows = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.yMax > view.yMax)
            {
                break;
            }
            // Just inside a row's left edge, halfway down: the row's own panel, bluer than the list behind it.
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

    // The list's view and its rows in the frame (pixels from the top-left), as the scene lays them out headless.
    private static (Rect View, List<Rect> Rows) ListBoxes()
    {
        var host = new HeadlessHost();
        GalleryScene.Register();
        host.Load(GalleryScene.Name);
        host.RunFrames(2);
        var view = EngineObject.FindObjectsOfType<ScrollRect>().Single();
        var rows = view.content!.Children.Select(c => Box((RectTransform)c)).ToList();
        return (Box((RectTransform)view.transform), rows);
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, Engine.Screen.height - corners[1].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
    }
}

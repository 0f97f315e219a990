using System.Numerics;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Showcase;

/// <summary>The widget gallery read from the headless draw list: its labels, its list's rows and its drawing-order demos.</summary>
public sealed class GalleryPlacementTests
{
    [Fact]
    public void Each_label_draws_its_text_inside_its_box_shrunk_or_cut_and_the_cards_name_keeps_two_lines()
    {
        using var frame = DrawnFrame.At(GalleryScene.Name, 0.5f);
        var named = GalleryScene.NamedLabels().ToList();
        Assert.Equal(5, named.Count);
        foreach (var label in named)
        {
            var m = label.margin;
            var box = frame.Of(label.rectTransform).Box;
            frame.AssertInside(frame.Of(label), Inset(Box(label.rectTransform), m.X, m.Y, m.Z, m.W));
            Assert.True(box.width > 0, $"\"{label.text}\" draws nothing");
        }
        var texts = GalleryTextSection.Labels().ToList();
        Assert.Equal(4, texts.Count);
        foreach (var label in texts)
        {
            frame.AssertInside(frame.Of(label), Box(label.rectTransform));
        }
        Assert.Contains(texts, l => l.textLayout.Lines.Count == 2);
        frame.AssertNoLabelsOverlap();
    }

    [Fact]
    public void The_list_lays_out_rows_of_different_heights_one_under_the_other_with_gaps()
    {
        using var frame = DrawnFrame.At(GalleryScene.Name, 0.5f);
        var view = EngineObject.FindObjectsOfType<ScrollRect>().Single();
        var viewBox = Box((RectTransform)view.transform);
        var rows = view.content!.Children.Select(c => Box((RectTransform)c)).ToList();
        // The rows differ in height (one line of text or several), so a list drawn from fixed places would miss.
        Assert.True(rows.Select(r => MathF.Round(r.height)).Distinct().Count() > 1, "the rows are all of one height");
        var shown = rows.TakeWhile(r => r.yMax <= viewBox.yMax).ToList();
        Assert.True(shown.Count >= 3, $"only {shown.Count} rows are in view");
        for (var i = 0; i < shown.Count; i++)
        {
            var row = view.content.Children[i];
            // Each row's face where the layout puts it, its text on it, and a gap under it.
            var face = frame.Commands.First(d => d.Owner is Image g && g.transform == row).Box;
            Assert.Equal(shown[i], face);
            frame.AssertInside(frame.Of(row.Children[0]), face);
            Assert.True(i + 1 == rows.Count || rows[i + 1].yMin > face.yMax, $"row {i} touches the next");
        }
    }

    [Fact]
    public void Cards_draw_between_two_canvases_sparks_rise_in_a_canvas_and_the_spotlight_fades_at_its_rim()
    {
        using var frame = DrawnFrame.At(GalleryScene.Name, 1f);
        // The canvas at order 0 shows beside the cards and is drawn before them; the one at 61 over the middle card's top.
        var strip = frame.Of("Seat Below Cards/Strip");
        var cards = frame.Commands.Where(d => d.Owner is SpriteRenderer && d.Owner.name.StartsWith("Card ", StringComparison.Ordinal)).ToList();
        var middle = cards.Single(d => d.Owner!.name == "Card 2");
        Assert.Equal(GalleryRenderingSection.StripBelowCards, strip.Box);
        Assert.True(strip.Box.xMin < cards.Min(c => c.Box.xMin) && strip.Box.xMax > cards.Max(c => c.Box.xMax), "the strip does not show beside the cards");
        Assert.True(middle.Box.Overlaps(strip.Box) && strip.Last < cards.Min(c => c.Order), "the cards are not drawn over the strip");
        var badge = frame.Of("Seat Above Cards/Badge");
        Assert.Equal(GalleryRenderingSection.BadgeOverCards, badge.Box);
        Assert.True(badge.First > cards.Max(c => c.Order) && badge.Box.Overlaps(middle.Box) && badge.Box.yMin < middle.Box.yMin + 10, "the badge is not over the middle card's top");

        // The canvas's particles rise from their anchored place: above it, none far below it.
        var source = GalleryRenderingSection.SparkSource;
        var sparks = frame.Commands.Where(d => d.Owner?.name == "Banner Sparks" && d.Color.a > 0.01f).Select(d => d.Box).ToList();
        Assert.True(sparks.Count > 5, $"{sparks.Count} sparks");
        Assert.All(sparks, s => Assert.True(s.center.Y < source.Y + 10 && Math.Abs(s.center.X - source.X) < 60, $"a spark at {s} is not above its source at {source}"));
        Assert.Contains(sparks, s => s.yMax < source.Y - 20);
        Assert.DoesNotContain(sparks, s => s.Overlaps(new Rect(source.X - 30, source.Y + 40, 60, 60)));

        // The dimming backdrop covers the timer and the column beyond it; the spotlight's hole is on the timer,
        // bright in its middle, half dimmed in its rim and gone beyond it.
        var backdrop = frame.Of("Spotlight Canvas/Backdrop");
        var sweep = frame.Of("Timer/Sweep");
        var column = frame.Of("Canvas/Column");
        frame.AssertAbove(backdrop, sweep);
        frame.AssertAbove(backdrop, column);
        frame.AssertInside(sweep, backdrop.Box);
        frame.AssertInside(column, backdrop.Box);
        var spot = frame.Commands[backdrop.First - 1];
        Assert.Equal(DrawKind.SoftMaskBegin, spot.Kind);
        var centre = GalleryRenderingSection.SpotlightCentre;
        var radius = GalleryRenderingSection.SpotlightRadius;
        Assert.Equal(new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), spot.Box);
        float Shown(Vector2 point)
        {
            var uv = (point - new Vector2(spot.Box.x, spot.Box.y)) / spot.Box.size;
            if (uv.X is < 0 or >= 1 || uv.Y is < 0 or >= 1)
            {
                return 0;
            }
            var t = spot.Texture!;
            return t.GetPixel((int)(uv.X * t.width), (int)(uv.Y * t.height)).a;
        }
        var (inside, rim, beyond) = (Shown(centre + new Vector2(18, 18)), Shown(centre + new Vector2(35, 35)), Shown(new Vector2(1066, 615)));
        Assert.True(inside > 0.9f && rim < inside - 0.2f && rim > beyond + 0.2f && beyond < 0.05f, $"the spotlight shows {inside:0.00} inside, {rim:0.00} in its rim, {beyond:0.00} beyond");
        Assert.True(column.Box.Contains(new Vector2(1066, 615)), "the column is not where its dimmed part is read");
    }

    // A rectangle's box on the screen, pixels from the top left.
    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, Screen.height - corners[1].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
    }

    private static Rect Inset(Rect r, float left, float top, float right, float bottom) => new(r.x + left, r.y + top, r.width - left - right, r.height - top - bottom);
}

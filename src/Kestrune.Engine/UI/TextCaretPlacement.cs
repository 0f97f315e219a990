using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Where an input field's caret and selection go over its label: the label's text layout knows where each
/// character stands (in its pixels from the rectangle's top-left corner, y down); this turns those places into the
/// label's own space (its pivot at the origin, y up) and back.
/// </summary>
internal static class TextCaretPlacement
{
    /// <summary>The caret's box before character <paramref name="index"/>: no width, as high as its line.</summary>
    public static Rect? CaretRect(Label label, int index)
    {
        var layout = label.textLayout;
        return ToLocal(label, layout.CaretRect(Math.Clamp(index, 0, label.text.Length)));
    }

    /// <summary>The caret index nearest to a point of the label's space.</summary>
    public static int? IndexAt(Label label, Vector2 local)
    {
        var r = label.rectTransform.rect;
        var scale = label.layoutScale;
        return label.textLayout.IndexAt((local.X - r.xMin) * scale, (r.yMax - local.Y) * scale);
    }

    /// <summary>One box a line over the characters from <paramref name="from"/> to <paramref name="to"/>, as far as they reach on it.</summary>
    public static IReadOnlyList<Rect> SelectionRects(Label label, int from, int to)
    {
        var layout = label.textLayout;
        var boxes = new List<Rect>();
        foreach (var line in layout.Lines)
        {
            var start = Math.Max(from, line.Start);
            var end = Math.Min(to, line.Start + line.Length);
            if (start >= end)
            {
                continue;
            }
            // In mixed text a range may come apart on screen; one box from its leftmost to its rightmost place keeps it readable.
            var left = float.PositiveInfinity;
            var right = float.NegativeInfinity;
            for (var i = start; i <= end; i++)
            {
                var x = layout.CaretRect(i).x;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
            if (ToLocal(label, new Rect(left, line.Y, right - left, line.Height)) is { } box)
            {
                boxes.Add(box);
            }
        }
        return boxes;
    }

    private static Rect? ToLocal(Label label, Rect pixels)
    {
        var scale = label.layoutScale;
        if (scale <= 0)
        {
            return null;
        }
        var r = label.rectTransform.rect;
        return new Rect(r.xMin + (pixels.x / scale), r.yMax - ((pixels.y + pixels.height) / scale), pixels.width / scale, pixels.height / scale);
    }
}

namespace Kestrune.Engine;

/// <summary>
/// A laid-out text: its box, its lines, its glyphs in drawing order (left to right on each line) and the places of its
/// inline sprites, in pixels from the box's top-left corner with y down. Made by <see cref="TextLayouter"/> and reused
/// for the next text of the same label.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextGlyph> GlyphList = new();
    internal readonly List<TextLine> LineList = new();
    internal readonly List<SpritePlaceholder> SpriteList = new();

    /// <summary>Raised each time the layout is filled anew, so what a window derives from it knows when to follow.</summary>
    public int Version { get; private set; }

    /// <summary>What a window keeps of this layout for drawing it (its glyphs' places in an atlas), by <see cref="Version"/>.</summary>
    internal object? BackendCache { get; set; }

    /// <summary>The request this layout answers.</summary>
    public TextRequest Request { get; internal set; }

    /// <summary>The font the glyph ids belong to.</summary>
    public FontFace Face { get; internal set; } = null!;

    /// <summary>The em size the glyphs were placed at, in whole pixels: the request's, or smaller where it shrank to fit.</summary>
    public int PixelSize { get; internal set; }

    /// <summary>Width of the box: the request's, or the text's own plus margins.</summary>
    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>The size the text needs at <see cref="PixelSize"/>, margins included, whatever the box.</summary>
    public float PreferredWidth { get; internal set; }

    public float PreferredHeight { get; internal set; }

    /// <summary>Whether only what lies inside the box may be drawn.</summary>
    public bool Clipped => Request.Overflow == TextOverflowMode.Clip;

    public IReadOnlyList<TextGlyph> Glyphs => GlyphList;

    public IReadOnlyList<TextLine> Lines => LineList;

    public IReadOnlyList<SpritePlaceholder> Sprites => SpriteList;

    /// <summary>
    /// Where a caret stands before character <paramref name="index"/> of the plain text (at the end for the text's
    /// length): a zero-width box as high as its line. In right-to-left runs the caret goes on a character's right.
    /// </summary>
    public Rect CaretRect(int index)
    {
        if (LineList.Count == 0)
        {
            var x = Request.Margins.X + Request.Horizontal switch
            {
                HorizontalTextAlignment.Center => (Width - Request.Margins.X - Request.Margins.Z) / 2,
                HorizontalTextAlignment.Right => Width - Request.Margins.X - Request.Margins.Z,
                _ => 0,
            };
            return new Rect(x, Request.Margins.Y, 0, PixelSize);
        }
        var l = LineList[LineOf(index)];
        // Before a character: its near edge in reading order; after the line's last one: that one's far edge. A
        // cluster's glyphs (a letter and its marks) count as one box.
        var found = ClusterEdge(index, l, near: true) ?? ClusterEdge(index - 1, l, near: false);
        foreach (var s in SpriteList)
        {
            if (found is null && (s.Cluster == index || s.Cluster == index - 1))
            {
                found = s.Cluster == index ? s.Rect.x : s.Rect.xMax;
            }
        }
        return new Rect(found ?? (l.X + (l.Width / 2)), l.Y, 0, l.Height);
    }

    private float? ClusterEdge(int cluster, in TextLine line, bool near)
    {
        if (cluster < line.Start || cluster >= line.Start + Math.Max(1, line.Length))
        {
            return null;
        }
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        var rtl = false;
        foreach (var g in GlyphList)
        {
            if (g.Cluster == cluster)
            {
                left = Math.Min(left, g.X);
                right = Math.Max(right, g.X + g.Advance);
                rtl = g.RightToLeft;
            }
        }
        if (left > right)
        {
            return null;
        }
        return near == rtl ? right : left;
    }

    /// <summary>The caret index nearest to a point of the box (pixels from its top-left corner, y down).</summary>
    public int IndexAt(float x, float y)
    {
        if (LineList.Count == 0)
        {
            return 0;
        }
        var line = LineList.Count - 1;
        for (var i = 0; i < LineList.Count; i++)
        {
            if (y < LineList[i].Y + LineList[i].Height)
            {
                line = i;
                break;
            }
        }
        var l = LineList[line];
        var best = l.Start;
        var distance = float.PositiveInfinity;
        for (var i = l.Start; i <= l.Start + l.Length; i++)
        {
            var d = MathF.Abs(CaretRect(i).x - x);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }

    private int LineOf(int index)
    {
        for (var i = 0; i < LineList.Count; i++)
        {
            var next = i + 1 < LineList.Count ? LineList[i + 1].Start : int.MaxValue;
            if (index < next)
            {
                return i;
            }
        }
        return LineList.Count - 1;
    }

    internal void Clear()
    {
        Version++;
        GlyphList.Clear();
        LineList.Clear();
        SpriteList.Clear();
        Width = Height = PreferredWidth = PreferredHeight = 0;
    }
}

using Kestrune.Engine;

namespace Kestrune.Desktop;

/// <summary>
/// One glyph: where its bitmap goes (pixels from the layout's top-left corner), what part of which atlas page it is, and
/// the character of the plain text it starts at. Blank glyphs have no size.
/// </summary>
public readonly record struct GlyphQuad(int Page, int SourceX, int SourceY, int Width, int Height, float X, float Y, Color Color, int Cluster);

/// <summary>A line of the layout: its box (pixels from the top-left corner), its baseline and its characters of the plain text.</summary>
public readonly record struct TextLine(float X, float Y, float Width, float Height, float Baseline, int Start, int Length);

/// <summary>
/// A place kept for an inline sprite, a square of the font's size standing on the baseline; <see cref="Index"/> is the
/// sprite's character in the plain text. Sprites keep their own colours: colour tags don't tint them.
/// </summary>
public readonly record struct SpritePlaceholder(string Name, Rect Rect, int Index);

/// <summary>
/// A laid-out text: its box, its lines, its glyphs in drawing order (left to right on each line) and the places of its
/// inline sprites. Made by <see cref="TextSystem.Layout"/> and reused for the next text of the same label.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<GlyphQuad> GlyphList = new();
    internal readonly List<TextLine> LineList = new();
    internal readonly List<SpritePlaceholder> SpriteList = new();

    /// <summary>The request this layout answers.</summary>
    public TextRequest Request { get; internal set; }

    /// <summary>Width of the box: the request's, or the text's own plus margins.</summary>
    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>The size the text needs, margins included, whatever the box.</summary>
    public float PreferredWidth { get; internal set; }

    public float PreferredHeight { get; internal set; }

    public IReadOnlyList<GlyphQuad> Glyphs => GlyphList;

    public IReadOnlyList<TextLine> Lines => LineList;

    public IReadOnlyList<SpritePlaceholder> Sprites => SpriteList;

    internal void Clear()
    {
        GlyphList.Clear();
        LineList.Clear();
        SpriteList.Clear();
        Width = Height = PreferredWidth = PreferredHeight = 0;
    }
}

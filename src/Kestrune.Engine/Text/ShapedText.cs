namespace Kestrune.Engine;

/// <summary>The glyphs of one shaped piece of text in visual order, with their total advance in font units.</summary>
internal sealed class ShapedText
{
    public ShapedText(ShapedGlyph[] glyphs, int advance)
    {
        Glyphs = glyphs;
        Advance = advance;
    }

    public ShapedGlyph[] Glyphs { get; }

    public int Advance { get; }
}

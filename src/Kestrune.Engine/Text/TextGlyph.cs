namespace Kestrune.Engine;

/// <summary>
/// One glyph of a layout: its id in the layout's font, its pen position on the baseline (whole pixels from the
/// layout's top-left corner, y down), how far it moves the pen, and the character of the plain text it starts at. A
/// rasteriser adds its bitmap's own offset. <see cref="Coloured"/> tells a colour tag's <see cref="Color"/> from text
/// drawn in the label's colour.
/// </summary>
public readonly record struct TextGlyph(int GlyphId, float X, float Y, float Advance, int Cluster, bool RightToLeft, Color Color, bool Coloured);

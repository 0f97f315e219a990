namespace Kestrune.Engine;

/// <summary>One glyph as shaping placed it, in font units; <see cref="Cluster"/> is the index of its first character.</summary>
internal readonly record struct ShapedGlyph(int GlyphId, int Cluster, int XAdvance, int XOffset, int YOffset);

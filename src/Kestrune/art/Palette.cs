/*
 * Fixed colours shared by the art classes; changing one recolours each picture that uses it, and
 * also changes a Painter's cache key, which includes the colours of its shapes.
 */
using Kestrune.Engine;

namespace Game.Art;

/// <summary>The colours shared by the scenes' art.</summary>
internal static class Palette
{
    public static readonly Color Night = Color.FromBytes(28, 22, 46);
    public static readonly Color Dusk = Color.FromBytes(64, 40, 92);
    public static readonly Color Ember = Color.FromBytes(246, 142, 58);
    public static readonly Color Gold = Color.FromBytes(250, 204, 90);
    public static readonly Color Cream = Color.FromBytes(252, 244, 228);
    public static readonly Color Ink = Color.FromBytes(40, 30, 48);
    /// <summary>
    /// Black at 60 percent opacity, given in fractions instead of bytes.
    /// </summary>
    public static readonly Color Shade = new(0, 0, 0, 0.6f);
    public static readonly Color Mist = Color.FromBytes(214, 206, 232);
}

using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Shapes its object's graphics and everything below them by the alpha of a texture laid over
/// <see cref="maskRect"/> (its own rectangle when none is set), with soft edges: where the texture is half
/// transparent they show half. With <see cref="invert"/> set they are hidden where the texture is opaque, so a
/// dimming backdrop gets a spotlight that fades at its rim; otherwise they show only there. Touches reach them only
/// where they show at least half, so a touch in the spotlight goes through the backdrop to what lies under it.
/// </summary>
public sealed class SoftMask : Behaviour
{
    public Texture? texture { get; set; }

    public RectTransform? maskRect { get; set; }

    public bool invert { get; set; } = true;

    /// <summary>How much of what this mask shapes shows at a screen point, from 0 to 1.</summary>
    public float VisibilityAt(Vector2 screen)
    {
        var area = maskRect ?? transform as RectTransform;
        var a = 0f;
        if (texture is not null && area is not null && area.ScreenPointToLocal(screen, out var local))
        {
            var r = area.rect;
            a = r.width > 0 && r.height > 0 ? texture.AlphaAt((local - new Vector2(r.xMin, r.yMin)) / r.size) : 0;
        }
        return invert ? 1 - a : a;
    }
}

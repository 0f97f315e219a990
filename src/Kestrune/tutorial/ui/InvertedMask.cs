using System.Runtime.CompilerServices;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>
/// A dimming layer with a hole: its object's graphics are drawn everywhere but under the shape of
/// <see cref="mask"/>, through the renderer's offscreen cut-out, so the spotlight shows what lies below untouched
/// and the touches there go through. The mask image only lends its shape and place; it need not be drawn.
/// </summary>
public sealed class InvertedMask : Behaviour
{
    // One cut-out per mask picture for the whole game: every query of the same picture is answered by the same one.
    private static readonly ConditionalWeakTable<Sprite, Texture> MaskedStates = new();

    public Image mask = null!;

    private SoftMask _cut = null!;

    protected override void Awake()
    {
        _cut = GetComponent<SoftMask>() ?? gameObject.AddComponent<SoftMask>();
        _cut.invert = true;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The cut-out for a mask picture: its pixels as a texture of their own, made the first time it is asked for.</summary>
    public static Texture GetModifiedMaterial(Sprite baseMaterial) => MaskedStates.GetValue(baseMaterial, Cut);

    // A spotlight made while its scene runs wakes before its hole is given.
    private void Refresh()
    {
        if (mask is null)
        {
            return;
        }
        _cut.maskRect = mask.rectTransform;
        _cut.texture = mask.sprite is { } shape ? GetModifiedMaterial(shape) : null;
    }

    private static Texture Cut(Sprite shape)
    {
        var r = shape.rect;
        var (x0, y0, w, h) = ((int)r.x, (int)r.y, Math.Max(1, (int)r.width), Math.Max(1, (int)r.height));
        if (x0 == 0 && y0 == 0 && w == shape.texture.width && h == shape.texture.height)
        {
            return shape.texture;
        }
        var texture = new Texture(w, h, shape.name + "Cut");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, shape.texture.GetPixel(x0 + x, y0 + y));
            }
        }
        texture.Apply();
        return texture;
    }
}

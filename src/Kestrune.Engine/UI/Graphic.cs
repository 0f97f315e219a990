using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Something a UI draws in its rectangle: an image or a label. It is a touch target while <see cref="raycastTarget"/>
/// is set and the groups above it block touches.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} {name} needs an object made with a RectTransform.");

    /// <summary>The tint that a button or toggle puts on its graphic for its state.</summary>
    internal Color StateTint { get; set; } = Color.white;

    /// <summary>The frame in which a canvas last drew this graphic; a graphic drawn by no canvas is drawn in the world.</summary>
    internal int DrawnFrame { get; set; } = -1;

    internal long Sequence { get; private set; }

    protected internal override void OnEnable()
    {
        Sequence = Registry.NextSequence();
        Registry.Graphics.Add(this);
    }

    protected internal override void OnDisable() => Registry.Graphics.Remove(this);

    /// <summary>Adds this graphic's drawing; <paramref name="toScreen"/> maps its local space to screen pixels.</summary>
    internal abstract void Draw(DrawList list, in Matrix3x2 toScreen, float alpha);

    internal Color FinalColor(float alpha)
    {
        var c = color * StateTint;
        return c.WithAlpha(c.a * alpha);
    }

    /// <summary>The affine part of a transform matrix, dropping z.</summary>
    internal static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}

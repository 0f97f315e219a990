namespace Kestrune.Engine;

/// <summary>
/// Shapes its object's graphics and everything below them by a texture laid over <see cref="maskRect"/> (its own
/// rectangle when none is set): with <see cref="invert"/> set they are hidden where the texture is opaque, so a dimming
/// backdrop gets a hole in the texture's shape; otherwise they show only there. The edge lies where the texture's
/// alpha crosses one half. A mask inside a hole-cutting one does not clip correctly and is not to be used.
/// </summary>
public sealed class SoftMask : Behaviour
{
    public Texture? texture { get; set; }

    public RectTransform? maskRect { get; set; }

    public bool invert { get; set; } = true;
}

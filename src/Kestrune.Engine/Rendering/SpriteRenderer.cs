using System.Numerics;

namespace Kestrune.Engine;

/// <summary>How a sprite renderer sizes its picture.</summary>
public enum SpriteDrawMode
{
    /// <summary>At the sprite's own size.</summary>
    Simple,

    /// <summary>
    /// Stretched over <see cref="SpriteRenderer.size"/>, so the drawn size can be set and tweened apart from the
    /// sprite. The whole picture stretches: only a UI image keeps a sprite's borders.
    /// </summary>
    Sliced,
}

/// <summary>
/// Draws a sprite at its object's transform, tinted and optionally mirrored, at its own size or at a set one. Under
/// a canvas the sizes are in the canvas's units, where a sprite's own size in world units is small: set one.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private SpriteDrawMode _drawMode;
    private Vector2? _size;

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Switching to <see cref="SpriteDrawMode.Sliced"/> keeps the current drawn size until one is set.</summary>
    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set
        {
            if (value != SpriteDrawMode.Simple && _drawMode == SpriteDrawMode.Simple && _size is null)
            {
                _size = sprite?.size;
            }
            _drawMode = value;
        }
    }

    /// <summary>
    /// The drawn size in local units, around the sprite's pivot. In <see cref="SpriteDrawMode.Simple"/> it is the
    /// sprite's size; a size set then is kept for when the mode changes.
    /// </summary>
    public Vector2 size
    {
        get => _drawMode == SpriteDrawMode.Simple ? sprite?.size ?? Vector2.Zero : _size ?? sprite?.size ?? Vector2.Zero;
        set => _size = value;
    }

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        if (sprite is null || color.a <= 0)
        {
            return;
        }
        var world = transform.localToWorldMatrix;
        var size = this.size;
        var min = new Vector2(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y);
        var bl = space.ToScreen(Vector3.Transform(new Vector3(min, 0), world));
        var br = space.ToScreen(Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0), world));
        var tl = space.ToScreen(Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0), world));
        if (bl.Z <= 0)
        {
            return;
        }
        list.AddQuad(this, sprite.texture, sprite.rect, new Vector2(bl.X, bl.Y), new Vector2(br.X - bl.X, br.Y - bl.Y), new Vector2(tl.X - bl.X, tl.Y - bl.Y), color, flipX, flipY);
    }
}

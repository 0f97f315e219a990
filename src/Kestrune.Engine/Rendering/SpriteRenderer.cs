using System.Numerics;

namespace Kestrune.Engine;

/// <summary>Draws a sprite in the world at its object's transform, tinted and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    internal override void Draw(DrawList list, in CameraView view)
    {
        if (sprite is null || color.a <= 0)
        {
            return;
        }
        var world = transform.localToWorldMatrix;
        var size = sprite.size;
        var min = new Vector2(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y);
        var bl = view.WorldToScreen(Vector3.Transform(new Vector3(min, 0), world));
        var br = view.WorldToScreen(Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0), world));
        var tl = view.WorldToScreen(Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0), world));
        if (bl.Z <= 0)
        {
            return;
        }
        list.AddQuad(sprite.texture, sprite.rect, new Vector2(bl.X, bl.Y), new Vector2(br.X - bl.X, br.Y - bl.Y), new Vector2(tl.X - bl.X, tl.Y - bl.Y), color, flipX, flipY);
    }
}

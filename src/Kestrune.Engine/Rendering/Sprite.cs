using System.Numerics;

namespace Kestrune.Engine;

/// <summary>A region of a texture drawn as one picture, with its pivot and its size in world units.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
    }

    public string name { get; set; }

    public Texture texture { get; }

    /// <summary>The region in texture pixels, y measured from the texture's bottom edge.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the region: (0.5, 0.5) is its centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <param name="rect">Region in texture pixels, y from the bottom edge.</param>
    /// <param name="pivot">Pivot as a fraction of the region.</param>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} does not lie inside the {texture.width}x{texture.height} texture {texture.name}.");
        }
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name ?? texture.name);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}

using System.Numerics;

namespace Kestrune.Engine;

/// <summary>A region of a texture drawn as one picture, with its pivot and its size in world units.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
        this.border = border;
    }

    public string name { get; set; }

    public Texture texture { get; }

    /// <summary>The region in texture pixels, y measured from the texture's bottom edge.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the region: (0.5, 0.5) is its centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>
    /// The borders a sliced image keeps at their size, in pixels of the region: left, bottom, right and top.
    /// </summary>
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <param name="rect">Region in texture pixels, y from the bottom edge.</param>
    /// <param name="pivot">Pivot as a fraction of the region.</param>
    /// <param name="border">Borders a sliced image keeps: left, bottom, right, top, in pixels of the region.</param>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null, Vector4 border = default)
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
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"The borders {border} do not fit the {rect.width}x{rect.height} region of {texture.name}.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name ?? texture.name, border);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}

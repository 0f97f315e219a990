namespace Kestrune.Engine;

/// <summary>
/// An image in memory: 8-bit RGBA pixels with straight alpha, rows from the top. The window uploads it to the
/// graphics card when first drawn and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top-left.</summary>
    public byte[] pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>, so the window knows to upload the pixels again.</summary>
    public int version { get; private set; }

    /// <summary>The window's own copy on the graphics card.</summary>
    internal object? BackendTexture { get; set; }

    /// <summary>The pixel in column x of row y, rows counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets the pixel in column x of row y, rows counted from the top.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>The alpha of the pixel at a point given as fractions of the width and height, y up; 0 outside.</summary>
    internal float AlphaAt(System.Numerics.Vector2 uv)
    {
        if (uv.X < 0 || uv.Y < 0 || uv.X > 1 || uv.Y > 1)
        {
            return 0;
        }
        var x = Math.Min(width - 1, (int)(uv.X * width));
        var y = Math.Min(height - 1, (int)((1 - uv.Y) * height));
        return pixels[Index(x, y) + 3] / 255f;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {width}x{height} texture {name}.");
        }
        return ((y * width) + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

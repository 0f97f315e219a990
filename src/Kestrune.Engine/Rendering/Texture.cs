namespace Kestrune.Engine;

/// <summary>
/// An image in memory: 8-bit RGBA pixels with straight alpha, rows from the top. The window uploads it to the
/// graphics card when first drawn and again after <see cref="Apply"/>. A picture painted by code gets its pixels
/// only when they are first wanted, from the <see cref="TextureCache"/> when it was painted there before, and lets
/// them go once uploaded; a picture loaded from a file hands them over to the window for good.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> Pictures = new();
    private readonly object _gate = new();
    private volatile byte[]? _pixels;
    private byte[]? _painting;
    private Action<Texture>? _paint;
    private string? _key;
    private PaintingCode _code;
    private bool _pristine;
    private bool _handedOver;
    private bool _gone;
    private bool _hitTested;

    public Texture(int width, int height, string name = "Texture")
        : this(width, height, name, null, null)
    {
        _pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, string name, string? key, Action<Texture>? paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        _key = key;
        _paint = paint;
        version = paint is null ? 0 : 1;
    }

    /// <summary>
    /// A picture that <paramref name="paint"/> paints with <see cref="SetPixel"/> the first time its pixels are
    /// wanted, or that the texture cache holds from an earlier run of the same painting code. With its name and
    /// size, <paramref name="key"/> tells the picture from every other (it holds every value the painting depends
    /// on that the name does not say): the same key in a process gives the same texture, painted once.
    /// </summary>
    public static Texture Painted(int width, int height, string name, string key, Action<Texture> paint)
    {
        var full = $"{name}|{width}x{height}|{key}";
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(full, out var texture))
            {
                texture = new Texture(width, height, name, full, paint) { _code = PaintingCode.Of(paint) };
                Pictures[full] = texture;
            }
            return texture;
        }
    }

    /// <summary>
    /// A picture loaded whole from a file (a downloaded one), only ever drawn: the window takes
    /// <paramref name="pixels"/> (RGBA, rows from the top) as they are when it uploads them, and they are kept
    /// nowhere else after that.
    /// </summary>
    public static Texture Loaded(int width, int height, string name, byte[] pixels)
    {
        var texture = new Texture(width, height, name, null, null) { _handedOver = true };
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA pixels are {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        texture._pixels = pixels;
        return texture;
    }

    public string name { get; set; }

    /// <summary>Forgets the painted pictures of this process, as a fresh engine does.</summary>
    internal static void Forget()
    {
        lock (Pictures)
        {
            Pictures.Clear();
        }
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top-left; none once a loaded picture has handed them over.</summary>
    public byte[] pixels => _pixels ?? (_painting is { } painting && Monitor.IsEntered(_gate) ? painting : Materialise());

    /// <summary>Whether the pixels are in memory now: a painted picture not yet wanted, or let go after upload, has none.</summary>
    public bool hasPixels => _pixels is not null;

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

    /// <summary>
    /// The alpha of the pixel at a point given as fractions of the width and height, y up; 0 outside. Touches ask
    /// it of masks at every move, so a painted picture asked once keeps its pixels from then on; a loaded picture
    /// that has handed its pixels over counts as opaque.
    /// </summary>
    internal float AlphaAt(System.Numerics.Vector2 uv)
    {
        if (uv.X < 0 || uv.Y < 0 || uv.X > 1 || uv.Y > 1)
        {
            return 0;
        }
        if (_gone)
        {
            return 1;
        }
        _hitTested = true;
        var x = Math.Min(width - 1, (int)(uv.X * width));
        var y = Math.Min(height - 1, (int)((1 - uv.Y) * height));
        return pixels[Index(x, y) + 3] / 255f;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply()
    {
        version++;
        // Changed by hand after its painting, it is no longer the picture the cache holds.
        _pristine = _painting is not null && _pristine;
    }

    /// <summary>
    /// Lets the pixels go once the window has its own copy, when they can be had again from the cache unchanged
    /// and no touch reads them; a texture that cannot get them back keeps them.
    /// </summary>
    public void ReleasePixels()
    {
        lock (_gate)
        {
            if (_pristine && !_hitTested && _key is not null && TextureCache.Holds(_key))
            {
                _pixels = null;
            }
        }
    }

    /// <summary>
    /// The pixels of a loaded picture, for the window to upload and change as it likes: from then on this texture
    /// has none. Null for any other texture, whose pixels are copied instead.
    /// </summary>
    internal byte[]? TakePixels()
    {
        lock (_gate)
        {
            if (!_handedOver || _pixels is not { } taken)
            {
                return null;
            }
            _pixels = null;
            _gone = true;
            return taken;
        }
    }

    /// <summary>
    /// Copies the pixels into the start of <paramref name="into"/>: straight from the cache for a painted picture
    /// whose pixels are not in memory, so that a picture only drawn is never held twice.
    /// </summary>
    public void CopyPixels(byte[] into)
    {
        lock (_gate)
        {
            // Without pixels in memory a painted picture is as painted: never wanted yet, or let go unchanged.
            if (_pixels is null && _key is not null && TextureCache.TryLoad(_key, _code, width, height, into.AsSpan(0, width * height * 4)))
            {
                return;
            }
        }
        pixels.CopyTo(into, 0);
    }

    private byte[] Materialise()
    {
        lock (_gate)
        {
            if (_painting is not null)
            {
                // The painting itself setting its pixels.
                return _painting;
            }
            if (_pixels is not null)
            {
                return _pixels;
            }
            if (_gone)
            {
                throw new InvalidOperationException($"The pixels of {name} went to the graphics card and are kept nowhere else.");
            }
            var buffer = new byte[width * height * 4];
            if (_key is null || !TextureCache.TryLoad(_key, _code, width, height, buffer))
            {
                _painting = buffer;
                try
                {
                    _paint?.Invoke(this);
                }
                finally
                {
                    _painting = null;
                }
                if (_key is not null)
                {
                    TextureCache.Store(_key, _code, width, height, buffer);
                }
            }
            _pristine = true;
            _pixels = buffer;
            return buffer;
        }
    }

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

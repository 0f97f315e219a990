using Kestrune.Engine;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Kestrune.Desktop;

/// <summary>
/// Glyph bitmaps by font, glyph id and pixel size, packed in shelves on square pages of premultiplied white, so any
/// tint drawn through a sprite batch gives the text its colour. Pages are kept in memory and sent to the graphics card
/// when they changed, just before drawing.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 1;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<(FontFace Face, int Glyph, int Size), AtlasGlyph> _glyphs = new();
    private readonly Dictionary<FontFace, StbTrueType.stbtt_fontinfo> _fonts = new();
    private byte[] _scratch = new byte[64 * 64];

    public int PageCount => _pages.Count;

    /// <summary>Glyphs rasterised so far; the benchmark reports those new to the frames it measures.</summary>
    public int GlyphCount => _glyphs.Count;

    internal AtlasGlyph Get(FontFace face, int glyphId, int pixelSize)
    {
        var key = (face, glyphId, pixelSize);
        if (!_glyphs.TryGetValue(key, out var glyph))
        {
            glyph = Rasterise(face, glyphId, pixelSize);
            _glyphs[key] = glyph;
        }
        return glyph;
    }

    /// <summary>The pixels of a page as packed colours, for tests and screenshots of the atlas.</summary>
    internal ReadOnlySpan<uint> PagePixels(int page) => _pages[page].Pixels;

    /// <summary>A page's texture; what was rasterised into it since the last upload is sent by the next one.</summary>
    internal Texture2D Texture(GraphicsDevice device, int page) => _pages[page].Texture ??= NewPage(device);

    /// <summary>Sends changed pages to the graphics card.</summary>
    internal void Upload(GraphicsDevice device)
    {
        foreach (var page in _pages)
        {
            if (page.DirtyTop >= page.DirtyBottom)
            {
                continue;
            }
            page.Texture ??= NewPage(device);
            var rows = page.DirtyBottom - page.DirtyTop;
            page.Texture.SetData(0, new XnaRectangle(0, page.DirtyTop, PageSize, rows), page.Pixels, page.DirtyTop * PageSize, rows * PageSize);
            page.DirtyTop = PageSize;
            page.DirtyBottom = 0;
        }
    }

    private static Texture2D NewPage(GraphicsDevice device) => new(device, PageSize, PageSize, false, SurfaceFormat.Color);

    private unsafe AtlasGlyph Rasterise(FontFace face, int glyphId, int pixelSize)
    {
        if (!_fonts.TryGetValue(face, out var info))
        {
            info = StbTrueType.CreateFont(face.Data, 0) ?? throw new InvalidDataException($"{face.Name} is not a font stb_truetype can read.");
            _fonts[face] = info;
        }
        var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyphId, scale, scale, &x0, &y0, &x1, &y1);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width <= 0 || height <= 0)
        {
            return new AtlasGlyph(0, 0, 0, 0, 0, x0, y0);
        }
        if (width + Padding > PageSize || height + Padding > PageSize)
        {
            Kestrune.Engine.Log.Warning($"A glyph of {face.Name} at {pixelSize} px is larger than an atlas page; it is not drawn.");
            return new AtlasGlyph(0, 0, 0, 0, 0, x0, y0);
        }
        if (_scratch.Length < width * height)
        {
            _scratch = new byte[width * height * 2];
        }
        fixed (byte* bitmap = _scratch)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(info, bitmap, width, height, width, scale, scale, glyphId);
        }
        var (pageIndex, px, py) = Place(width, height);
        var page = _pages[pageIndex];
        for (var row = 0; row < height; row++)
        {
            var target = ((py + row) * PageSize) + px;
            for (var col = 0; col < width; col++)
            {
                uint a = _scratch[(row * width) + col];
                page.Pixels[target + col] = (a << 24) | (a << 16) | (a << 8) | a;
            }
        }
        page.DirtyTop = Math.Min(page.DirtyTop, py);
        page.DirtyBottom = Math.Max(page.DirtyBottom, py + height);
        return new AtlasGlyph(pageIndex, px, py, width, height, x0, y0);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count > 0)
        {
            var last = _pages[^1];
            if (last.ShelfX + width + Padding > PageSize)
            {
                last.ShelfY += last.ShelfHeight + Padding;
                last.ShelfX = 0;
                last.ShelfHeight = 0;
            }
            if (last.ShelfY + height + Padding <= PageSize)
            {
                return Take(_pages.Count - 1, width, height);
            }
        }
        _pages.Add(new Page());
        return Take(_pages.Count - 1, width, height);
    }

    private (int Page, int X, int Y) Take(int index, int width, int height)
    {
        var page = _pages[index];
        var at = (index, page.ShelfX + Padding, page.ShelfY + Padding);
        page.ShelfX += width + Padding;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height + Padding);
        return at;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Texture?.Dispose();
            page.Texture = null;
        }
    }

    private sealed class Page
    {
        public uint[] Pixels { get; } = new uint[PageSize * PageSize];

        public int ShelfX { get; set; }

        public int ShelfY { get; set; }

        public int ShelfHeight { get; set; }

        public int DirtyTop { get; set; } = PageSize;

        public int DirtyBottom { get; set; }

        public Texture2D? Texture { get; set; }
    }
}

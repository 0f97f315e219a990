using Kestrune.Engine;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Kestrune.Desktop;

/// <summary>
/// Glyph bitmaps by font, glyph id and pixel size, packed in shelves on square pages of premultiplied white, so any
/// tint drawn through a sprite batch gives the text its colour. The pages live only on the graphics card: a glyph is
/// placed when first asked for, rasterised with the others placed since the last upload by that upload (on the
/// rasteriser's threads beside the caller), and waits in a small staging buffer until the upload sends it, a strip of
/// a shelf at a time.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 512;

    /// <summary>
    /// The size of each staging buffer, made once: a strip sent is cut to fit it, and what waits is let go after
    /// an upload that needed more, so that text met frame by frame never allocates.
    /// </summary>
    internal const int KeptStagingBytes = 128 * 1024;

    private const int Padding = 1;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<(FontFace Face, int Glyph, int Size), AtlasGlyph> _glyphs = new();
    private readonly Dictionary<FontFace, StbTrueType.stbtt_fontinfo> _fonts = new();
    private readonly List<AtlasGlyph> _waiting = new();
    private readonly List<GlyphRasteriser.Job> _unrasterised = new();
    private readonly GlyphRasteriser _rasteriser;
    private Texture2D? _spare;

    // The coverage of the glyphs waiting, one after another, and a strip of a page as it is sent.
    private byte[] _coverage = new byte[KeptStagingBytes];
    private int _coverageUsed;
    private uint[] _strip = new uint[KeptStagingBytes / 4];

    public GlyphAtlas()
        : this(GlyphRasteriser.HelpersFor(Environment.ProcessorCount))
    {
    }

    /// <param name="rasterisingHelpers">Threads that rasterise beside the one uploading; none does it all on that one.</param>
    internal GlyphAtlas(int rasterisingHelpers) => _rasteriser = new GlyphRasteriser(rasterisingHelpers);

    /// <summary>Writes <paramref name="pixels"/> (premultiplied, rows of the area's width) into an area of a page.</summary>
    internal delegate void PageWriter(int page, XnaRectangle area, uint[] pixels);

    public int PageCount => _pages.Count;

    /// <summary>Glyphs rasterised so far; the benchmark reports those new to the frames it measures.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>The bytes of glyph pixels this atlas keeps in memory: only its staging buffers, never a page.</summary>
    public long PixelBytesHeld => _coverage.Length + (_strip.Length * 4L);

    /// <summary>The bytes its pages take on the graphics card, the one made ahead included.</summary>
    public long PageBytes => (_pages.Count + (_spare is null ? 0 : 1)) * (long)PageSize * PageSize * 4;

    internal AtlasGlyph Get(FontFace face, int glyphId, int pixelSize)
    {
        var key = (face, glyphId, pixelSize);
        if (!_glyphs.TryGetValue(key, out var glyph))
        {
            glyph = Reserve(face, glyphId, pixelSize);
            _glyphs[key] = glyph;
        }
        return glyph;
    }

    /// <summary>Rasterises the glyphs placed since the last upload into the staging buffer, for the next upload to send.</summary>
    internal void RasteriseWaiting()
    {
        _rasteriser.Run(_unrasterised, _coverage);
        _unrasterised.Clear();
    }

    /// <summary>A page's texture; what was rasterised into it since the last upload is sent by the next one.</summary>
    internal Texture2D Texture(GraphicsDevice device, int page) => _pages[page].Texture ??= TakeSpare() ?? NewPage(device);

    /// <summary>
    /// Makes the texture of the next page now, when none is made ahead yet: making one takes a frame a millisecond
    /// or more, which a warm-up before play can spend and the frame whose glyphs fill the last page cannot.
    /// </summary>
    internal void PageAhead(GraphicsDevice device) => _spare ??= NewPage(device);

    private Texture2D? TakeSpare()
    {
        var spare = _spare;
        _spare = null;
        return spare;
    }

    /// <summary>Sends the glyphs rasterised since the last upload to the graphics card.</summary>
    internal void Upload(GraphicsDevice device)
    {
        // Asked at every label drawn: the lambda's capture, made on entry to the method holding it, stays apart.
        if (_waiting.Count > 0)
        {
            SendTo(device);
        }
    }

    private void SendTo(GraphicsDevice device) =>
        Send((page, area, pixels) => Texture(device, page).SetData(0, area, pixels, 0, area.Width * area.Height));

    /// <summary>
    /// Hands the glyphs rasterised since the last call to <paramref name="write"/>, each shelf's new ones as one
    /// strip that takes in their padding and nothing of a glyph sent before, then lets them go.
    /// </summary>
    internal void Send(PageWriter write)
    {
        RasteriseWaiting();
        var offset = 0;
        var first = 0;
        while (first < _waiting.Count)
        {
            // The glyphs placed one after another on one shelf of one page lie side by side: as many of them as
            // the strip buffer holds go together.
            var last = first;
            var area = Strip(first, first);
            while (last + 1 < _waiting.Count && _waiting[last + 1].Page == _waiting[first].Page && _waiting[last + 1].Y == _waiting[first].Y)
            {
                var wider = Strip(first, last + 1);
                if (wider.Width * wider.Height > _strip.Length)
                {
                    break;
                }
                last++;
                area = wider;
            }
            var left = area.X;
            var top = area.Y;
            var size = area.Width * area.Height;
            if (_strip.Length < size)
            {
                _strip = new uint[size];
            }
            Array.Clear(_strip, 0, size);
            for (var i = first; i <= last; i++)
            {
                var g = _waiting[i];
                for (var row = 0; row < g.Height; row++)
                {
                    var target = ((g.Y - top + row) * area.Width) + (g.X - left);
                    for (var col = 0; col < g.Width; col++)
                    {
                        uint a = _coverage[offset++];
                        _strip[target + col] = (a << 24) | (a << 16) | (a << 8) | a;
                    }
                }
            }
            write(_waiting[first].Page, area, _strip);
            first = last + 1;
        }
        _waiting.Clear();
        _coverageUsed = 0;
        if (_coverage.Length > KeptStagingBytes)
        {
            _coverage = new byte[KeptStagingBytes];
        }
        if (_strip.Length * 4 > KeptStagingBytes)
        {
            _strip = new uint[KeptStagingBytes / 4];
        }
    }

    // The area of a page that the waiting glyphs first to last cover with their padding, all on one shelf.
    private XnaRectangle Strip(int first, int last)
    {
        var bottom = 0;
        for (var i = first; i <= last; i++)
        {
            bottom = Math.Max(bottom, _waiting[i].Y + _waiting[i].Height);
        }
        var left = _waiting[first].X - Padding;
        var top = _waiting[first].Y - Padding;
        return new XnaRectangle(left, top, Math.Min(PageSize, _waiting[last].X + _waiting[last].Width + Padding) - left, Math.Min(PageSize, bottom + Padding) - top);
    }

    private static Texture2D NewPage(GraphicsDevice device) => new(device, PageSize, PageSize, false, SurfaceFormat.Color);

    private unsafe AtlasGlyph Reserve(FontFace face, int glyphId, int pixelSize)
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
        if (_coverage.Length < _coverageUsed + (width * height))
        {
            Array.Resize(ref _coverage, Math.Max(_coverage.Length * 2, _coverageUsed + (width * height)));
        }
        _unrasterised.Add(new GlyphRasteriser.Job(info, glyphId, scale, _coverageUsed, width, height));
        _coverageUsed += width * height;
        var (pageIndex, px, py) = Place(width, height);
        var glyph = new AtlasGlyph(pageIndex, px, py, width, height, x0, y0);
        _waiting.Add(glyph);
        return glyph;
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
        _rasteriser.Dispose();
        _spare?.Dispose();
        _spare = null;
        foreach (var page in _pages)
        {
            page.Texture?.Dispose();
            page.Texture = null;
        }
    }

    private sealed class Page
    {
        public int ShelfX { get; set; }

        public int ShelfY { get; set; }

        public int ShelfHeight { get; set; }

        public Texture2D? Texture { get; set; }
    }
}

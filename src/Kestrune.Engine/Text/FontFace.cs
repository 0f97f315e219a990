using System.Buffers.Binary;
using HarfBuzzSharp;

namespace Kestrune.Engine;

/// <summary>
/// One font file, shaped with HarfBuzz; a window's rasteriser draws its glyphs by id from <see cref="Data"/>. Shaped
/// pieces are cached by their text and direction, so a label that comes back to words it showed before shapes nothing.
/// </summary>
public sealed class FontFace : IDisposable
{
    // A bound on the shaping cache: counters and clocks make new words every second, and those must not pile up.
    private const int MaxCachedPieces = 8192;
    private static readonly Language Persian = new("fa");
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly Font _font;
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    private readonly Dictionary<string, ShapedText>[] _cache = { new(), new() };
    private readonly Dictionary<string, ShapedText>.AlternateLookup<ReadOnlySpan<char>>[] _lookups;

    private FontFace(string name, byte[] data, Blob blob)
    {
        Name = name;
        _blob = blob;
        _face = new Face(_blob, 0);
        _font = new Font(_face);
        _font.SetFunctionsOpenType();
        UnitsPerEm = _face.UnitsPerEm;
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        Data = data;
        // The horizontal header's own figures, which rasterisers use too, so lines stand where their glyphs are drawn.
        using (var header = _face.ReferenceTable(Tag.Parse("hhea")))
        {
            var table = header.AsSpan();
            if (table.Length < 10 || UnitsPerEm <= 0)
            {
                throw new InvalidDataException($"{name} has no horizontal metrics.");
            }
            Ascender = BinaryPrimitives.ReadInt16BigEndian(table[4..]);
            Descender = BinaryPrimitives.ReadInt16BigEndian(table[6..]);
            LineGap = BinaryPrimitives.ReadInt16BigEndian(table[8..]);
        }
        _lookups = new[] { _cache[0].GetAlternateLookup<ReadOnlySpan<char>>(), _cache[1].GetAlternateLookup<ReadOnlySpan<char>>() };
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, negative, in font units.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>The font file's bytes, for a rasteriser.</summary>
    internal byte[] Data { get; }

    public static FontFace Load(string path)
    {
        var data = File.ReadAllBytes(path);
        return new FontFace(Path.GetFileNameWithoutExtension(path), data, Blob.FromFile(path));
    }

    /// <summary>Shapes a piece of one direction; clusters are indices into <paramref name="text"/>.</summary>
    internal ShapedText Shape(ReadOnlySpan<char> text, bool rightToLeft)
    {
        var side = rightToLeft ? 1 : 0;
        if (_lookups[side].TryGetValue(text, out var cached))
        {
            return cached;
        }
        _buffer.ClearContents();
        _buffer.AddUtf16(text);
        // The direction is ours, from the bidi levels: a guess would turn digits and lone brackets the wrong way.
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.Language = Persian;
        _buffer.GuessSegmentProperties();
        _font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        var advance = 0;
        for (var i = 0; i < infos.Length; i++)
        {
            glyphs[i] = new ShapedGlyph((int)infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);
            advance += positions[i].XAdvance;
        }
        var shaped = new ShapedText(glyphs, advance);
        if (_cache[side].Count >= MaxCachedPieces)
        {
            _cache[side].Clear();
        }
        _cache[side][text.ToString()] = shaped;
        return shaped;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

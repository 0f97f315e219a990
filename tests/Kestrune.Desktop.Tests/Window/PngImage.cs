/*
 * Decodes a PNG file into plain RGBA bytes and measures how much of a box has a given colour. Load
 * checks the signature, walks the chunks, joins and inflates the image data, and passes it to
 * Unfilter, which undoes the row filters with the help of Paeth. The indexer and InkShare then
 * read the finished pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNG files that the window saves.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes per pixel, row after row from the top. In a picture 1280 wide, pixel (2, 1)
    /// starts at (1280 + 2) * 4 = 5128.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Keep x below Width: an x equal to it addresses the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>The share of a box's pixels (from the top left) within a small distance of a colour: a text's letters in it.</summary>
    public double InkShare(Kestrune.Engine.Rect box, (int R, int G, int B) ink)
    {
        var inked = 0;
        var total = 0;
        // Start edges are included and end edges are not, so a box at x 500 with width 280 covers
        // columns 500 to 779.
        for (var y = (int)box.y; y < (int)box.yMax; y++)
        {
            for (var x = (int)box.x; x < (int)box.xMax; x++)
            {
                total++;
                var (r, g, b) = this[x, y];
                // The three channel differences are added up. For ink (40, 30, 48), a pixel (60,
                // 50, 66) is 58 away and counts, while (60, 50, 68) is 60 away and does not.
                if (Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) < 60)
                {
                    inked++;
                }
            }
        }
        // The box must cover at least one pixel, since zero divided by zero gives NaN here.
        return inked / (double)total;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL)
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    // In the header, byte 8 is the bit depth, byte 9 the colour type (2 for RGB, 6
                    // for RGBA) and byte 12 the interlace method.
                    if (body[8] != 8 || body[12] != 0 || body[9] is not (2 or 6))
                    {
                        throw new InvalidDataException("Only 8-bit RGB or RGBA non-interlaced files are read.");
                    }
                    channels = body[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so their bodies
                    // are joined before inflating.
                    idat.Write(body);
                    break;
            }
            // The 12 bytes are length, type and checksum, four each; a 13-byte header moves the
            // position from 8 to 33. The checksum is passed over unread.
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is preceded by one byte naming its filter, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The same channel one pixel back, already decoded because the row is rebuilt in
                // place from left to right.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the low eight bits, as the filters count modulo 256: 200 + 100
                // becomes 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to left + up - upper left, with ties going to left, then up.
        // For 50, 60 and 40 the estimate is 70, the distances are 20, 10 and 30, and 60 wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/*
 * Checks that WebTextureRequest turns a downloaded picture into a sprite, or into an error text
 * and no sprite. Bitmap builds picture files in memory, the loopback server hands them out as raw
 * bytes, and Download sends a request and blocks until it is done. No engine frames are run, so
 * the download has to finish without them. The tests then look at the sprite or the error, and at
 * how many requests the server saw.
 */
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Net;

/// <summary>News pictures downloaded into sprites, against a loopback server that serves what each case needs.</summary>
[Collection("Engine")]
public sealed class WebTextureRequestTests : IDisposable
{
    private readonly ScriptedHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A 32-bit picture file, rows from the bottom as the format keeps them; its header may claim another size.</summary>
    internal static byte[] Bitmap(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, int? claimedWidth = null)
    {
        // At four bytes a pixel a row already ends on a four-byte boundary, as the format demands,
        // so no padding is needed.
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Callers count y from the top and the file starts with the bottom row, so rows
                // are flipped. In a 3 by 2 picture, pixel (0, 0) goes to byte 12 and pixel (0, 1)
                // to byte 0.
                var i = (((height - 1 - y) * width) + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = (b, g, r, a);
            }
        }
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((byte)'B');
        w.Write((byte)'M');
        // The file header takes 14 bytes and the picture header 108, so pixels start at byte 122;
        // a 3 by 2 picture makes a file of 146 bytes.
        w.Write(14 + 108 + data.Length);
        w.Write(0);
        w.Write(14 + 108);
        w.Write(108);
        // Only the header takes the claimed width; the pixel data keeps its real size, so a tiny
        // file can announce a huge picture.
        w.Write(claimedWidth ?? width);
        w.Write(height);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(3); // bit fields, so the fourth byte is alpha
        w.Write(data.Length);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        // Masks for red, green, blue and alpha. Read as little-endian numbers, they match the
        // blue, green, red, alpha byte order written above.
        w.Write(0x00FF0000);
        w.Write(0x0000FF00);
        w.Write(0x000000FF);
        w.Write(unchecked((int)0xFF000000));
        // The fields so far fill 56 bytes of the picture header; zeros fill the other 52, or the
        // pixels would start too early.
        w.Write(new byte[108 - 56]);
        w.Write(data);
        return file.ToArray();
    }

    private static WebTextureRequest Download(string uri, long maxBytes = 1 << 20, int maxPixels = 64)
    {
        var request = new WebTextureRequest(uri, maxBytes, maxPixels);
        request.Send();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }
        Assert.True(request.isDone, "the download didn't end");
        return request;
    }

    [Fact]
    public void A_picture_becomes_a_sprite_of_the_whole_picture_with_its_pixels_from_the_top()
    {
        _server.AnswerBytes = _ => (200, Bitmap(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(y == 0 ? 255 : 128))));
        using var request = Download(_server.BaseUri + "news/1.bmp");

        Assert.Null(request.error);
        var sprite = request.sprite!;
        Assert.Equal((3, 2), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.pivot);
        // A row is 12 bytes, so bytes 8 to 11 are pixel (2, 0), the end of the top row, and bytes
        // 12 to 15 are pixel (0, 1) below it. Flipped rows or swapped colours would fail here.
        Assert.Equal(new byte[] { 200, 0, 7, 255 }, sprite.texture.pixels[8..12]);
        Assert.Equal(new byte[] { 0, 200, 7, 128 }, sprite.texture.pixels[12..16]);
        Assert.Single(_server.Received);
    }

    [Theory]
    [InlineData("status", "status 404")]
    [InlineData("redirect", "status 302")]
    [InlineData("too many bytes", "bytes allowed")]
    [InlineData("too many pixels", "at most 64 on each side")]
    [InlineData("claims too many pixels", "at most 64 on each side")]
    [InlineData("not a picture", "not a picture")]
    public void A_picture_that_cant_be_taken_is_a_clear_error_and_no_sprite(string fault, string said)
    {
        var small = Bitmap(4, 4, (_, _) => (1, 2, 3, 255));
        // Each fault breaks one rule: 60 by 60 makes 14,522 bytes against the 8,192 allowed but
        // keeps within 64 a side, while 65 by 1 is a small file one pixel too wide.
        _server.AnswerBytes = _ => fault switch
        {
            "status" => (404, small),
            "redirect" => (302, small),
            "too many bytes" => (200, Bitmap(60, 60, (_, _) => (1, 2, 3, 255))),
            "too many pixels" => (200, Bitmap(65, 1, (_, _) => (1, 2, 3, 255))),
            "claims too many pixels" => (200, Bitmap(4, 4, (_, _) => (1, 2, 3, 255), claimedWidth: 100_000)),
            _ => (200, "<html>moved</html>"u8.ToArray()),
        };
        using var request = Download(_server.BaseUri + "news/2.bmp", maxBytes: 8 * 1024);

        Assert.Null(request.sprite);
        Assert.Contains(said, request.error);
        // The server's 302 names another path on itself, so following it would show as a second
        // request.
        Assert.Single(_server.Received);
    }

    [Fact]
    public void An_unreachable_server_is_a_clear_error()
    {
        var port = ScriptedHttpServer.ClosedPort();

        using var request = Download($"http://127.0.0.1:{port}/news/3.bmp");
        Assert.Null(request.sprite);
        Assert.False(string.IsNullOrEmpty(request.error));
    }
}

namespace Kestrune.Engine.Tests.Rendering;

/// <summary>
/// A painted picture is painted once per installation: later wants and later processes read it from the cache,
/// the same to the byte as painted, and a cache file that is damaged or of other painting code is painted again
/// and replaced.
/// </summary>
public sealed class TextureCacheTests : IDisposable
{
    private const int Width = 37;
    private const int Height = 23;
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-textures-").FullName;
    private int _paints;

    public TextureCacheTests()
    {
        NewProcess();
    }

    public void Dispose()
    {
        TextureCache.Open(null);
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_picture_is_painted_once_and_read_back_the_same_when_wanted_again_and_in_a_later_process()
    {
        var first = Picture();
        Assert.False(first.hasPixels);
        Assert.Equal(0, _paints);
        var painted = (byte[])first.pixels.Clone();
        Assert.Equal(1, _paints);
        Assert.Same(first, Picture());
        Assert.Single(Directory.GetFiles(_folder, "*.tex"));

        first.ReleasePixels();
        Assert.False(first.hasPixels);
        Assert.Equal(painted, first.pixels);

        NewProcess();
        var later = Picture();
        Assert.NotSame(first, later);
        // Copied for the graphics card straight from the file, into a buffer larger than the picture.
        var upload = new byte[painted.Length + 8];
        later.CopyPixels(upload);
        Assert.False(later.hasPixels);
        Assert.Equal(painted, upload[..painted.Length]);
        Assert.Equal(painted, later.pixels);
        Assert.Equal(1, _paints);
    }

    public static TheoryData<string> Damages() => new("empty", "cut short", "a pixel changed", "its key changed", "another picture's", "of other painting code", "garbage");

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_file_is_painted_again_and_replaced(string damage)
    {
        var painted = (byte[])Picture().pixels.Clone();
        var file = Assert.Single(Directory.GetFiles(_folder, "*.tex"));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty":
                bytes = [];
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length - 3)];
                break;
            case "a pixel changed":
                // The pixels are compressed: a changed byte near the end changes what they unpack to, or breaks them.
                bytes[^6] ^= 0x5A;
                break;
            case "its key changed":
                bytes[10] ^= 0x01;
                break;
            case "another picture's":
                TextureCache.Store("another", Guid.NewGuid(), Width, Height, new byte[Width * Height * 4]);
                bytes = File.ReadAllBytes(TextureCache.FileOf(_folder, "another"));
                break;
            case "of other painting code":
                bytes = StoredByOtherCode();
                break;
            default:
                new Random(5).NextBytes(bytes);
                break;
        }
        File.WriteAllBytes(file, bytes);

        NewProcess();
        Assert.Equal(painted, Picture().pixels);
        Assert.Equal(2, _paints);
        NewProcess();
        Assert.Equal(painted, Picture().pixels);
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void Without_a_cache_a_picture_keeps_its_pixels_once_painted()
    {
        TextureCache.Open(null);
        var texture = Picture();
        var painted = (byte[])texture.pixels.Clone();
        texture.ReleasePixels();
        Assert.True(texture.hasPixels);
        Assert.Equal(painted, texture.pixels);
        Assert.Equal(1, _paints);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_picture_changed_by_hand_after_its_painting_keeps_its_pixels()
    {
        var texture = Picture();
        texture.SetPixel(0, 0, Color.white);
        texture.Apply();
        texture.ReleasePixels();
        Assert.True(texture.hasPixels);
        Assert.Equal(Color.white, texture.GetPixel(0, 0));
    }

    // A file of the same picture as code of another version wrote it.
    private byte[] StoredByOtherCode()
    {
        var key = $"Sample|{Width}x{Height}|v1";
        TextureCache.Store(key, Guid.NewGuid(), Width, Height, new byte[Width * Height * 4]);
        return File.ReadAllBytes(TextureCache.FileOf(_folder, key));
    }

    private Texture Picture() => Texture.Painted(Width, Height, "Sample", "v1", t =>
    {
        _paints++;
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                t.SetPixel(x, y, new Color(x / (float)Width, y / (float)Height, 0.5f, (x + y) % 3 / 2f));
            }
        }
        t.Apply();
    });

    // What a fresh process starts with: no pictures of its own yet, the same cache folder.
    private void NewProcess()
    {
        _ = new HeadlessHost();
        TextureCache.Open(_folder);
    }
}

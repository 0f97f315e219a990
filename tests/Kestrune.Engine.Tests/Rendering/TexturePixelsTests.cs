using System.Numerics;

namespace Kestrune.Engine.Tests.Rendering;

/// <summary>
/// Which pixels a texture keeps once the window has its own copy: a loaded picture none, a painted one none unless
/// touches read it.
/// </summary>
public sealed class TexturePixelsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-pixels-").FullName;

    public TexturePixelsTests()
    {
        _ = new HeadlessHost();
        TextureCache.Open(_folder);
    }

    public void Dispose()
    {
        TextureCache.Open(null);
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_loaded_picture_hands_its_own_pixels_to_the_window_once_and_keeps_none()
    {
        var decoded = new byte[3 * 2 * 4];
        var texture = Texture.Loaded(3, 2, "downloaded picture", decoded);
        Assert.True(texture.hasPixels);

        Assert.Same(decoded, texture.TakePixels());
        Assert.False(texture.hasPixels);
        Assert.Null(texture.TakePixels());
        Assert.Throws<InvalidOperationException>(() => texture.pixels);
        // A touch asking a mask of such a picture finds it opaque inside, as it has nothing else to go by.
        Assert.Equal(1f, texture.AlphaAt(new Vector2(0.1f, 0.9f)));
        Assert.Equal(0f, texture.AlphaAt(new Vector2(1.5f, 0.5f)));
        Assert.Throws<ArgumentException>(() => Texture.Loaded(3, 2, "short", new byte[3 * 2 * 3]));
    }

    [Fact]
    public void A_painted_picture_lets_its_pixels_go_after_upload_unless_touches_read_them()
    {
        var drawn = ShapeArt.Circle(16, Color.white, "Drawn");
        var masking = ShapeArt.Circle(18, Color.white, "Masking");
        foreach (var texture in new[] { drawn, masking })
        {
            _ = texture.pixels;
            Assert.Null(texture.TakePixels());
        }
        Assert.True(masking.AlphaAt(new Vector2(0.5f, 0.5f)) > 0.9f);
        drawn.ReleasePixels();
        masking.ReleasePixels();
        Assert.False(drawn.hasPixels);
        Assert.True(masking.hasPixels);
    }
}

/*
 * Checks how AvatarPicture.Place sizes and moves an image for an avatar's art, and that it touches
 * nothing when the avatar has no sprite.
 */
using System.Numerics;
using Game.Models;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Models;

public sealed class AvatarPictureTests : IDisposable
{
    private readonly FreshDevice _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void The_picture_is_sized_by_the_arts_pixels_and_moved_by_its_offset_or_left_alone_without_a_sprite()
    {
        var picture = _device.Build(() => new GameObject("Picture", new RectTransform()).AddComponent<Image>());
        var art = new Avatar { sprite = Sprite.Create(new Texture(200, 100, "Wide")), centerOffset = new Vector2(20, -10) };
        Assert.True(AvatarPicture.Place(picture, art, new Vector2(5, 5), new Vector2(100, 100), new Vector2(400, 400)));
        Assert.Equal(new Vector2(15, -5), picture.rectTransform.anchoredPosition);
        // The sprite's 200 by 100 pixels are scaled by 100/400, which gives 50 by 25.
        Assert.Equal(new Vector2(50, 25), picture.rectTransform.sizeDelta);
        Assert.Same(art.sprite, picture.sprite);

        // The arguments differ from the first call's, so an unchanged position shows that the
        // refused call moved nothing.
        Assert.False(AvatarPicture.Place(picture, new Avatar(), Vector2.Zero, Vector2.One, Vector2.One));
        Assert.Equal(new Vector2(15, -5), picture.rectTransform.anchoredPosition);
    }
}

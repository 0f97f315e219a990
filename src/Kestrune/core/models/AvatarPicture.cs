using System.Numerics;
using Kestrune.Engine;

namespace Game.Models;

/// <summary>Where an avatar's picture stands in a frame laid out for the art's reference size.</summary>
public static class AvatarPicture
{
    /// <summary>
    /// Shows <paramref name="avatar"/>'s sprite in <paramref name="picture"/>: sized by the sprite's pixels against
    /// <paramref name="refSize"/>, moved from <paramref name="basePosition"/> by the art's centre offset, both scaled
    /// to <paramref name="baseSize"/>. Returns false, changing nothing, when the art has no sprite.
    /// </summary>
    public static bool Place(Image picture, Avatar avatar, Vector2 basePosition, Vector2 baseSize, Vector2 refSize)
    {
        if (avatar.sprite is not { } sprite)
        {
            return false;
        }
        var pixels = sprite.rect;
        var rect = picture.rectTransform;
        rect.anchoredPosition = basePosition + new Vector2(avatar.centerOffset.X * baseSize.X / pixels.width, avatar.centerOffset.Y * baseSize.Y / pixels.height);
        rect.sizeDelta = new Vector2(pixels.width / refSize.X * baseSize.X, pixels.height / refSize.Y * baseSize.Y);
        picture.sprite = sprite;
        return true;
    }
}

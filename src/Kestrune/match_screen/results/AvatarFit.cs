using System.Numerics;
using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// Fits a page's avatar picture to a catalogue avatar: the art's centre offset moves it and its width scales it,
/// always from the picture's place and size as the page built it, so that fitting again never accumulates.
/// </summary>
public static class AvatarFit
{
    public static void Apply(Image picture, Vector2 builtPosition, Vector2 builtSize, Avatar art, Vector2 refSize)
    {
        if (art.sprite is not { } sprite)
        {
            return;
        }
        var width = sprite.rect.width;
        var height = sprite.rect.height;
        var rect = picture.rectTransform;
        rect.anchoredPosition = new Vector2(
            builtPosition.X + (art.centerOffset.X * builtSize.X / width),
            builtPosition.Y + (art.centerOffset.Y * builtSize.Y / height));
        // Both sides scale with the art's width, as the catalogue's art is laid out.
        rect.sizeDelta = new Vector2(width / refSize.X * builtSize.X, width / refSize.Y * builtSize.Y);
        picture.sprite = sprite;
    }
}

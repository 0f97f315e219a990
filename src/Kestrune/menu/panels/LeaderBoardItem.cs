using System.Numerics;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One row of the leaderboard: place, name, cups and avatar, on the background of its kind.</summary>
public sealed class LeaderBoardItem : Behaviour
{
    public Image background = null!;
    public Image avatarImage = null!;
    public Sprite? top3Background;
    public Sprite? othersBackground;
    public Sprite? myBackground;
    public Label indexText = null!;
    public Label usernameText = null!;
    public Label cupsText = null!;

    // The picture's place and size as laid out, which each fill starts from: a row is filled again and again.
    private (Vector2 Position, Vector2 Size)? _avatarLayout;

    /// <summary>
    /// Fills the row. The name is the player's own text, drawn without markup and without the characters outside the
    /// font's plane. A null <paramref name="avatar"/> (an id the catalogue doesn't hold) shows <paramref name="emptySprite"/>.
    /// </summary>
    public void SetData(bool isTop3, int index, string? username, uint cupCount, bool isMine, Avatar? avatar, Vector2 refSize, Sprite? emptySprite = null)
    {
        background.sprite = isMine ? myBackground : isTop3 ? top3Background : othersBackground;
        indexText.text = NumberFormat.Format(index);
        usernameText.text = (username ?? "").RemoveEmojis();
        cupsText.text = NumberFormat.Format(cupCount);
        var rect = avatarImage.rectTransform;
        _avatarLayout ??= (rect.anchoredPosition, rect.sizeDelta);
        (rect.anchoredPosition, rect.sizeDelta) = _avatarLayout.Value;
        if (avatar?.sprite is null)
        {
            avatarImage.sprite = emptySprite;
            return;
        }
        Fit(avatarImage, avatar, refSize);
        avatarImage.sprite = avatar.sprite;
    }

    /// <summary>
    /// Places an image for an avatar's art: moved by the art's centre offset and sized by the art's pixel size against
    /// the catalogue's reference size, both in the image's own scale.
    /// </summary>
    public static void Fit(Image image, Avatar avatar, Vector2 refSize)
    {
        var rect = image.rectTransform;
        var size = rect.rect.size;
        var pixels = avatar.sprite!.rect.size;
        rect.anchoredPosition += new Vector2(avatar.centerOffset.X * size.X / pixels.X, avatar.centerOffset.Y * size.Y / pixels.Y);
        rect.sizeDelta = new Vector2(pixels.X / refSize.X * size.X, pixels.Y / refSize.Y * size.Y);
    }
}

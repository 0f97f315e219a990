using System.Numerics;
using Kestrune.Engine;

namespace Game.Models;

/// <summary>The art of one avatar, set with the asset; not the server's catalogue record <c>AvatarInfo</c>.</summary>
public sealed class Avatar
{
    /// <summary>As in the player record's selected avatar and the catalogue's ids.</summary>
    public int id;

    public Sprite? sprite;

    /// <summary>Offset of the picture's centre, for the screens that place it.</summary>
    public Vector2 centerOffset;

    /// <summary>Colour of the player's name under this avatar.</summary>
    public Color nameColor = Color.black;

    public string name = "";
}

/// <summary>
/// The art of every avatar by id, and the picture size the art is drawn for: a screen shows a sprite at its own
/// pixel size divided by <see cref="refSize"/>, times the size of the slot that shows it. Never changed at run time.
/// </summary>
public sealed class AvatarContainer : DataAsset
{
    public const string AssetName = "AvatarContainer";

    public Avatar[] avatars = [];

    public Vector2 refSize = new(636, 640);


    public int AvatarsLength => avatars.Length;

    /// <summary>The first avatar with this id, or null.</summary>
    public Avatar? GetAvatar(int id) => Array.Find(avatars, a => a.id == id);
}

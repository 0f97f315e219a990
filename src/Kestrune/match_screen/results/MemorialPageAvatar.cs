using Kestrune.Engine;

namespace Game.UI;

/// <summary>One player's slot on the memorial: his picture, name, name plate and death sign.</summary>
public sealed class MemorialPageAvatar : Behaviour
{
    public Label username = null!;
    public Image avatarImage = null!;
    public GameObject deathSprite = null!;
    public Image nameSpace = null!;
}

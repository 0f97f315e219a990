namespace Game.UI;

/// <summary>What the player can do with one avatar of the shop.</summary>
public enum AvatarState
{
    /// <summary>Sold for coins, but the player has too few cups for it.</summary>
    NONE = 0,
    OWNED = 1,
    CHOSEN = 2,
    AVAILABLE = 3,
    AVAILABLE_BY_AD = 4,
    FREE = 5,
}

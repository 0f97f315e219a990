namespace AI.Consts;

/// <summary>The AI's card kinds, numbered as the match's card types.</summary>
public enum AiCardType
{
    Skip = 1,
    SingleSlap = 2,
    DoubleSlap = 3,
    Revert = 4,
    Bottom = 5,
    Shuffle = 6,
    Steal = 7,
    Future = 8,
    Diffuse = 9,
    Bomb = 10,
    None = 11,
}

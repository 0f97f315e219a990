namespace Game.Managers;

/// <summary>Where the hand's zigzag last sent a card.</summary>
public enum CardAnimationState
{
    NONE = 0,
    UP = 1,
    DOWN = 2,
}

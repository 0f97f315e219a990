namespace Kestrune.Engine;

/// <summary>The screen orientation while an ad plays.</summary>
public enum AdRotation
{
    Unlocked = 0,
    LockedPortrait = 1,
    LockedLandscape = 2,
}

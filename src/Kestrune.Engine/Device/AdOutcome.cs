namespace Kestrune.Engine;

/// <summary>How a shown ad ends.</summary>
public enum AdOutcome
{
    /// <summary>The video plays to its end, then the close button reports it completed.</summary>
    Completed = 0,

    /// <summary>The close button shows at once and ends the ad not completed, as a viewer who skips it.</summary>
    Skipped = 1,

    /// <summary>The video does not play; the close button ends the ad not completed.</summary>
    Failed = 2,
}

namespace Kestrune.Engine;

/// <summary>How an ad is shown.</summary>
public sealed class AdShowOptions
{
    /// <summary>The back key may close the ad once its close button shows.</summary>
    public bool backDisabled;

    /// <summary>The service's own dialog (its confirmation before leaving an ad early) is shown.</summary>
    public bool showDialog = true;

    public AdRotation rotation = AdRotation.Unlocked;
}

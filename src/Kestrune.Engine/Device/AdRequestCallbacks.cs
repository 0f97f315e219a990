namespace Kestrune.Engine;

/// <summary>The five answers to a request for an ad; an absent one is not called.</summary>
public sealed class AdRequestCallbacks
{
    /// <summary>An ad was found and may be shown now.</summary>
    public Action<RewardedVideoAd>? onAdAvailable;

    /// <summary>The zone has no ad to show.</summary>
    public Action? onNoAdAvailable;

    /// <summary>The service failed, with its own message.</summary>
    public Action<string>? onError;

    /// <summary>The service found no network.</summary>
    public Action? onNoNetwork;

    /// <summary>The ad found has expired before it was shown.</summary>
    public Action<RewardedVideoAd>? onExpiring;
}

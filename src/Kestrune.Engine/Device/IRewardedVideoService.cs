namespace Kestrune.Engine;

/// <summary>
/// The platform's rewarded-video ads: an ad is looked for in a zone and then shown full screen; the service says
/// whether the viewer watched it to its end. Every callback reaches the main thread, on a later frame than the call
/// that caused it, whatever thread made the call.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>The ad network's name, as the game's ad events report it.</summary>
    string Name { get; }

    /// <summary>Starts the service for the application with key <paramref name="appKey"/>; again with the same key does nothing new.</summary>
    void Initialize(string appKey);

    /// <summary>Looks for an ad in <paramref name="zoneId"/>; <paramref name="cached"/> false asks for a fresh one. Exactly one callback of <paramref name="callbacks"/> answers.</summary>
    void RequestAd(string zoneId, bool cached, AdRequestCallbacks callbacks);

    /// <summary>Shows <paramref name="ad"/>; <paramref name="onFinished"/> gets whether it was watched to its end (completed).</summary>
    void ShowAd(RewardedVideoAd ad, AdShowOptions options, Action<bool> onFinished);
}

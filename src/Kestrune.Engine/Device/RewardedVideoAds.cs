namespace Kestrune.Engine;

/// <summary>
/// Where the game finds the rewarded-video service. A desktop has no ad network: the service is a stand-in that
/// shows a placeholder and answers as its settings say; a test may put another service here.
/// </summary>
public static class RewardedVideoAds
{
    /// <summary>The stand-in of this process, fresh for every engine reset.</summary>
    public static RewardedVideoStandIn StandIn { get; private set; } = new();

    public static IRewardedVideoService Service { get; set; } = StandIn;

    internal static void Reset()
    {
        AdPlaceholder.Forget();
        StandIn = new RewardedVideoStandIn();
        Service = StandIn;
    }
}

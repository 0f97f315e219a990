using System.Security.Cryptography;
using System.Text;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// The one way the game reports usage: each event goes to the game-analytics service and then, translated, to the
/// mobile-analytics service; timers go to the game-analytics service alone.
/// </summary>
public static class GameAnalyticsWrapper
{
    /// <summary>
    /// How the services know this device: a one-way hash of its identifier, since the identifier itself is the
    /// player's credential with the game server and must not leave the device in an analytics report.
    /// </summary>
    public static string AnalyticsDeviceId =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(SystemInfo.deviceUniqueIdentifier)));

    public static void Initialize()
    {
        GameAnalyticsService.SetCustomId(AnalyticsDeviceId);
        GameAnalyticsService.SetCustomDimension01("Myket");
        GameAnalyticsService.Initialize();
    }

    public static void SetUserIdMobileAnalytics() => MobileAnalyticsService.SetUserId(AnalyticsDeviceId);

    public static void NewDesignEvent(string eventName)
    {
        GameAnalyticsService.NewDesignEvent(eventName);
        MobileAnalyticsService.NewEvent(eventName);
    }

    public static void NewDesignEvent(string eventName, float value)
    {
        GameAnalyticsService.NewDesignEvent(eventName, value);
        MobileAnalyticsService.NewEvent(eventName, ("value", value));
    }

    public static void NewResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
        GameAnalyticsService.NewResourceEvent(flowType, currency, amount, itemType, itemId);
        MobileAnalyticsService.NewEvent(
            "ResourceEvent",
            ("flowType", flowType.ToString()),
            ("Currency", currency),
            ("Amount", amount),
            ("ItemType", itemType),
            ("ItemId", itemId));
    }

    public static void NewErrorEvent(ErrorSeverity severity, string message)
    {
        GameAnalyticsService.NewErrorEvent(severity, message);
        MobileAnalyticsService.NewEvent("Error", (severity.ToString(), message));
    }

    public static void NewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement, AdError noAdReason)
    {
        GameAnalyticsService.NewAdEvent(adAction, adType, adSdkName, adPlacement, noAdReason);
        MobileAnalyticsService.NewEvent(
            "Ad Event",
            ("AdAction", adAction.ToString()),
            ("adType", adType.ToString()),
            ("AdSdkName", adSdkName),
            ("AdPlacement", adPlacement),
            ("NoAdReason", noAdReason.ToString()));
    }

    public static void NewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement)
    {
        GameAnalyticsService.NewAdEvent(adAction, adType, adSdkName, adPlacement);
        MobileAnalyticsService.NewEvent(
            "Ad Event",
            ("AdAction", adAction.ToString()),
            ("adType", adType.ToString()),
            ("AdSdkName", adSdkName),
            ("AdPlacement", adPlacement));
    }

    public static void StartTimer(string key) => GameAnalyticsService.StartTimer(key);

    public static void PauseTimer(string key) => GameAnalyticsService.PauseTimer(key);

    public static void ResumeTimer(string key) => GameAnalyticsService.ResumeTimer(key);

    public static long StopTimer(string key) => GameAnalyticsService.StopTimer(key);

    /// <summary>A page's session timer follows the application: paused with it and resumed with it.</summary>
    public static void FollowPause(string key, bool paused)
    {
        if (paused)
        {
            PauseTimer(key);
        }
        else
        {
            ResumeTimer(key);
        }
    }
}

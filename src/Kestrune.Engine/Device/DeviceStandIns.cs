namespace Kestrune.Engine;

/// <summary>The phone-only facilities' stand-ins, reset with the engine so each test starts from a fresh device.</summary>
internal static class DeviceStandIns
{
    internal static void Reset()
    {
        PushMessaging.Reset();
        AnalyticsLog.Reset();
        GameAnalyticsService.Reset();
        MobileAnalyticsService.Reset();
        LocalNotifications.Reset();
        AndroidIntents.Reset();
        SystemBrowser.Reset();
        DeepLinks.Reset();
        DebugOverlay.Reset();
        RewardedVideoAds.Reset();
    }
}

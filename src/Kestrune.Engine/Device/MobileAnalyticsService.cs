namespace Kestrune.Engine;

/// <summary>What the mobile-analytics service hands its activation listeners.</summary>
public sealed class MobileAnalyticsConfig
{
    internal MobileAnalyticsConfig()
    {
    }
}

/// <summary>
/// The mobile-analytics service: named events with parameters, a user profile id, reports of the links that opened the
/// application and a notice when the service is active. Its events go to the local <see cref="AnalyticsLog"/>.
/// </summary>
public static class MobileAnalyticsService
{
    private const string Service = "mobile";

    /// <summary>Raised on the main thread once the service is active.</summary>
    public static event Action<MobileAnalyticsConfig>? Activated;

    public static bool IsActive { get; private set; }

    public static string UserId { get; private set; } = "";

    /// <summary>Starts the service; it announces itself active at the next fixed step, after the first scene has started.</summary>
    public static void Initialize() => MainThreadQueue.Enqueue(Activate);

    public static void SetUserId(string userId)
    {
        UserId = userId;
        AnalyticsLog.Record(Service, "userId", "", ("id", userId));
    }

    public static void NewEvent(string name, params (string Key, object? Value)[] parameters) =>
        AnalyticsLog.Record(Service, "event", name, parameters);

    /// <summary>Reports that the application was opened by <paramref name="url"/>.</summary>
    public static void AppOpenedByLink(string url) => AnalyticsLog.Record(Service, "appOpen", url);

    private static void Activate()
    {
        if (IsActive)
        {
            return;
        }
        IsActive = true;
        AnalyticsLog.Record(Service, "activated", "");
        Activated?.Invoke(new MobileAnalyticsConfig());
    }

    internal static void Reset()
    {
        Activated = null;
        IsActive = false;
        UserId = "";
    }
}

/*
 * Turns game events into AnalyticsLog entries under one service name and keeps named stopwatches
 * between calls. Each public method makes one Record call, which fixes the entry's kind and picks
 * which argument becomes its name; the rest become keyed parameters. Timers live in a dictionary
 * guarded by Gate, and the log call comes after that lock is released, so file writing doesn't
 * hold up other timer calls. Event methods don't consult IsInitialized, so they record before
 * Initialize too.
 */
namespace Kestrune.Engine;

/// <summary>
/// Enum values here are logged through ToString(), so renaming a member changes the logged text,
/// while reordering members does not.
/// </summary>
public enum ResourceFlowType
{
    Undefined,
    Source,
    Sink,
}

public enum ErrorSeverity
{
    Undefined,
    Debug,
    Info,
    Warning,
    Error,
    Critical,
}

public enum AdAction
{
    Undefined,
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
    Request,
    Loaded,
}

public enum AdType
{
    Undefined,
    Video,
    RewardedVideo,
    Playable,
    Interstitial,
    OfferWall,
    Banner,
}

public enum AdError
{
    Undefined,
    Unknown,
    Offline,
    NoFill,
    InternalError,
    InvalidRequest,
    UnableToPrecache,
}

/// <summary>
/// The game-analytics service: design, resource, error and ad events, named timers, a custom user id and dimension.
/// Its events go to the local <see cref="AnalyticsLog"/>.
/// </summary>
public static class GameAnalyticsService
{
    private const string Service = "game";
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Timer> Timers = new();

    public static bool IsInitialized { get; private set; }

    public static string CustomId { get; private set; } = "";

    public static string CustomDimension01 { get; private set; } = "";

    public static void SetCustomId(string id)
    {
        CustomId = id;
        AnalyticsLog.Record(Service, "customId", "", ("id", id));
    }

    /// <summary>
    /// The dimension travels as the entry's name, unlike the custom id, which is a parameter beside
    /// an empty name.
    /// </summary>
    public static void SetCustomDimension01(string dimension)
    {
        CustomDimension01 = dimension;
        AnalyticsLog.Record(Service, "customDimension01", dimension);
    }

    public static void Initialize()
    {
        IsInitialized = true;
        AnalyticsLog.Record(Service, "initialize", "");
    }

    public static void NewDesignEvent(string eventName) => AnalyticsLog.Record(Service, "design", eventName);

    public static void NewDesignEvent(string eventName, float value) => AnalyticsLog.Record(Service, "design", eventName, ("value", value));

    /// <summary>
    /// The currency serves as the entry's name; the amount stays a float, so the log writes it as a
    /// JSON number.
    /// </summary>
    public static void NewResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        AnalyticsLog.Record(Service, "resource", currency, ("flowType", flowType.ToString()), ("amount", amount), ("itemType", itemType), ("itemId", itemId));

    public static void NewErrorEvent(ErrorSeverity severity, string message) =>
        AnalyticsLog.Record(Service, "error", severity.ToString(), ("message", message));

    public static void NewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement, AdError noAdReason) =>
        AnalyticsLog.Record(Service, "ad", adAction.ToString(), ("adType", adType.ToString()), ("adSdkName", adSdkName), ("adPlacement", adPlacement), ("noAdReason", noAdReason.ToString()));

    public static void NewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement) =>
        AnalyticsLog.Record(Service, "ad", adAction.ToString(), ("adType", adType.ToString()), ("adSdkName", adSdkName), ("adPlacement", adPlacement));

    /// <summary>Starts (or restarts) the timer <paramref name="key"/>; timers count unscaled seconds of the engine's clock.</summary>
    public static void StartTimer(string key)
    {
        lock (Gate)
        {
            // A new object replaces any timer under this key, so time gathered by an earlier run
            // is dropped.
            Timers[key] = new Timer { StartedAt = Time.unscaledTime };
        }
        AnalyticsLog.Record(Service, "timerStart", key);
    }

    public static void PauseTimer(string key)
    {
        lock (Gate)
        {
            // An unknown or already paused key changes nothing here, so a second pause can't add
            // the same stretch twice; the call is still logged.
            if (Timers.TryGetValue(key, out var timer) && timer.StartedAt is { } started)
            {
                timer.Elapsed += Time.unscaledTime - started;
                timer.StartedAt = null;
            }
        }
        AnalyticsLog.Record(Service, "timerPause", key);
    }

    public static void ResumeTimer(string key)
    {
        lock (Gate)
        {
            // Only a paused timer gets a new start; moving the start of a running one would lose
            // the time since it began.
            if (Timers.TryGetValue(key, out var timer) && timer.StartedAt is null)
            {
                timer.StartedAt = Time.unscaledTime;
            }
        }
        AnalyticsLog.Record(Service, "timerResume", key);
    }

    /// <summary>Stops the timer <paramref name="key"/> and returns its running time in whole milliseconds (0 for an unknown key).</summary>
    public static long StopTimer(string key)
    {
        long milliseconds = 0;
        lock (Gate)
        {
            // Removal ends the timer, so a second stop returns 0 and a later resume finds nothing.
            if (Timers.Remove(key, out var timer))
            {
                // Adds the open stretch, if running, to the finished ones: started at 10 s, paused
                // at 12.5, resumed at 20 and stopped at 21 gives 2.5 + 1 = 3.5 s, hence 3500.
                var seconds = timer.Elapsed + (timer.StartedAt is { } started ? Time.unscaledTime - started : 0f);
                milliseconds = (long)Math.Round(seconds * 1000.0);
            }
        }
        AnalyticsLog.Record(Service, "timerStop", key, ("milliseconds", milliseconds));
        return milliseconds;
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Timers.Clear();
        }
        IsInitialized = false;
        CustomId = "";
        CustomDimension01 = "";
    }

    private sealed class Timer
    {
        /// <summary>
        /// Seconds from finished stretches only; the current one is added at pause or stop.
        /// </summary>
        public float Elapsed;
        /// <summary>
        /// Clock reading when the current stretch began; null means paused.
        /// </summary>
        public float? StartedAt;
    }
}

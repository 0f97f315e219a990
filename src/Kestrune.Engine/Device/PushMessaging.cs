namespace Kestrune.Engine;

/// <summary>What the push service's dependency check can report.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>How much the push library writes to its log.</summary>
public enum PushLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}

/// <summary>The push service's application object, kept by whoever set the service up.</summary>
public sealed class PushApp
{
    internal PushApp()
    {
    }
}

/// <summary>
/// The push messaging service. A desktop has none: its dependency check reports <see cref="DependencyStatus.UnavailableOther"/>
/// at once, so the game goes on without a registration token.
/// </summary>
public static class PushMessaging
{
    private static readonly PushApp App = new();

    /// <summary>Raised, on any thread, when the service hands out a registration token.</summary>
    public static event Action<string>? TokenReceived;

    /// <summary>What the next dependency check reports; a stand-in value that tests may change.</summary>
    public static DependencyStatus CheckResult { get; set; } = DependencyStatus.UnavailableOther;

    public static PushLogLevel LogLevel { get; set; } = PushLogLevel.Info;

    public static PushApp DefaultInstance => App;

    /// <summary>Checks that the service can run; the answer arrives on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = CheckResult;
        return Task.Run(() => status);
    }

    /// <summary>Hands out a registration token, as the service does once it has one.</summary>
    public static void DeliverToken(string token) => TokenReceived?.Invoke(token);

    internal static void Reset()
    {
        TokenReceived = null;
        CheckResult = DependencyStatus.UnavailableOther;
        LogLevel = PushLogLevel.Info;
    }
}

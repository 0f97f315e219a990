namespace Kestrune.Engine;

/// <summary>
/// The one clock: real time in the window, virtual time in tests. Scaled time drives updates, waits and delayed calls.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private static float _timeScale = 1f;

    public static float time { get; internal set; }

    public static float deltaTime { get; internal set; }

    public static float unscaledTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>A frame longer than this counts as this long, so a stall doesn't unleash a storm of fixed steps.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static int frameCount { get; internal set; }

    /// <summary>Seconds since start-up on the host's clock, unaffected by the time scale.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale can't be negative.") : value;
    }

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = 0;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        _timeScale = 1f;
    }
}

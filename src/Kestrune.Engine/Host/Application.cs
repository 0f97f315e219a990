namespace Kestrune.Engine;

/// <summary>Application-wide notices and facilities: pause, quit, paths, the screen's sleep setting.</summary>
public static class Application
{
    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? quitting;

    public static bool isPlaying { get; internal set; } = true;

    public static bool IsQuitRequested { get; private set; }

    public static bool isFocused { get; private set; } = true;

    public static string version { get; set; } = "1.0.0";

    /// <summary>-1 is "never sleep", -2 the system setting, as a phone understands it; a desktop only remembers it.</summary>
    public static int sleepTimeout { get; set; } = -2;

    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Asks the host to close the window at the end of the frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Tells every woken behaviour that the application was paused or resumed.</summary>
    public static void NotifyPause(bool paused)
    {
        isFocused = !paused;
        EngineLoop.ForEachAwake(b => b.OnApplicationPause(paused));
    }

    /// <summary>Tells every woken behaviour that the application quits, then saves the preferences.</summary>
    public static void NotifyQuit()
    {
        EngineLoop.ForEachAwake(b => b.OnApplicationQuit());
        // A failing handler must not cost the player the preferences saved below.
        EngineLoop.Guard(quitting);
        Preferences.Save();
        isPlaying = false;
    }

    internal static void Reset()
    {
        quitting = null;
        isPlaying = true;
        IsQuitRequested = false;
        isFocused = true;
        sleepTimeout = -2;
    }
}

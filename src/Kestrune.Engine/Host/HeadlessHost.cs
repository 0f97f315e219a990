namespace Kestrune.Engine;

/// <summary>
/// Runs scenes without a window on a virtual clock: each frame advances time by a fixed step that the test chooses.
/// Creating one resets the engine to a fresh process.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(float frameSeconds = DefaultFrameSeconds)
    {
        FrameSeconds = frameSeconds;
        EngineLoop.Reset();
    }

    public float FrameSeconds { get; set; }

    public void Register(string scene, Action<Scene> builder) => SceneManager.Register(scene, builder);

    /// <summary>Loads a scene at once, as the window does for its first scene.</summary>
    public Scene Load(string scene)
    {
        SceneManager.LoadScene(scene);
        return SceneManager.ActiveScene;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Time.unscaledTime + seconds - (FrameSeconds * 0.001f);
        while (Time.unscaledTime < end)
        {
            EngineLoop.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it still doesn't after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var end = Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTime >= end)
            {
                return false;
            }
            EngineLoop.Tick(FrameSeconds);
        }
        return true;
    }

    /// <summary>Like <see cref="RunUntil"/>, but lets real time pass between frames, for work done by other threads or processes.</summary>
    public bool RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed >= timeout)
            {
                return false;
            }
            EngineLoop.Tick(FrameSeconds);
            Thread.Sleep(1);
        }
        return true;
    }
}

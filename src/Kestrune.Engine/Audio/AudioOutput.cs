namespace Kestrune.Engine;

/// <summary>One sound playing: what the sources ask the platform to play, and what the platform keeps of it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    /// <summary>Linear gain in [0, 1], source, one-shot scale, mute and mixer applied.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback speed: 1 is normal, 2 an octave up.</summary>
    public float Pitch { get; internal set; } = 1;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>What the platform plays it with.</summary>
    public object? Native { get; set; }
}

/// <summary>The platform's sound output. Calls come from the main thread.</summary>
public interface IAudioBackend
{
    void Play(AudioVoice voice);

    /// <summary>The voice's volume or pitch changed.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}

/// <summary>
/// Where sources send their sounds. Without a platform output (in tests, or with no sound device) everything runs the
/// same and nothing is heard: sources still play for their clips' lengths.
/// </summary>
public static class AudioOutput
{
    private static IAudioBackend _backend = Silent.Instance;

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? Silent.Instance;
    }

    public static bool IsSilent => _backend is Silent;

    /// <summary>Calls the backend, which must never take the game down with it.</summary>
    internal static void Send(Action<IAudioBackend, AudioVoice> call, AudioVoice voice)
    {
        try
        {
            call(_backend, voice);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound output failed, going on silent: {e.Message}");
            _backend = Silent.Instance;
        }
    }

    private sealed class Silent : IAudioBackend
    {
        public static readonly Silent Instance = new();

        public void Play(AudioVoice voice)
        {
        }

        public void Update(AudioVoice voice)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }
    }
}

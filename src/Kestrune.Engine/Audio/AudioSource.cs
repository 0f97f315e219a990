namespace Kestrune.Engine;

/// <summary>
/// Plays clips on its object: one clip at a time by <see cref="Play"/> (looped or not) and any number of one-shots on
/// top. Sound runs on real time, pitch changing its speed. A source that becomes inactive or disabled stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = new();
    private AudioVoice? _voice;
    private float _volume = 1;
    private float _pitch = 1;

    public AudioClip? clip { get; set; }

    /// <summary>Linear gain in [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>Playback speed, 1 normal; kept in [0.01, 3].</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.01f, 3f);
    }

    /// <summary>Whether <see cref="Play"/> starts its clip over again at its end; read when it starts.</summary>
    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>Starts the clip when the source first becomes active.</summary>
    public bool playOnAwake { get; set; }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>The clip started by <see cref="Play"/> is still playing (one-shots don't count).</summary>
    public bool isPlaying => _voice is not null;

    /// <summary>Seconds into the clip that <see cref="Play"/> started.</summary>
    public float time => _voice?.Position ?? 0;

    /// <summary>Starts <see cref="clip"/> from its beginning, ending the one that played.</summary>
    public void Play()
    {
        StopVoice();
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }
        _voice = new AudioVoice(clip, loop);
        Refresh(_voice, 1);
        AudioOutput.Send(static (b, v) => b.Play(v), _voice);
    }

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot is null || !isActiveAndEnabled)
        {
            return;
        }
        var voice = new AudioVoice(oneShot, false);
        var scale = Math.Max(0, volumeScale);
        Refresh(voice, scale);
        _oneShots.Add((voice, scale));
        AudioOutput.Send(static (b, v) => b.Play(v), voice);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        foreach (var (voice, _) in _oneShots)
        {
            AudioOutput.Send(static (b, v) => b.Stop(v), voice);
        }
        _oneShots.Clear();
    }

    protected internal override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        var delta = Time.unscaledDeltaTime;
        if (_voice is not null && Advance(_voice, 1, delta))
        {
            StopVoice();
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = _oneShots[i];
            if (Advance(voice, scale, delta))
            {
                AudioOutput.Send(static (b, v) => b.Stop(v), voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    protected internal override void OnDisable() => Stop();

    // True once a voice that doesn't loop has played to its end.
    private bool Advance(AudioVoice voice, float scale, float delta)
    {
        var length = voice.Clip.length;
        voice.Position += delta * voice.Pitch;
        if (voice.Position >= length)
        {
            if (!voice.Loop || length <= 0)
            {
                return true;
            }
            voice.Position %= length;
        }
        var volumeBefore = voice.Volume;
        var pitchBefore = voice.Pitch;
        Refresh(voice, scale);
        if (voice.Volume != volumeBefore || voice.Pitch != pitchBefore)
        {
            AudioOutput.Send(static (b, v) => b.Update(v), voice);
        }
        return false;
    }

    private void Refresh(AudioVoice voice, float scale)
    {
        var mixer = outputAudioMixerGroup?.effectiveVolume ?? 1;
        voice.Volume = mute ? 0 : Math.Clamp(_volume * scale * mixer, 0, 1);
        voice.Pitch = _pitch;
    }

    private void StopVoice()
    {
        if (_voice is not null)
        {
            AudioOutput.Send(static (b, v) => b.Stop(v), _voice);
            _voice = null;
        }
    }
}

namespace Kestrune.Engine;

/// <summary>
/// Plays a clip: from <see cref="Play"/> its time runs on the game clock (so it waits with the game and agrees with
/// timed steps that wait the clip's length) until the clip's length, when it stops on its last picture and raises
/// <see cref="loopPointReached"/>. No video is decoded here: the picture is the clip's still, shown on
/// <see cref="targetImage"/> from the start of play until <see cref="Stop"/>.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? _clip;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (_clip != value)
            {
                _clip = value;
                Stop();
            }
        }
    }

    /// <summary>Where the picture is shown.</summary>
    public Image? targetImage { get; set; }

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double time { get; private set; }

    /// <summary>The clip's length; 0 without a clip.</summary>
    public double length => _clip?.length ?? 0;

    /// <summary>Raised when the clip has played to its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Starts the clip from its beginning, or goes on after a pause.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"Video player {name} has no clip to play.");
            return;
        }
        if (!isPaused)
        {
            time = 0;
        }
        isPaused = false;
        isPlaying = true;
        ShowStill(true);
        if (_clip.length <= 0)
        {
            Finish();
        }
    }

    public void Pause()
    {
        if (isPlaying)
        {
            isPlaying = false;
            isPaused = true;
        }
    }

    /// <summary>Stops and rewinds; the picture goes away.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0;
        ShowStill(false);
    }

    protected internal override void Update()
    {
        if (!isPlaying || _clip is null)
        {
            return;
        }
        time += Time.deltaTime;
        if (time >= _clip.length)
        {
            Finish();
        }
    }

    private void Finish()
    {
        time = _clip!.length;
        isPlaying = false;
        EngineLoop.Notify(loopPointReached, this);
    }

    private void ShowStill(bool shown)
    {
        if (targetImage is null)
        {
            return;
        }
        targetImage.sprite = shown ? _clip?.still : null;
        targetImage.enabled = shown;
    }
}

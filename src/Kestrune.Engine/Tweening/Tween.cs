namespace Kestrune.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start.</summary>
    Restart,

    /// <summary>Loops go forth and back in turn.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time, driven by the engine's frame: a value tween or a sequence of tweens. It starts
/// on the frame after the one that made it, plays its delay and loops, ends exactly at its end state, calls its
/// completion callback and is then done. Killing stops it where it is, or first takes it to its end. A tween linked to
/// an object stops quietly once that object is destroyed. Settings are made right after creation, before the first
/// frame runs it (and before it goes into a sequence).
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private float _elapsed;
    private int _lastLoop = -1;
    private bool _completeFired;

    protected Tween()
    {
        IgnoreTimeScale = Tweens.DefaultIgnoreTimeScale;
        CreatedFrame = Time.frameCount;
        CreatedInFrame = EngineLoop.InFrame;
        Tweens.Register(this);
    }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Runs on real time, unaffected by <see cref="Time.timeScale"/>.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object this tween belongs to: once it is destroyed, the tween stops without a callback.</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>Neither killed nor completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    internal int CreatedFrame { get; private set; }

    internal bool CreatedInFrame { get; private set; }

    /// <summary>Whether the facility's list of running tweens holds this one.</summary>
    internal bool Listed { get; set; }

    internal TweenSequence? Parent { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback run after each frame's change.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        IsActive = false;
    }

    /// <summary>
    /// Plays the tween again from its beginning as though it were made now, keeping its settings and callbacks;
    /// what a tween reads when it first plays it reads again.
    /// </summary>
    protected void Replay()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        }
        _elapsed = 0;
        _lastLoop = -1;
        _completeFired = false;
        IsComplete = false;
        IsPaused = false;
        IsActive = true;
        CreatedFrame = Time.frameCount;
        CreatedInFrame = EngineLoop.InFrame;
        if (!Listed)
        {
            Tweens.Register(this);
        }
    }

    /// <summary>Jumps to the end state, calls the completion callback and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        if (TargetAlive())
        {
            Goto(Loops < 0 ? Duration : TotalDuration - Delay);
            FireComplete();
        }
        IsActive = false;
    }

    /// <summary>One frame of a tween that is not inside a sequence.</summary>
    internal void Advance(float delta)
    {
        if (!TargetAlive())
        {
            IsActive = false;
            return;
        }
        _elapsed += delta;
        if (_elapsed < Delay)
        {
            return;
        }
        var local = _elapsed - Delay;
        var end = TotalDuration - Delay;
        var finished = local >= end;
        Goto(finished ? end : local);
        _onUpdate?.Invoke();
        if (finished && IsActive)
        {
            FireComplete();
            IsActive = false;
        }
    }

    /// <summary>Puts the tween in its state at <paramref name="local"/> seconds after its delay, loops and ease applied.</summary>
    internal void Goto(float local)
    {
        var duration = Duration;
        var ease = EffectiveEase;
        if (duration <= 0)
        {
            Apply(0);
            return;
        }
        local = Math.Max(0, local);
        // A loop owns its end: at exactly one loop's length the first loop shows its end, not the second its start.
        var loop = Math.Max(0, (int)MathF.Ceiling(local / duration) - 1);
        var fraction = (local - (loop * duration)) / duration;
        if (Loops > 0 && loop >= Loops)
        {
            loop = Loops - 1;
            fraction = 1;
        }
        if (loop > _lastLoop && _lastLoop >= 0)
        {
            // Frames rarely land on a loop's end: finish the loop that was left, so that its last steps and callbacks
            // happen, before showing the new one.
            Apply(duration * Eases.Evaluate(ease, IsBackward(_lastLoop) ? 0 : 1));
        }
        _lastLoop = loop;
        fraction = Math.Clamp(fraction, 0, 1);
        Apply(duration * Eases.Evaluate(ease, IsBackward(loop) ? 1 - fraction : fraction));
    }

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    /// <summary>Inside a sequence: the completion callback, once per pass through the end.</summary>
    internal void NestedReached(bool atEnd)
    {
        if (!atEnd)
        {
            _completeFired = false;
            return;
        }
        if (!_completeFired)
        {
            _completeFired = true;
            _onComplete?.Invoke();
        }
    }

    internal void NestedUpdated() => _onUpdate?.Invoke();

    internal bool TargetAlive() => Target is null || EngineObject.Exists(Target);

    internal void MarkDead() => IsActive = false;

    /// <summary>The ease this tween plays with; value tweens that name none take the facility's default.</summary>
    protected virtual Ease EffectiveEase => Ease == Ease.Unset ? Tweens.DefaultEase : Ease;

    /// <summary>Shows the state at <paramref name="position"/> seconds into one loop, easing applied.</summary>
    protected abstract void Apply(float position);

    private void FireComplete()
    {
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

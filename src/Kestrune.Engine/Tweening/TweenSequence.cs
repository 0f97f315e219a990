namespace Kestrune.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> places a tween at the current end, <see cref="Join"/> at
/// the start of the last one placed, <see cref="Insert"/> at a given time; intervals and callbacks take their place
/// the same way. A tween put into a sequence is played by it alone (with its own delay, loops and ease) and must have
/// its settings made before. The sequence itself plays linearly unless given an ease, and loops as a whole.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _duration;
    private float _lastStart;
    private float _position = -1;

    public override float Duration => _duration;

    public TweenSequence Append(Tween tween) => Insert(_duration, tween);

    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null)
        {
            throw new InvalidOperationException("A tween can be in one sequence only, and a sequence not in itself.");
        }
        tween.Parent = this;
        time = Math.Max(0, time);
        // Endless loops have no end to line the next step up with: inside a sequence they play once.
        var length = float.IsInfinity(tween.TotalDuration) ? tween.Delay + tween.Duration : tween.TotalDuration;
        _entries.Add(new Entry(time, tween, null, length));
        _lastStart = time;
        _duration = Math.Max(_duration, time + length);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += Math.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0, time);
        _entries.Add(new Entry(time, null, callback, 0));
        _duration = Math.Max(_duration, time);
        return this;
    }

    // Sequences keep their own time as it is unless an ease is named: the default ease of value tweens would bend every
    // step's timing.
    protected override Ease EffectiveEase => Ease == Ease.Unset ? Ease.Linear : Ease;

    protected override void Apply(float position)
    {
        var previous = _position;
        _position = position;
        // Going back (a new loop, or the way back of a yoyo): steps not reached any more return to their starts, the
        // latest first, so earlier steps of the same value win.
        if (position < previous)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Tween is { } tween && entry.Started && position < entry.Start + tween.Delay && tween.IsActive)
                {
                    Play(entry, 0);
                }
                if (position < entry.Start)
                {
                    entry.Fired = false;
                }
            }
        }
        foreach (var entry in _entries)
        {
            if (position < entry.Start)
            {
                continue;
            }
            if (entry.Callback is { } callback)
            {
                if (!entry.Fired)
                {
                    entry.Fired = true;
                    Guard(callback);
                }
                continue;
            }
            var local = Math.Min(position - entry.Start, entry.Length) - entry.Tween!.Delay;
            if (local < 0 || (entry.Started && local == entry.Local))
            {
                continue;
            }
            Play(entry, local);
        }
    }

    private static void Play(Entry entry, float local)
    {
        var tween = entry.Tween!;
        if (!tween.IsActive)
        {
            return;
        }
        if (!tween.TargetAlive())
        {
            tween.MarkDead();
            return;
        }
        entry.Started = true;
        entry.Local = local;
        try
        {
            tween.Goto(local);
            tween.NestedUpdated();
            tween.NestedReached(local >= entry.Length - tween.Delay);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            tween.MarkDead();
        }
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private sealed class Entry
    {
        public Entry(float start, Tween? tween, Action? callback, float length)
        {
            Start = start;
            Tween = tween;
            Callback = callback;
            Length = length;
        }

        public float Start { get; }

        public Tween? Tween { get; }

        public Action? Callback { get; }

        /// <summary>The tween's delay and loops, the time it takes on the timeline.</summary>
        public float Length { get; }

        public bool Started { get; set; }

        public float Local { get; set; } = -1;

        public bool Fired { get; set; }
    }
}

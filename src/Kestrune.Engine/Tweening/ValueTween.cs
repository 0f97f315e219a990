namespace Kestrune.Engine;

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the tween first plays (after its
/// delay, or when its sequence reaches it), so a tween made now continues from wherever the value stands then.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;
    private T _start = default!;
    private bool _started;

    /// <param name="interpolate">The value between start and end at a progress (which easing may take outside [0, 1]).</param>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
    {
        _getter = getter;
        _setter = setter;
        End = end;
        _duration = Math.Max(0, duration);
        _interpolate = interpolate;
    }

    public override float Duration => _duration;

    public T End { get; }

    /// <summary>The value the tween started from; the default until it has started.</summary>
    public T Start => _start;

    /// <summary>Plays again from the beginning, from the value as it stands when it first plays, as a new tween would; it makes no garbage.</summary>
    public ValueTween<T> Restart()
    {
        _started = false;
        Replay();
        return this;
    }

    protected override void Apply(float position)
    {
        if (!_started)
        {
            _started = true;
            _start = _getter();
        }
        var t = _duration <= 0 ? 1 : position / _duration;
        _setter(t >= 1 && position >= _duration ? End : _interpolate(_start, End, t));
    }
}

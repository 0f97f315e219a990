using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A punch: the value springs towards start + <c>punch</c> and back, swinging less and less, and ends where it started.
/// <c>vibrato</c> is the number of swings per second (at least two in all); <c>elasticity</c> in [0, 1] is how far each
/// swing goes past the start on the other side (0: never, 1: as far as on the punch's side).
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly float _duration;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _start;
    private bool _started;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _duration = Math.Max(0, duration);
        _swings = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * _duration));
        _elasticity = Math.Clamp(elasticity, 0, 1);
    }

    public override float Duration => _duration;

    protected override void Apply(float position)
    {
        if (!_started)
        {
            _started = true;
            _start = _getter();
        }
        var t = _duration <= 0 ? 1 : position / _duration;
        if (t >= 1)
        {
            _setter(_start);
            return;
        }
        var wave = MathF.Sin(MathF.PI * _swings * t);
        if (wave < 0)
        {
            wave *= _elasticity;
        }
        _setter(_start + (_punch * (wave * (1 - t))));
    }
}

using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A shake: the value jumps about its start in random directions, <c>vibrato</c> times a second (at least twice), less
/// and less far, and ends where it started. <c>randomness</c> (degrees, 0 to 180) is how far each new direction may turn
/// away from the one opposite the last.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _duration;
    private readonly float _randomness;
    private readonly Vector3[] _points;
    private Vector3 _start;
    private bool _started;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90)
    {
        _getter = getter;
        _setter = setter;
        _duration = Math.Max(0, duration);
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0, 180);
        _points = new Vector3[Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * _duration)) + 1];
    }

    public override float Duration => _duration;

    protected override void Apply(float position)
    {
        if (!_started)
        {
            _started = true;
            _start = _getter();
            PickPoints();
        }
        var t = _duration <= 0 ? 1 : position / _duration;
        if (t >= 1)
        {
            _setter(_start);
            return;
        }
        var segments = _points.Length - 1;
        var at = t * segments;
        var k = Math.Min((int)at, segments - 1);
        _setter(_start + Vector3.Lerp(_points[k], _points[k + 1], at - k));
    }

    // Offsets of the turning points: none at either end, shrinking towards the end.
    private void PickPoints()
    {
        var segments = _points.Length - 1;
        var angle = UnseededRandom.Range(0f, 360f);
        for (var k = 1; k < segments; k++)
        {
            var reach = 1 - (k / (float)segments);
            var radians = angle * MathF.PI / 180f;
            var side = UnseededRandom.value < 0.5f ? -1 : 1;
            _points[k] = new Vector3(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y, side * _strength.Z) * reach;
            angle += 180 + UnseededRandom.Range(-_randomness, _randomness);
        }
    }
}

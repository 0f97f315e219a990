/*
 * Builds tweens that read and write a transform's position, scale or Euler angles through a pair
 * of lambdas. Constructing a tween already registers it with the running list, so the caller need
 * not start it; Link then ties it to the transform before handing it back. The getter runs when
 * the tween first plays, not when the method is called, so a delay moves the moment the start
 * value is taken. Plain moves and scales interpolate straight, while turns pass their own
 * interpolation that takes each angle difference through Shortest.
 */
using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Tweens of a transform: moves, scales, turns, punches and shakes. Each is linked to the transform, so it stops with its
/// object. Turns go the shorter way round on each axis.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Link(Tweens.To(() => transform.position, v => transform.position = v, end, duration), transform);

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Link(Tweens.To(() => transform.localPosition, v => transform.localPosition = v, end, duration), transform);

    /// <summary>Moves one world axis (0 = x, 1 = y, 2 = z) and leaves the others as they are meanwhile.</summary>
    public static ValueTween<float> MoveAxisTo(this Transform transform, int axis, float end, float duration) =>
        Link(Tweens.To(() => Get(transform.position, axis), v => transform.position = With(transform.position, axis, v), end, duration), transform);

    /// <summary>
    /// The setter reads the vector afresh each frame and replaces one component, so tweens on
    /// different axes of the same transform can overlap without undoing each other.
    /// </summary>
    public static ValueTween<float> LocalMoveAxisTo(this Transform transform, int axis, float end, float duration) =>
        Link(Tweens.To(() => Get(transform.localPosition, axis), v => transform.localPosition = With(transform.localPosition, axis, v), end, duration), transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Link(Tweens.To(() => transform.localScale, v => transform.localScale = v, end, duration), transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, float end, float duration) => transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to world Euler angles in degrees.</summary>
    public static ValueTween<Vector3> RotateTo(this Transform transform, Vector3 endEuler, float duration) =>
        Link(new ValueTween<Vector3>(() => transform.eulerAngles, v => transform.eulerAngles = v, endEuler, duration, ShortestTurn), transform);

    public static ValueTween<Vector3> LocalRotateTo(this Transform transform, Vector3 endEuler, float duration) =>
        Link(new ValueTween<Vector3>(() => transform.localEulerAngles, v => transform.localEulerAngles = v, endEuler, duration, ShortestTurn), transform);

    /// <summary>
    /// Each frame writes the whole vector as the start read at first play plus an offset, so other
    /// changes to localPosition meanwhile are overwritten.
    /// </summary>
    public static PunchTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Link(new PunchTween(() => transform.localPosition, v => transform.localPosition = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>
    /// The punch is added to the scale, not multiplied: with scale 1, punch 0.2, one second and
    /// vibrato 10, the first swing reaches about 1.19 at 0.05 s.
    /// </summary>
    public static PunchTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Link(new PunchTween(() => transform.localScale, v => transform.localScale = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>Punches the local Euler angles, in degrees.</summary>
    public static PunchTween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Link(new PunchTween(() => transform.localEulerAngles, v => transform.localEulerAngles = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>Shakes the local position in the screen's plane.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1, int vibrato = 10, float randomness = 90) =>
        transform.ShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness);

    /// <summary>
    /// X and Y scale the cosine and sine of a random angle, while Z only gets a random sign. Half a
    /// second at vibrato 10 gives five segments, whose turning points reach 0.8, 0.6, 0.4 and 0.2
    /// of the strength.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90) =>
        Link(new ShakeTween(() => transform.localPosition, v => transform.localPosition = v, duration, strength, vibrato, randomness), transform);

    public static ShakeTween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90) =>
        Link(new ShakeTween(() => transform.localScale, v => transform.localScale = v, duration, strength, vibrato, randomness), transform);

    /// <summary>Shakes the local Euler angles, in degrees.</summary>
    public static ShakeTween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90) =>
        Link(new ShakeTween(() => transform.localEulerAngles, v => transform.localEulerAngles = v, duration, strength, vibrato, randomness), transform);

    /// <summary>
    /// Generic because SetTarget returns the base Tween: callers keep the concrete type, and with
    /// it members such as ValueTween's Restart.
    /// </summary>
    private static T Link<T>(T tween, Transform transform)
        where T : Tween
    {
        tween.SetTarget(transform);
        return tween;
    }

    /// <summary>
    /// From 350 to 10 the difference of -340 becomes 20, so halfway gives 360. The last step writes
    /// the requested end itself, 10 and not 370, because ValueTween skips the interpolation there.
    /// </summary>
    private static Vector3 ShortestTurn(Vector3 from, Vector3 to, float t) =>
        new(from.X + (Shortest(to.X - from.X) * t), from.Y + (Shortest(to.Y - from.Y) * t), from.Z + (Shortest(to.Z - from.Z) * t));

    // An angle difference brought into (-180, 180].
    private static float Shortest(float degrees)
    {
        // The remainder keeps the sign of its dividend and lies strictly between -360 and 360, so
        // one correction by a full turn is enough: 270 becomes -90, and -180 becomes 180.
        var d = degrees % 360f;
        if (d > 180)
        {
            d -= 360;
        }
        else if (d <= -180)
        {
            d += 360;
        }
        return d;
    }

    /// <summary>
    /// Any axis other than 0 or 1 means z, here and in With; the two must agree, or a tween would
    /// read one axis and write another.
    /// </summary>
    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}

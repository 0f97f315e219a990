using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One arrow of a set between two seats, with its place and direction for each table size.</summary>
public sealed class Arrow
{
    // An arrow's picture points against seat order at its reversed angle: the other way is half a turn off.
    private const float HalfTurn = 180f;

    public Transform transform = null!;
    public Image? image;
    public float rotationDuration;
    public Vector3 positionOn3Users;
    public float rtlAngleOn3Users;
    public Vector3 positionOn4Users;
    public float rtlAngleOn4Users;
    public Vector3 positionOn5Users;
    public float rtlAngleOn5Users;

    private float _rtlAngle;
    private float _ltrAngle;

    public void Init(int userCount)
    {
        var place = userCount switch
        {
            3 => (positionOn3Users, rtlAngleOn3Users),
            4 => (positionOn4Users, rtlAngleOn4Users),
            5 => (positionOn5Users, rtlAngleOn5Users),
            _ => ((Vector3, float)?)null,
        };
        if (place is var (position, angle))
        {
            transform.localPosition = position;
            _rtlAngle = angle;
        }
        _ltrAngle = _rtlAngle + HalfTurn;
        transform.localEulerAngles = new Vector3(0, 0, _ltrAngle);
    }

    public void SetToLtr() => transform.LocalRotateTo(new Vector3(0, 0, _ltrAngle), rotationDuration);

    public void SetToRtl() => transform.LocalRotateTo(new Vector3(0, 0, _rtlAngle), rotationDuration);
}

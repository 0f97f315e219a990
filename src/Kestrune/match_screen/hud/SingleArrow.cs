/*
 * Places one arrow by the player count and turns it when the direction of play changes. Init comes
 * first: it stores the count with which SetToLtr and SetToRtl look up the same layout again, and
 * before it both do nothing.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One arrow of the ring design, with its place, turn and use for each table size.</summary>
public sealed class SingleArrow : Behaviour
{
    private const float HalfTurn = 180f;

    public float rotateTime;
    public Vector3 posFor3Users;
    public Vector3 posFor4Users;
    public Vector3 posFor5Users;
    public Vector3 rotFor3Users;
    public Vector3 rotFor4Users;
    public Vector3 rotFor5Users;
    public bool isActiveFor3Users;
    public bool isActiveFor4Users;
    public bool isActiveFor5Users;

    private int _usersCount;
    private bool _isActive;
    private SpriteRenderer? _renderer;

    public SpriteRenderer? Renderer => _renderer;

    public bool IsActive => _isActive;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    public void Init(int userCount)
    {
        _usersCount = userCount;
        // Only counts 3, 4 and 5 have a layout. With any other, such as 2, the arrow is hidden and
        // later turns are ignored.
        if (Layout(userCount) is not var (position, rotation, active))
        {
            gameObject.SetActive(false);
            _isActive = false;
            return;
        }
        transform.localPosition = position;
        transform.localEulerAngles = rotation;
        gameObject.SetActive(active);
        _isActive = active;
    }

    public void SetToLtr() => Turn(0);

    public void SetToRtl() => Turn(HalfTurn);

    private void Turn(float extra)
    {
        if (_isActive && Layout(_usersCount) is var (_, rotation, _))
        {
            // The target is built from the layout's rotation, not the current one, so repeated
            // calls don't add up: with a layout z of 30, SetToRtl aims at 210 each time and
            // SetToLtr at 30.
            transform.LocalRotateTo(rotation + new Vector3(0, 0, extra), rotateTime);
        }
    }

    private (Vector3 Position, Vector3 Rotation, bool Active)? Layout(int userCount) => userCount switch
    {
        3 => (posFor3Users, rotFor3Users, isActiveFor3Users),
        4 => (posFor4Users, rotFor4Users, isActiveFor4Users),
        5 => (posFor5Users, rotFor5Users, isActiveFor5Users),
        _ => null,
    };
}

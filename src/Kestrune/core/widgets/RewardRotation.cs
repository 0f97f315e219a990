using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A reward icon that spins and flies to its destination along a curved path, then raises
/// <see cref="OnReachDestination"/> and hides itself.
/// </summary>
public sealed class RewardRotation : Behaviour
{
    // Within this squared distance the icon has arrived (0.1 units).
    private const float ArrivedSquared = 0.01f;

    public float rotationSpeed;
    public float speed;

    /// <summary>Sideways offset by the share of the distance still left: 1 at the start, 0 at the end.</summary>
    public Func<float, float> movementCurve = _ => 0;

    public int curveFactor;

    private Transform _transform = null!;
    private Vector3 _destination;
    private float _destinationMagnitude;
    private Vector3 _directPos;

    public event Action? OnReachDestination;

    protected override void Awake() => _transform = transform;

    /// <summary>Set before the icon is shown; it may not have woken yet, so its own transform is read here.</summary>
    public void SetDestination(Vector3 destination)
    {
        _destination = destination;
        _destinationMagnitude = Vector3.Distance(transform.position, destination);
        _directPos = transform.position;
    }

    protected override void Update()
    {
        _transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * Time.deltaTime * MathF.PI / 180f);
        var toGo = _destination - _directPos;
        if (toGo.LengthSquared() <= ArrivedSquared)
        {
            OnReachDestination?.Invoke();
            gameObject.SetActive(false);
            return;
        }
        // A step never passes the destination, so a fast icon at a slow frame still lands instead of circling it.
        var step = MathF.Min(speed * Time.deltaTime, toGo.Length());
        _directPos += Vector3.Normalize(toGo) * step;
        var left = _destinationMagnitude > 0 ? Vector3.Distance(_directPos, _destination) / _destinationMagnitude : 0;
        var offset = movementCurve(left) * curveFactor;
        _transform.position = new Vector3(_directPos.X + offset, _directPos.Y, _directPos.Z);
    }
}

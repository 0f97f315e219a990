using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The touch area of a world object: a rectangle of <see cref="size"/> around <see cref="offset"/> in its object's
/// local plane. Pointer handlers on its object (or above it) receive presses, drags and releases made on it, whether
/// or not those handlers are enabled; a disabled collider receives nothing.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 offset { get; set; }

    public Vector2 size { get; set; } = Vector2.One;

    internal long Sequence { get; private set; }

    protected internal override void OnEnable()
    {
        Sequence = Registry.NextSequence();
        Registry.Colliders.Add(this);
    }

    protected internal override void OnDisable() => Registry.Colliders.Remove(this);

    /// <summary>Whether a world point, taken into the collider's plane, lies inside the box.</summary>
    public bool OverlapPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse))
        {
            return false;
        }
        var local = Vector3.Transform(world, inverse);
        var half = size / 2;
        return MathF.Abs(local.X - offset.X) <= half.X && MathF.Abs(local.Y - offset.Y) <= half.Y;
    }
}

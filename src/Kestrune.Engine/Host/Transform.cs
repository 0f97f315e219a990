/*
 * Keeps the tree of objects and the pose of each one in it. A node stores its pose relative to its
 * parent; world values are worked out on every read by recursing up the _parent chain, so they
 * cost more the deeper the node sits. The world setters convert into the parent's space and end in
 * the local setters, which call Changed to raise Version here and in all descendants. SetParent
 * relinks both sides of the pair and can turn the old world pose into local values under the new
 * parent.
 */
using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world values derived from the chain.
/// Angles are in degrees; the world is y-up with z going into the screen.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();

    /// <summary>Counts the changes of any object's parent or components, so that what is found by walking up can be kept until one comes.</summary>
    internal static int HierarchyVersion;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => _children;

    public int childCount => _children.Count;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    /// <summary>Raised whenever this transform or one of its ancestors moves; the drawing layer caches by it.</summary>
    public int Version { get; private set; }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Vectors are rows here, so the leftmost factor acts first: scale, rotation,
            // translation, then the parent's matrix. A point at 1 on x under scale 2 and position
            // 5 lands at 7; translating first would give 12.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix without an inverse, as with a scale of 0 on one axis, yields the identity. A
    /// child's position setter then stores the world value unchanged as the local one.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    /// <summary>
    /// Multiplies axis by axis and leaves rotation out, so under a turned, unevenly scaled parent
    /// it is an approximation.
    /// </summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // Runs before anything is changed. Meeting this object on the way up, or being handed it
        // as its own parent, would close a loop in which every walk up the chain runs forever.
        for (var t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"{name} cannot become a child of its own descendant.");
            }
        }
        // These must be read while the old parent is still linked, because they are computed
        // through _parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        var old = _parent;
        old?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        HierarchyVersion++;
        gameObject.ParentChanged(old, newParent);
        if (worldPositionStays)
        {
            // The two setters convert through the new parent. Scale has no world setter, so the
            // parent's is divided out: a world scale of 6 under a parent scale of 2 becomes 3, and
            // an axis where the parent has 0 becomes 0.
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        ParentSet(worldPositionStays);
        Changed();
        // Reported last, when links and pose are settled, and just when the move changed the
        // effective active state, as on going under an inactive parent.
        if (wasActive != gameObject.activeInHierarchy)
        {
            EngineLoop.HierarchyActivationChanged(gameObject, gameObject.activeInHierarchy);
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }
        _parent._children.Remove(this);
        // The count is taken after the removal, so it is the last valid slot: among three siblings
        // an index of 9 is clamped to 2. This is also how int.MaxValue comes to mean last.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name is taken, without backtracking: with two children
            // called Panel, "Panel/Title" looks for Title in the first alone. Inactive children
            // match as well.
            foreach (var c in current._children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// The delta is along world axes, whereas Rotate turns about the object's own axes, because its
    /// new factor stands on the right and acts first.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * FromEuler(eulerDegrees);

    internal void RemoveChild(Transform child) => _children.Remove(child);

    /// <summary>Lets a derived transform (a UI rect) keep its own layout values across a change of parent.</summary>
    private protected virtual void ParentSet(bool worldPositionStays)
    {
    }

    protected void Changed()
    {
        Version++;
        foreach (var c in _children)
        {
            c.Changed();
        }
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        // Applied z first, then x, then y, so that a turn in the screen's plane stays in it.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * rad);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float deg = 180f / MathF.PI;
        // Inverse of FromEuler's z-x-y order.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // In that order M32 is minus the sine of x. Rounding can push it just past 1, where Asin
        // would give NaN, hence the clamp. x lies between -90 and 90 before wrapping, so angles
        // may come back in another form: (100, 0, 0) reads as about (80, 180, 180).
        var x = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float y;
        float z;
        if (MathF.Abs(m.M32) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Beyond about 89.2 degrees of x, y and z turn about nearly the same axis and can't be
            // told apart, so z is set to 0 and y takes the whole turn.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * deg), Wrap(y * deg), Wrap(z * deg));
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign: -90 stays -90 and then becomes 270, while 450 becomes 90.
        var d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }
        // A hair below zero rounds up to a full turn; report it as no turn.
        return d >= 360f ? 0f : d;
    }

    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;
}

using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors (fractions of the
/// parent), a pivot (a fraction of its own size), a size delta and an anchored position (the pivot's offset from
/// the anchors' reference point). The anchored position survives a change of the parent's size, such as the window
/// being resized, and a change of parent that keeps local values.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    // The anchors' reference point as last synced. A new rectangle has no parent, whose reference point is the
    // origin: it starts tracked from there, so its anchored position (zero) holds under the parent it is given.
    private Vector2 _reference;
    private bool _tracking = true;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => KeepAnchored(() => _anchorMin = value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => KeepAnchored(() => _anchorMax = value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => KeepAnchored(() => _pivot = value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Changed();
        }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return new Vector2(localPosition.X, localPosition.Y) - _reference;
        }
        set
        {
            Sync();
            localPosition = new Vector3(_reference + value, localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            Sync();
            localPosition = new Vector3(_reference + new Vector2(value.X, value.Y), value.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var change = value - offsetMin;
            _sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var change = value - offsetMax;
            _sizeDelta += change;
            anchoredPosition += change * _pivot;
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is at (0, 0).</summary>
    public Rect rect
    {
        get
        {
            var size = Size(ParentRect());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors add.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect();
        var d = _sizeDelta;
        if (axis == Axis.Horizontal)
        {
            d.X = size - (parent.width * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            d.Y = size - (parent.height * (_anchorMax.Y - _anchorMin.Y));
        }
        sizeDelta = d;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 })
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        Sync();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Whether a screen point lies inside the rectangle, seen where its canvas is drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>
    /// The point of this rectangle's local plane under a screen point, through the canvas it is drawn in; false
    /// when that canvas is not seen. Outside any canvas the UI's world is taken as the screen's pixels.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var world = new Vector3(screen, 0);
        Canvas? root = null;
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }
        return (root is null || root.ScreenToWorld(screen, out world)) && WorldPointToLocal(world, out local);
    }

    /// <summary>The point of this rectangle's local plane at a world point; false when the plane is degenerate.</summary>
    internal bool WorldPointToLocal(Vector3 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(world, inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Sets the values that the canvas gives its root each frame.</summary>
    internal bool SetAsCanvasRoot(Vector2 size, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _tracking = false;
        var changed = false;
        if (_sizeDelta != size)
        {
            _sizeDelta = size;
            Changed();
            changed = true;
        }
        if (localPosition != position)
        {
            localPosition = position;
            changed = true;
        }
        if (localRotation != rotation)
        {
            localRotation = rotation;
            changed = true;
        }
        if (localScale != scale)
        {
            localScale = scale;
            changed = true;
        }
        return changed;
    }

    /// <summary>Moves the local position with the anchors' reference point when the parent's rectangle has changed.</summary>
    internal void Sync()
    {
        (parent as RectTransform)?.Sync();
        SyncSelf();
    }

    /// <summary>As <see cref="Sync"/>, for a walk that has synced the parent already.</summary>
    internal void SyncSelf()
    {
        var reference = Reference(ParentRect());
        if (!_tracking)
        {
            _reference = reference;
            _tracking = true;
            return;
        }
        if (reference != _reference)
        {
            var shift = reference - _reference;
            _reference = reference;
            var p = localPosition;
            localPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
    }

    private protected override void ParentSet(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The world position was kept; the anchored position follows from it under the new parent.
            _tracking = false;
            return;
        }
        // Local values kept: moved onto the new parent's reference point now, so a local position set next is
        // taken as it is given.
        SyncSelf();
    }

    private void KeepAnchored(Action change)
    {
        var kept = anchoredPosition;
        change();
        _reference = Reference(ParentRect());
        _tracking = true;
        var p = localPosition;
        localPosition = new Vector3(_reference + kept, p.Z);
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 Size(Rect parentRect) => (parentRect.size * (_anchorMax - _anchorMin)) + _sizeDelta;

    private Vector2 Reference(Rect parentRect)
    {
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return new Vector2(parentRect.x, parentRect.y) + (parentRect.size * anchor);
    }
}

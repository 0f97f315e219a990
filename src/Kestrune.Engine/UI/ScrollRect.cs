using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Moves its content inside a viewport by dragging and by the mouse wheel, keeping the content over the viewport;
/// a drag that is let go glides on and slows down.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartLocal;
    private Vector2 _contentStart;
    private Vector2 _lastPosition;
    private bool _dragging;
    private bool _updatingBars;
    private Scrollbar? _verticalScrollbar;
    private Scrollbar? _horizontalScrollbar;
    private readonly Action<float> _verticalListener;
    private readonly Action<float> _horizontalListener;

    public ScrollRect()
    {
        _verticalListener = VerticalBarMoved;
        _horizontalListener = HorizontalBarMoved;
    }

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>The fraction of the speed left after a second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved by one notch of the wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Scroll bars kept in step with the content both ways: 1 is the top (or the right end).</summary>
    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(_verticalListener);
            _verticalScrollbar = value;
            value?.onValueChanged.AddListener(_verticalListener);
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar?.onValueChanged.RemoveListener(_horizontalListener);
            _horizontalScrollbar = value;
            value?.onValueChanged.AddListener(_horizontalListener);
        }
    }

    private RectTransform View => viewport ?? (transform as RectTransform)!;

    /// <summary>0 with the content's left edge at the viewport's, 1 with its right edge at the viewport's.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the viewport's top.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        _dragging = true;
        velocity = Vector2.Zero;
        // From where the press began, so the content stays under the finger from the first pixel.
        _dragStartLocal = ToLocal(View, eventData.pressPosition);
        _contentStart = content.anchoredPosition;
        _lastPosition = _contentStart;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null)
        {
            return;
        }
        var delta = ToLocal(View, eventData.position) - _dragStartLocal;
        MoveTo(_contentStart + delta);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        var delta = eventData.scrollDelta;
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        // Turning the wheel away shows what lies above: the content moves down.
        StopMovement();
        MoveTo(content.anchoredPosition + (delta * scrollSensitivity));
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        var dt = Time.unscaledDeltaTime;
        if (_dragging)
        {
            var now = content.anchoredPosition;
            if (dt > 0)
            {
                velocity = Vector2.Lerp(velocity, (now - _lastPosition) / dt, Math.Min(1f, dt * 10));
            }
            _lastPosition = now;
            return;
        }
        if (!inertia || velocity == Vector2.Zero || dt <= 0)
        {
            velocity = Vector2.Zero;
            return;
        }
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 1f)
        {
            velocity = Vector2.Zero;
        }
        var before = content.anchoredPosition;
        var target = before + (velocity * dt);
        MoveTo(target);
        var after = content.anchoredPosition;
        // Stopped by an edge: no more speed that way.
        velocity = new Vector2(MathF.Abs(after.X - target.X) < 0.01f ? velocity.X : 0, MathF.Abs(after.Y - target.Y) < 0.01f ? velocity.Y : 0);
    }

    private void MoveTo(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        var current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        content.anchoredPosition = position;
        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            content.anchoredPosition = position + offset;
        }
        if (content.anchoredPosition != current)
        {
            UpdateBars();
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private void VerticalBarMoved(float value)
    {
        if (!_updatingBars)
        {
            verticalNormalizedPosition = value;
        }
    }

    private void HorizontalBarMoved(float value)
    {
        if (!_updatingBars)
        {
            horizontalNormalizedPosition = value;
        }
    }

    private void UpdateBars()
    {
        _updatingBars = true;
        try
        {
            // A handle as long as the part of the content in view: a list that grows gets a shorter handle.
            var (view, bounds) = content is null ? default : Bounds();
            if (_verticalScrollbar is not null)
            {
                _verticalScrollbar.size = bounds.height > 0 ? view.height / bounds.height : 1;
                _verticalScrollbar.value = verticalNormalizedPosition;
            }
            if (_horizontalScrollbar is not null)
            {
                _horizontalScrollbar.size = bounds.width > 0 ? view.width / bounds.width : 1;
                _horizontalScrollbar.value = horizontalNormalizedPosition;
            }
        }
        finally
        {
            _updatingBars = false;
        }
    }

    // How far the content must move to cover the viewport (or, when smaller, to sit at its pivot's side).
    private Vector2 ClampOffset()
    {
        var (view, bounds) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var vMin = axis == 0 ? view.xMin : view.yMin;
            var vMax = axis == 0 ? view.xMax : view.yMax;
            var cMin = axis == 0 ? bounds.xMin : bounds.yMin;
            var cMax = axis == 0 ? bounds.xMax : bounds.yMax;
            float o;
            if (cMax - cMin <= vMax - vMin)
            {
                var pivot = axis == 0 ? content!.pivot.X : content!.pivot.Y;
                var targetMin = vMin + ((vMax - vMin - (cMax - cMin)) * pivot);
                o = targetMin - cMin;
            }
            else
            {
                o = cMin > vMin ? vMin - cMin : cMax < vMax ? vMax - cMax : 0;
            }
            if (axis == 0)
            {
                offset.X = o;
            }
            else
            {
                offset.Y = o;
            }
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        if (content is null)
        {
            return 0;
        }
        var (view, bounds) = Bounds();
        var size = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        if (size <= 0)
        {
            return 0;
        }
        return Math.Clamp(axis == 0 ? (view.xMin - bounds.xMin) / size : (view.yMin - bounds.yMin) / size, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
        {
            return;
        }
        var (view, bounds) = Bounds();
        var size = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        if (size <= 0)
        {
            return;
        }
        var wantedMin = (axis == 0 ? view.xMin : view.yMin) - (Math.Clamp(value, 0f, 1f) * size);
        var shift = wantedMin - (axis == 0 ? bounds.xMin : bounds.yMin);
        var p = content.anchoredPosition;
        MoveTo(axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift });
    }

    // The viewport's rectangle and the content's, both in the viewport's local space.
    private (Rect view, Rect content) Bounds()
    {
        var view = View;
        var r = content!.rect;
        var toView = content.localToWorldMatrix * view.worldToLocalMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), Graphic.Flatten(toView));
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), Graphic.Flatten(toView));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return (view.rect, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    private static Vector2 ToLocal(RectTransform rect, Vector2 screen)
    {
        rect.ScreenPointToLocal(screen, out var local);
        return local;
    }
}

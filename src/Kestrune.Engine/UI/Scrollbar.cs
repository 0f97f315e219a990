using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A bar with a handle whose place is a value in [0, 1]. Dragging or pressing on the bar sets the value; a scroll view
/// that names it as its scroll bar keeps the two in step.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerClickHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;

    public ScrollbarDirection direction { get; set; } = ScrollbarDirection.BottomToTop;

    /// <summary>The handle, laid out by anchors inside the bar's rectangle.</summary>
    public RectTransform? handleRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }
            SetValueWithoutNotify(v);
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Math.Clamp(v, 0f, 1f);
        PlaceHandle();
    }

    protected internal override void Start() => PlaceHandle();

    public void OnPointerClick(PointerEventData eventData) => SetFromPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || transform is not RectTransform bar || !bar.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var r = bar.rect;
        var vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        var length = (vertical ? r.height : r.width) * (1 - _size);
        if (length <= 0)
        {
            return;
        }
        // The handle's centre follows the pointer.
        var along = vertical ? local.Y - r.yMin : local.X - r.xMin;
        var fraction = (along - ((vertical ? r.height : r.width) * _size / 2)) / length;
        value = direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom ? 1 - fraction : fraction;
    }

    private void PlaceHandle()
    {
        if (handleRect is null)
        {
            return;
        }
        var start = (direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom ? 1 - _value : _value) * (1 - _size);
        var vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        var min = vertical ? new Vector2(0, start) : new Vector2(start, 0);
        var max = vertical ? new Vector2(1, start + _size) : new Vector2(start + _size, 1);
        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
        handleRect.sizeDelta = Vector2.Zero;
        handleRect.anchoredPosition = Vector2.Zero;
    }
}

using System.Numerics;

namespace Kestrune.Engine;

/// <summary>What a pointer handler is told: where the pointer is and what it pressed, dragged or hovers.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel notches this frame.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>0 for the main button (the touch), 1 for the right and 2 for the middle one.</summary>
    public int button { get; internal set; }

    /// <summary>The object under the pointer (the one hit, before bubbling to a handler).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The world point hit on a 2D collider, at the collider's depth; zero for UI hits.</summary>
    public Vector3 worldPosition { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    public int clickCount { get; internal set; }

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Called each frame the pointer moves while it drags this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>Told when the pointer is pressed on something else while this object is selected (a focused input field).</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}

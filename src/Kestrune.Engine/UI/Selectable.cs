namespace Kestrune.Engine;

/// <summary>
/// Base of the pressable widgets: a button is interactable when its own flag is set and every canvas group above it
/// allows interaction. It tints its target graphic for its state: normal, pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the object's own graphic when none is set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the pointer was pressed on it and has not been released or moved away.</summary>
    public bool isPressed { get; private set; }

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void LateUpdate()
    {
        if (targetGraphic is not null)
        {
            targetGraphic.StateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
        }
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        if (targetGraphic is not null)
        {
            targetGraphic.StateTint = Color.white;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => isPressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public virtual void OnPointerExit(PointerEventData eventData) => isPressed = false;
}

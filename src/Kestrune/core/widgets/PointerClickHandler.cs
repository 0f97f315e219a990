using Kestrune.Engine;

namespace Game.UI;

/// <summary>Turns a click on a widget that is not a button into a plain event, while <see cref="isActive"/> is set.</summary>
public sealed class PointerClickHandler : Behaviour, IPointerClickHandler
{
    public bool isActive = true;

    public event Action? OnPointerClickEvent;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActive)
        {
            OnPointerClickEvent?.Invoke();
        }
    }
}

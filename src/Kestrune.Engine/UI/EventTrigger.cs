/*
 * Routes five pointer callbacks into one private method, which invokes the callback of each entry
 * whose eventID matches, in list order. Entries come from Add or straight from the public list.
 */
namespace Kestrune.Engine;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
}

/// <summary>Calls the listeners of its entries for the pointer events they name, on the object it sits on.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID { get; set; }

        public UIEvent<PointerEventData> callback { get; } = new();
    }

    public List<Entry> triggers { get; } = new();

    /// <summary>Adds an entry for one event with one listener.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        // A type that already has an entry gets another, so two calls for PointerDown leave two
        // entries that both fire.
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(listener);
        triggers.Add(entry);
        // The caller can keep this to add listeners or to take the entry out of triggers.
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // Loops over a copy, so a listener may change triggers without breaking the enumeration;
        // an entry added meanwhile waits for the next event.
        foreach (var entry in triggers.ToArray())
        {
            if (entry.eventID == type)
            {
                entry.callback.Invoke(eventData);
            }
        }
    }
}

using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

/// <summary>Small builders of canvases and UI rectangles for the UI and input tests.</summary>
internal static class UiBuilder
{
    public static RectTransform Canvas(int sortingOrder = 0)
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return (RectTransform)go.transform;
    }

    /// <summary>A rectangle anchored at its parent's bottom-left corner, its own bottom-left at <paramref name="position"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, position, size).gameObject.AddComponent<Image>();

    /// <summary>Moves the pointer, presses or releases, and runs one frame.</summary>
    public static void Pointer(HeadlessHost host, Vector2 at, bool? held = null)
    {
        Input.FeedPointer(at);
        if (held is { } h)
        {
            Input.FeedButton(0, h);
        }
        host.RunFrames(1);
    }

    public static void Click(HeadlessHost host, Vector2 at)
    {
        Pointer(host, at, true);
        Pointer(host, at, false);
    }
}

/// <summary>Records the pointer events it gets, in order, with the world point of each.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = new();

    public Vector3 LastWorld { get; private set; }

    public void OnPointerDown(PointerEventData e) => Note("down", e);

    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnPointerClick(PointerEventData e) => Note("click", e);

    public void OnDrag(PointerEventData e) => Note("drag", e);

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);

    public void OnPointerExit(PointerEventData e) => Note("exit", e);

    private void Note(string what, PointerEventData e)
    {
        Events.Add(what);
        LastWorld = e.worldPosition;
    }
}

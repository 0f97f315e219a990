namespace Kestrune.Engine;

public enum OverlayTextAnchor
{
    UpperLeft,
    MiddleCenter,
}

/// <summary>How an overlay box draws its text; one style is shared by every box, each caller setting it before it draws.</summary>
public sealed class OverlayStyle
{
    public OverlayTextAnchor alignment = OverlayTextAnchor.MiddleCenter;
    public int fontSize = 12;
    public Color textColor = Color.white;
}

/// <summary>One box of the overlay, in screen pixels from the top left, with the style it was drawn in.</summary>
public readonly record struct OverlayBox(Rect rect, string text, OverlayTextAnchor alignment, int fontSize, Color textColor);

/// <summary>
/// The immediate-mode overlay over everything else: at the end of each frame's updates it asks its listeners for their
/// boxes afresh and shows them on a canvas of its own, above every scene. Main thread only.
/// </summary>
public static class DebugOverlay
{
    private static readonly List<OverlayBox> Drawn = new();
    private static Action? _onGui;

    /// <summary>Raised each time the overlay is drawn; listeners add their boxes with <see cref="Box"/>.</summary>
    public static event Action? OnGUI
    {
        add
        {
            _onGui += value;
            OverlayCanvas.Ensure();
        }
        remove => _onGui -= value;
    }

    /// <summary>The box style of the overlay's skin.</summary>
    public static OverlayStyle boxStyle { get; private set; } = new();

    public static void Box(Rect rect, string text) => Drawn.Add(new OverlayBox(rect, text, boxStyle.alignment, boxStyle.fontSize, boxStyle.textColor));

    /// <summary>Collects this drawing's boxes.</summary>
    public static IReadOnlyList<OverlayBox> Draw()
    {
        Drawn.Clear();
        _onGui?.Invoke();
        return Drawn.ToArray();
    }

    internal static void Reset()
    {
        _onGui = null;
        boxStyle = new OverlayStyle();
        Drawn.Clear();
    }
}

/// <summary>Shows the overlay's boxes: a dimmed rectangle with its text for each, kept across scene loads.</summary>
internal sealed class OverlayCanvas : Behaviour
{
    private const int SortingOrder = 30000;
    private static readonly Color BoxColor = new(0, 0, 0, 0.5f);
    private static OverlayCanvas? _instance;
    private readonly List<(RectTransform Rect, Label Text)> _pool = new();
    private Canvas _canvas = null!;

    public static void Ensure()
    {
        if (Exists(_instance))
        {
            return;
        }
        var root = new GameObject("DebugOverlay", new RectTransform());
        DontDestroyOnLoad(root);
        _instance = root.AddComponent<OverlayCanvas>();
        _instance._canvas = root.AddComponent<Canvas>();
        _instance._canvas.sortingOrder = SortingOrder;
    }

    protected internal override void LateUpdate()
    {
        var boxes = DebugOverlay.Draw();
        var scale = _canvas.scaleFactor;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (i == _pool.Count)
            {
                _pool.Add(MakeBox());
            }
            var (rect, label) = _pool[i];
            var box = boxes[i];
            rect.gameObject.SetActive(true);
            rect.anchoredPosition = new System.Numerics.Vector2(box.rect.x / scale, -box.rect.y / scale);
            rect.sizeDelta = new System.Numerics.Vector2(box.rect.width / scale, box.rect.height / scale);
            label.text = box.text;
            label.fontSize = box.fontSize / scale;
            label.color = box.textColor;
            label.horizontalAlignment = box.alignment == OverlayTextAnchor.UpperLeft ? HorizontalTextAlignment.Left : HorizontalTextAlignment.Center;
            label.verticalAlignment = box.alignment == OverlayTextAnchor.UpperLeft ? VerticalTextAlignment.Top : VerticalTextAlignment.Middle;
        }
        for (var i = boxes.Count; i < _pool.Count; i++)
        {
            _pool[i].Rect.gameObject.SetActive(false);
        }
    }

    private (RectTransform, Label) MakeBox()
    {
        var rect = new RectTransform();
        var box = new GameObject("Box", rect);
        rect.SetParent(transform, false);
        // Anchored and placed by the top-left corner, as the overlay's boxes are given.
        rect.anchorMin = rect.anchorMax = rect.pivot = new System.Numerics.Vector2(0, 1);
        var image = box.AddComponent<Image>();
        image.color = BoxColor;
        image.raycastTarget = false;
        var textRect = new RectTransform();
        var text = new GameObject("Text", textRect);
        textRect.SetParent(rect, false);
        textRect.anchorMin = System.Numerics.Vector2.Zero;
        textRect.anchorMax = System.Numerics.Vector2.One;
        textRect.sizeDelta = System.Numerics.Vector2.Zero;
        var label = text.AddComponent<Label>();
        // The texts are the overlay's own figures, never markup.
        label.richText = false;
        label.enableWordWrapping = false;
        return (rect, label);
    }
}

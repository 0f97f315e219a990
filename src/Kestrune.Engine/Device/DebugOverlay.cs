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
/// The immediate-mode overlay over everything else: each time the window draws, it asks its listeners for their
/// boxes afresh. Main thread only.
/// </summary>
public static class DebugOverlay
{
    private static readonly List<OverlayBox> Drawn = new();

    /// <summary>Raised each time the overlay is drawn; listeners add their boxes with <see cref="Box"/>.</summary>
    public static event Action? OnGUI;

    /// <summary>The box style of the overlay's skin.</summary>
    public static OverlayStyle box { get; private set; } = new();

    public static void Box(Rect rect, string text) => Drawn.Add(new OverlayBox(rect, text, box.alignment, box.fontSize, box.textColor));

    /// <summary>Collects this drawing's boxes.</summary>
    public static IReadOnlyList<OverlayBox> Draw()
    {
        Drawn.Clear();
        OnGUI?.Invoke();
        return Drawn.ToArray();
    }

    internal static void Reset()
    {
        OnGUI = null;
        box = new OverlayStyle();
        Drawn.Clear();
    }
}

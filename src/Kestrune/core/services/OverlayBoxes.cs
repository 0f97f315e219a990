using Kestrune.Engine;

namespace Game;

/// <summary>The diagnostic overlays' row of boxes along the top edge, placed in whole percent of the screen.</summary>
internal static class OverlayBoxes
{
    /// <summary>The box from <paramref name="xPercent"/> of the width, <paramref name="widthPercent"/> wide and 4 % high.</summary>
    public static Rect Place(int screenWidth, int screenHeight, int xPercent, int widthPercent) =>
        new(screenWidth * xPercent / 100, 0, screenWidth * widthPercent / 100, screenHeight * 4 / 100);

    public static int FontSize(int screenHeight) => screenHeight * 2 / 100;

    public static void Draw(int xPercent, int widthPercent, Color color, string text)
    {
        var style = DebugOverlay.boxStyle;
        style.alignment = OverlayTextAnchor.UpperLeft;
        style.fontSize = FontSize(Screen.height);
        style.textColor = color with { a = 1 };
        DebugOverlay.Box(Place(Screen.width, Screen.height, xPercent, widthPercent), text);
    }
}

namespace Kestrune.Engine;

/// <summary>The window's drawable size in pixels, and the display's mode, as the window last reported them.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>What a display is taken to redraw at when no window has said otherwise.</summary>
    public const int DefaultRefreshRate = 60;

    private static readonly Resolution DefaultResolution = new(DefaultWidth, DefaultHeight, DefaultRefreshRate);

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>The mode of the display the window is on. A display that doesn't tell its rate reports 0.</summary>
    public static Resolution currentResolution { get; private set; } = DefaultResolution;

    /// <summary>Width over height, in single precision.</summary>
    public static float aspect => height == 0 ? 1f : width / (float)height;

    /// <summary>Called by the window when it opens or is resized, and by tests that need another aspect.</summary>
    public static void SetSize(int pixelWidth, int pixelHeight)
    {
        width = Math.Max(1, pixelWidth);
        height = Math.Max(1, pixelHeight);
    }

    /// <summary>Called by the window with the mode of the display it is on.</summary>
    public static void SetCurrentResolution(Resolution resolution) =>
        currentResolution = new Resolution(Math.Max(0, resolution.width), Math.Max(0, resolution.height), Math.Max(0, resolution.refreshRate));

    internal static void Reset()
    {
        currentResolution = DefaultResolution;
        width = DefaultWidth;
        height = DefaultHeight;
    }
}

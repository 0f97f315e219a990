namespace Kestrune.Engine;

/// <summary>The window's drawable size in pixels, as the window last reported it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Width over height, in single precision.</summary>
    public static float aspect => height == 0 ? 1f : width / (float)height;

    /// <summary>Called by the window when it opens or is resized, and by tests that need another aspect.</summary>
    public static void SetSize(int pixelWidth, int pixelHeight)
    {
        width = Math.Max(1, pixelWidth);
        height = Math.Max(1, pixelHeight);
    }

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
    }
}

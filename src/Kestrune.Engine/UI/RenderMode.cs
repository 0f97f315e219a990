namespace Kestrune.Engine;

/// <summary>Where a root canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything the camera sees, covering the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Covering the window on a plane <see cref="Canvas.planeDistance"/> in front of <see cref="Canvas.worldCamera"/>,
    /// sorted with the world's renderers; with no camera set it draws as an overlay.
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world by its own transform and size, seen through the main camera and sorted with the world's renderers.</summary>
    WorldSpace,
}

namespace Kestrune.Engine;

/// <summary>How a screen-covering canvas turns the window's size into its scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of the width's and the height's scale, by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two scales: the whole reference rectangle stays in the window at any shape, and the canvas
    /// grows past it along the window's longer side.
    /// </summary>
    Expand,
}

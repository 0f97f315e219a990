namespace Kestrune.Engine;

/// <summary>
/// A component that sets rectangles' sizes or places from what layout elements ask for. Widths are set over the whole
/// tree before any height, because a height may depend on the width.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

namespace Kestrune.Engine;

/// <summary>
/// A component that knows the size it would like: layout groups and size fitters ask it before they place or size
/// its rectangle. A height may depend on the width it is given (wrapped text), so a fitter sets the width first.
/// </summary>
public interface ILayoutElement
{
    /// <summary>The width the content needs on one line, in the units of its rectangle.</summary>
    float preferredWidth { get; }

    /// <summary>The height the content needs at the rectangle's current width.</summary>
    float preferredHeight { get; }
}

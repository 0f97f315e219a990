namespace Kestrune.Engine.Tests.UI;

/// <summary>
/// A layout element that asks for a fixed width and, like wrapped text, a height that depends on the width it is
/// given: a fixed area spread over the rectangle's current width.
/// </summary>
internal sealed class WishBox : Behaviour, ILayoutElement
{
    public float width { get; set; }

    /// <summary>When set, the height asked for is this over the current width; otherwise <see cref="height"/>.</summary>
    public float area { get; set; }

    public float height { get; set; }

    public float preferredWidth => width;

    public float preferredHeight
    {
        get
        {
            var w = ((RectTransform)transform).rect.width;
            return area > 0 ? (w > 0 ? area / w : float.PositiveInfinity) : height;
        }
    }
}

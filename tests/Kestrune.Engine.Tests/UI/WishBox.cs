namespace Kestrune.Engine.Tests.UI;

/// <summary>
/// A layout element that asks for a fixed width and, like wrapped text, a height that depends on the width it is
/// given: a fixed area spread over the rectangle's current width.
/// </summary>
internal sealed class WishBox : Behaviour, ILayoutElement
{
    public float Width { get; set; }

    /// <summary>When set, the height asked for is this over the current width; otherwise <see cref="Height"/>.</summary>
    public float Area { get; set; }

    public float Height { get; set; }

    public float preferredWidth => Width;

    public float preferredHeight
    {
        get
        {
            var w = ((RectTransform)transform).rect.width;
            return Area > 0 ? (w > 0 ? Area / w : float.PositiveInfinity) : Height;
        }
    }
}

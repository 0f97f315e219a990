using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Lays the active children of its object out one after another along one axis, inside its padding, with spacing
/// between them, gathered at <see cref="childAlignment"/>. With a child's size controlled on an axis the child is
/// given the size its layout elements ask for; otherwise it keeps its own. Force-expanding shares the room left over
/// among the children (their slots, and their sizes where the group controls them). When the room is short, children
/// whose size the group controls shrink alike (a long text wraps); others keep their sizes and run past the padding. The group itself asks for the size its children need,
/// so a <see cref="ContentSizeFitter"/> on its object sizes it to them. Children are anchored at the group's
/// top-left corner and keep their pivots.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private float[] _sizes = [];

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 padding { get; set; }

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    public float preferredWidth => Preferred(RectTransform.Axis.Horizontal);

    public float preferredHeight => Preferred(RectTransform.Axis.Vertical);

    /// <summary>The axis the children follow one another on.</summary>
    private protected abstract RectTransform.Axis MainAxis { get; }

    public void SetLayoutHorizontal() => Arrange(RectTransform.Axis.Horizontal);

    public void SetLayoutVertical() => Arrange(RectTransform.Axis.Vertical);

    protected internal override void LateUpdate() => LayoutRebuilder.RebuildIfRoot(this);

    private float Preferred(RectTransform.Axis axis)
    {
        var (before, after) = Padding(axis);
        var total = 0f;
        var count = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is RectTransform rect && rect.gameObject.activeSelf)
            {
                var size = ChildSize(rect, axis);
                total = axis == MainAxis ? total + size : Math.Max(total, size);
                count++;
            }
        }
        if (axis == MainAxis && count > 1)
        {
            total += spacing * (count - 1);
        }
        return before + total + after;
    }

    private void Arrange(RectTransform.Axis axis)
    {
        if (transform is not RectTransform own)
        {
            return;
        }
        // Kept between frames: the layout runs every frame and should make no garbage.
        var children = _children;
        children.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is RectTransform rect && rect.gameObject.activeSelf)
            {
                children.Add(rect);
            }
        }
        if (children.Count == 0)
        {
            return;
        }
        var horizontal = axis == RectTransform.Axis.Horizontal;
        var (before, after) = Padding(axis);
        var inner = (horizontal ? own.rect.width : own.rect.height) - before - after;
        var control = horizontal ? childControlWidth : childControlHeight;
        var expand = horizontal ? childForceExpandWidth : childForceExpandHeight;
        var alignment = Alignment(axis);
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var size = !control ? ChildSize(child, axis) : expand ? inner : Math.Min(inner, ChildSize(child, axis));
                Place(child, axis, before + ((inner - size) * alignment), size);
            }
            return;
        }
        if (_sizes.Length < children.Count)
        {
            _sizes = new float[children.Count];
        }
        var sizes = _sizes;
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = ChildSize(children[i], axis);
            total += sizes[i];
        }
        var surplus = inner - total;
        var wished = total - (spacing * (children.Count - 1));
        if (control && surplus < 0 && wished > 0)
        {
            // Too little room: children the group sizes shrink alike (a long text wraps), as far as to nothing.
            var room = Math.Max(0, inner - (spacing * (children.Count - 1)));
            for (var i = 0; i < children.Count; i++)
            {
                sizes[i] = sizes[i] * room / wished;
            }
            surplus = 0;
        }
        var extra = expand && surplus > 0 ? surplus / children.Count : 0;
        var position = before + (extra > 0 ? 0 : surplus * alignment);
        for (var i = 0; i < children.Count; i++)
        {
            var slot = sizes[i] + extra;
            var size = control ? slot : sizes[i];
            Place(children[i], axis, position + ((slot - size) * alignment), size);
            position += slot + spacing;
        }
    }

    /// <summary>The size a child counts with: its wish where the group controls it, else its own.</summary>
    private float ChildSize(RectTransform child, RectTransform.Axis axis)
    {
        if (axis == RectTransform.Axis.Horizontal ? childControlWidth : childControlHeight)
        {
            return LayoutUtility.GetPreferredSize(child, axis);
        }
        return axis == RectTransform.Axis.Horizontal ? child.rect.width : child.rect.height;
    }

    /// <summary>Gives a child its size on one axis and puts its near edge <paramref name="inset"/> in from the group's left or top.</summary>
    private static void Place(RectTransform child, RectTransform.Axis axis, float inset, float size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.anchorMin != topLeft || child.anchorMax != topLeft)
        {
            child.anchorMin = topLeft;
            child.anchorMax = topLeft;
        }
        if ((axis == RectTransform.Axis.Horizontal ? child.rect.width : child.rect.height) != size)
        {
            child.SetSizeWithCurrentAnchors(axis, size);
        }
        var p = child.anchoredPosition;
        var was = p;
        if (axis == RectTransform.Axis.Horizontal)
        {
            p.X = inset + (size * child.pivot.X);
        }
        else
        {
            p.Y = -inset - (size * (1 - child.pivot.Y));
        }
        if (p != was)
        {
            child.anchoredPosition = p;
        }
    }

    private (float Before, float After) Padding(RectTransform.Axis axis) =>
        axis == RectTransform.Axis.Horizontal ? (padding.X, padding.Z) : (padding.Y, padding.W);

    /// <summary>Where the children gather on an axis: 0 at the left or top, 1 at the right or bottom.</summary>
    private float Alignment(RectTransform.Axis axis)
    {
        var index = (int)childAlignment;
        var step = axis == RectTransform.Axis.Horizontal ? index % 3 : index / 3;
        return step / 2f;
    }
}

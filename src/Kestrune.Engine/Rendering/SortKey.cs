namespace Kestrune.Engine;

/// <summary>
/// Where something drawn as a unit (a renderer, a world label, a canvas) stands in the frame's order: everything
/// seen through the camera first, the overlay canvases after; then by sorting layer and order, lower first; then
/// the farther first; then the one enabled first.
/// </summary>
internal readonly record struct SortKey(bool Overlay, int Layer, int Order, float Depth, long Sequence) : IComparable<SortKey>
{
    public int CompareTo(SortKey other)
    {
        if (Overlay != other.Overlay)
        {
            return Overlay ? 1 : -1;
        }
        if (Layer != other.Layer)
        {
            return Layer.CompareTo(other.Layer);
        }
        if (Order != other.Order)
        {
            return Order.CompareTo(other.Order);
        }
        if (Depth != other.Depth)
        {
            return other.Depth.CompareTo(Depth);
        }
        return Sequence.CompareTo(other.Sequence);
    }
}

namespace Kestrune.Engine;

/// <summary>Reads the size a rectangle asks for from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, RectTransform.Axis.Horizontal);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, RectTransform.Axis.Vertical);

    /// <summary>The largest wish of the object's enabled layout elements; 0 for an object with none.</summary>
    public static float GetPreferredSize(RectTransform rect, RectTransform.Axis axis)
    {
        var size = 0f;
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i] is not Behaviour { enabled: false })
            {
                size = Math.Max(size, axis == RectTransform.Axis.Horizontal ? element.preferredWidth : element.preferredHeight);
            }
        }
        return size;
    }
}

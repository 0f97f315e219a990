namespace Kestrune.Engine;

/// <summary>
/// Sizes its own rectangle to what the object's layout elements ask for (a label's text, a layout group's children),
/// on each axis that it fits. The rectangle grows and shrinks about its pivot; its width is set before its height.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public enum FitMode
    {
        Unconstrained,
        PreferredSize,
    }

    public FitMode horizontalFit { get; set; }

    public FitMode verticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(RectTransform.Axis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(RectTransform.Axis.Vertical, verticalFit);

    protected internal override void LateUpdate() => LayoutRebuilder.RebuildIfRoot(this);

    private void Fit(RectTransform.Axis axis, FitMode mode)
    {
        if (mode != FitMode.PreferredSize || transform is not RectTransform rect)
        {
            return;
        }
        var size = LayoutUtility.GetPreferredSize(rect, axis);
        if ((axis == RectTransform.Axis.Horizontal ? rect.rect.width : rect.rect.height) != size)
        {
            rect.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}

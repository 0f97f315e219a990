namespace Kestrune.Engine;

/// <summary>Lays its children out from the top down, as the rows of a list.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override RectTransform.Axis MainAxis => RectTransform.Axis.Vertical;
}

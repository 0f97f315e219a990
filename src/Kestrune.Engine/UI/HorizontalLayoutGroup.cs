namespace Kestrune.Engine;

/// <summary>Lays its children out from the left to the right, as the items of a row.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override RectTransform.Axis MainAxis => RectTransform.Axis.Horizontal;
}

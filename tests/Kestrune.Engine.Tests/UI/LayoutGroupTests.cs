using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class LayoutGroupTests
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas = UiBuilder.Canvas();

    // A group of 200 x 300 with padding left 10, top 20, right 30, bottom 40 (inside: 160 x 240), three children of
    // their own size 40 x 20 that ask for 50 x 20, 80 x 30 and 120 x 10, and a fourth, inactive child (in a row, the
    // widths asked for don't fit and shrink alike). Expected: each active child's left, top, width and height,
    // measured from the group's top-left corner, y down.
    [Theory]
    [InlineData(true, 5f, TextAnchor.UpperLeft, true, true, false, false, new[] { 10f, 20, 50, 20, 10, 45, 80, 30, 10, 80, 120, 10 })]
    [InlineData(true, 5f, TextAnchor.LowerRight, false, false, false, false, new[] { 130f, 190, 40, 20, 130, 215, 40, 20, 130, 240, 40, 20 })]
    [InlineData(true, 0f, TextAnchor.MiddleCenter, true, true, true, true, new[] { 10f, 20, 160, 80, 10, 100, 160, 90, 10, 190, 160, 70 })]
    [InlineData(true, 0f, TextAnchor.MiddleCenter, false, false, true, true, new[] { 70f, 50, 40, 20, 70, 130, 40, 20, 70, 210, 40, 20 })]
    [InlineData(false, 5f, TextAnchor.LowerCenter, true, true, false, false, new[] { 10f, 240, 30, 20, 45, 230, 48, 30, 98, 250, 72, 10 })]
    [InlineData(false, 5f, TextAnchor.UpperLeft, false, false, true, false, new[] { 10f, 20, 40, 20, 65, 20, 40, 20, 120, 20, 40, 20 })]
    [InlineData(false, 5f, TextAnchor.MiddleLeft, true, true, false, true, new[] { 10f, 20, 30, 240, 45, 20, 48, 240, 98, 20, 72, 240 })]
    public void A_group_places_and_sizes_its_active_children(
        bool vertical, float spacing, TextAnchor alignment, bool controlWidth, bool controlHeight, bool expandWidth, bool expandHeight, float[] expected)
    {
        var panel = UiBuilder.Rect(_canvas, "Panel", new Vector2(100, 100), new Vector2(200, 300));
        HorizontalOrVerticalLayoutGroup group = vertical
            ? panel.gameObject.AddComponent<VerticalLayoutGroup>()
            : panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new Vector4(10, 20, 30, 40);
        group.spacing = spacing;
        group.childAlignment = alignment;
        group.childControlWidth = controlWidth;
        group.childControlHeight = controlHeight;
        group.childForceExpandWidth = expandWidth;
        group.childForceExpandHeight = expandHeight;
        var wishes = new[] { (50f, 20f), (80f, 30f), (120f, 10f), (70f, 70f) };
        var children = wishes.Select((w, i) => Child(panel, $"Row {i}", w.Item1, w.Item2)).ToList();
        children[3].gameObject.SetActive(false);
        // A child keeps its pivot: a row scaled by an animation grows about its own centre.
        children[0].pivot = new Vector2(0.5f, 0.5f);

        _host.RunFrames(1);

        var placed = children.Take(3).SelectMany(c => Box(panel, c)).ToArray();
        Assert.Equal(expected, placed, (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.Equal(Vector2.Zero, children[3].anchoredPosition);
        Assert.Equal(new Vector2(40, 20), children[3].sizeDelta);
    }

    [Fact]
    public void A_group_asks_for_its_childrens_sizes_with_padding_and_spacing()
    {
        var panel = UiBuilder.Rect(_canvas, "Row", Vector2.Zero, new Vector2(10, 10));
        var row = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new Vector4(1, 2, 3, 4);
        row.spacing = 5;
        row.childControlWidth = true;
        Child(panel, "A", 50, 20);
        Child(panel, "B", 80, 30);
        Child(panel, "Hidden", 500, 500).gameObject.SetActive(false);

        // Widths as asked for, heights as the children have them (the group doesn't control them).
        Assert.Equal(1 + 50 + 5 + 80 + 3, row.preferredWidth);
        Assert.Equal(2 + 20 + 4, row.preferredHeight);
    }

    [Fact]
    public void A_fitted_list_sizes_its_rows_widths_before_their_heights()
    {
        // A list of a fixed width that grows down from its top edge, rows as wide as the list, each a padded row
        // whose text's height depends on the width the row leaves it.
        var list = UiBuilder.Rect(_canvas, "List", new Vector2(0, 700), new Vector2(200, 0));
        list.pivot = new Vector2(0, 1);
        var top = list.anchoredPosition.Y;
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var texts = new List<RectTransform> { Row(list, 1840), Row(list, 3680) };

        _host.RunFrames(1);

        // Rows 200 wide leave their texts 184: heights 10 and 20, rows 18 and 28, the list 18 + 6 + 28.
        Assert.Equal(new[] { 184f, 184f }, texts.Select(t => t.rect.width));
        Assert.Equal(new[] { 10f, 20f }, texts.Select(t => t.rect.height));
        Assert.Equal(new Vector2(200, 52), list.rect.size);
        Assert.Equal(top, list.anchoredPosition.Y);
        Assert.Equal(new[] { 0f, 24f }, list.Children.Select(r => Box(list, (RectTransform)r)[1]));

        // A row copied in later and a row switched off are laid out on the next frame.
        var later = Row(list, 3680).parent!;
        list.GetChild(0).gameObject.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal(28 + 6 + 28, list.rect.height);
        Assert.Equal(34f, Box(list, (RectTransform)later)[1]);
    }

    [Fact]
    public void A_fitter_sizes_its_rectangle_about_its_pivot_on_the_axes_it_fits()
    {
        var box = UiBuilder.Rect(_canvas, "Badge", new Vector2(300, 300), new Vector2(40, 40));
        box.pivot = new Vector2(0.5f, 1);
        var wish = box.gameObject.AddComponent<WishBox>();
        wish.Width = 120;
        wish.Area = 1200;
        var fitter = box.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var topCentre = Corner(box, 1) + ((Corner(box, 2) - Corner(box, 1)) / 2);

        _host.RunFrames(1);
        Assert.Equal(new Vector2(120, 40), box.rect.size);

        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(new Vector2(120, 10), box.rect.size);
        Assert.Equal(topCentre, Corner(box, 1) + ((Corner(box, 2) - Corner(box, 1)) / 2));

        fitter.enabled = false;
        wish.Width = 300;
        _host.RunFrames(1);
        Assert.Equal(new Vector2(120, 10), box.rect.size);
    }

    /// <summary>A padded row of the list holding one text that asks for its area at the width it is given; returns the text.</summary>
    private static RectTransform Row(RectTransform list, float area)
    {
        var row = UiBuilder.Rect(list, "Row", Vector2.Zero, new Vector2(10, 10));
        var line = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        line.padding = new Vector4(8, 4, 8, 4);
        line.childControlWidth = true;
        line.childControlHeight = true;
        var text = UiBuilder.Rect(row, "Text", Vector2.Zero, new Vector2(10, 10));
        var wish = text.gameObject.AddComponent<WishBox>();
        wish.Width = 1000;
        wish.Area = area;
        return text;
    }

    private static RectTransform Child(RectTransform parent, string name, float width, float height)
    {
        var child = UiBuilder.Rect(parent, name, Vector2.Zero, new Vector2(40, 20));
        var wish = child.gameObject.AddComponent<WishBox>();
        wish.Width = width;
        wish.Height = height;
        return child;
    }

    private static Vector3 Corner(RectTransform rect, int index)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[index];
    }

    /// <summary>Left, top, width and height of a child, from its parent's top-left corner, y down.</summary>
    private static float[] Box(RectTransform parent, RectTransform child)
    {
        var origin = Corner(parent, 1);
        var topLeft = Corner(child, 1);
        var bottomRight = Corner(child, 3);
        return [topLeft.X - origin.X, origin.Y - topLeft.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y];
    }
}

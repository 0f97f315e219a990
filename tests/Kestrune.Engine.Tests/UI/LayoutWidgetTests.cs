/*
 * Checks that a scroll bar and a scroll view drive each other both ways, and that a grid places
 * its active children in cells. The widgets are built in code on a shared canvas, then changed
 * through properties, a simulated click or a direct layout call, and the resulting positions are
 * compared with numbers worked out by hand. xUnit makes a new instance for each test case, so host
 * and canvas are not carried over.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class LayoutWidgetTests
{
    /// <summary>
    /// Initializers run in textual order, so the host exists before the canvas is built.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas = UiBuilder.Canvas();

    [Fact]
    public void A_scroll_bar_and_its_scroll_view_follow_each_other()
    {
        var view = UiBuilder.Image(_canvas, "View", Vector2.Zero, new Vector2(200, 200));
        // Content of 600 in a view of 200 leaves 400 to scroll: y is -400 at value 1 and 0 at
        // value 0.
        var content = UiBuilder.Rect(view.transform, "Content", new Vector2(0, -400), new Vector2(200, 600));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        var barImage = UiBuilder.Image(_canvas, "Bar", new Vector2(210, 0), new Vector2(20, 200));
        var bar = barImage.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = UiBuilder.Rect(barImage.transform, "Handle", Vector2.Zero, Vector2.Zero);
        bar.SetValueWithoutNotify(1);
        scroll.verticalScrollbar = bar;
        var seen = new List<float>();
        bar.onValueChanged.AddListener(seen.Add);

        bar.value = 0.5f;
        Assert.Equal(new Vector2(0, -200), content.anchoredPosition);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(0f, bar.value, 3);
        // One entry per change: the bar and the view updating each other raises no extra
        // notification.
        Assert.Equal(new[] { 0.5f, 0f }, seen);
        // The handle is as long as the part in view: a third.
        Assert.Equal(new Vector2(0, 0), bar.handleRect.anchorMin);
        Assert.Equal(1f / 3, bar.handleRect.anchorMax.Y, 4);

        // A press near the top of the bar puts the handle's centre there.
        UiBuilder.Click(_host, new Vector2(220, 175));
        // Centred on 175, a handle 66.7 long would reach 208.3, past the bar's 200, so the value
        // stops at 1.
        Assert.Equal(1f, bar.value, 3);
        Assert.Equal(new Vector2(0, -400), content.anchoredPosition);
    }

    [Theory]
    [InlineData(GridConstraint.FixedRowCount, 3, GridLayoutGroup.Axis.Vertical)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridLayoutGroup.Axis.Horizontal)]
    public void A_grid_places_active_children_in_cells_from_the_top_left(GridConstraint constraint, int count, GridLayoutGroup.Axis axis)
    {
        var panel = UiBuilder.Rect(_canvas, "Emotes", Vector2.Zero, new Vector2(400, 400));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new Vector4(4, 6, 0, 0);
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.startAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => UiBuilder.Rect(panel, $"Cell {i}", Vector2.Zero, Vector2.One)).ToList();
        // An inactive child takes no cell, so the later ones move up.
        cells[1].gameObject.SetActive(false);
        // Called directly, so no frame has to run first.
        grid.Arrange();
        var placed = cells.Where(c => c.gameObject.activeSelf).Select(c => c.anchoredPosition).ToList();
        // Three rows filled column by column, or two columns filled row by row: either way the same four cells.
        var expected = axis == GridLayoutGroup.Axis.Vertical
            ? new[] { new Vector2(4, -6), new Vector2(4, -51), new Vector2(4, -96), new Vector2(64, -6) }
            : new[] { new Vector2(4, -6), new Vector2(64, -6), new Vector2(4, -51), new Vector2(64, -51) };
        // Steps are cell plus spacing, 60 across and 45 down, starting from the padding at (4,
        // -6).
        Assert.Equal(expected, placed);
        Assert.All(cells.Where(c => c.gameObject.activeSelf), c => Assert.Equal(new Vector2(50, 40), c.sizeDelta));
    }
}

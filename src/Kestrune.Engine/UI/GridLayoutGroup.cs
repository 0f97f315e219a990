using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Lays the active children of its object out in a grid of equal cells, row by row from the top-left corner
/// (or column by column), with padding, spacing and a fixed number of columns or rows if one is set.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 padding { get; set; }

    /// <summary>Horizontal fills rows first; vertical fills columns first.</summary>
    public Axis startAxis { get; set; } = Axis.Horizontal;

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    public int constraintCount { get; set; } = 2;

    /// <summary>Rows fill from the right edge, as a line of right-to-left text does.</summary>
    public bool rightToLeft { get; set; }

    protected internal override void LateUpdate() => Arrange();

    /// <summary>Places the children now; it is done every frame anyway.</summary>
    public void Arrange()
    {
        if (transform is not RectTransform own)
        {
            return;
        }
        var r = own.rect;
        var count = 0;
        // Indexed: a foreach over the read-only list would box its enumerator at every layout pass.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.activeSelf && child is RectTransform)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        var (columns, rows) = Shape(r, count);
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child is not RectTransform cell)
            {
                continue;
            }
            var column = startAxis == Axis.Horizontal ? index % columns : index / rows;
            if (rightToLeft)
            {
                column = columns - 1 - column;
            }
            var row = startAxis == Axis.Horizontal ? index / columns : index % rows;
            cell.anchorMin = cell.anchorMax = new Vector2(0, 1);
            cell.pivot = new Vector2(0, 1);
            cell.sizeDelta = cellSize;
            cell.anchoredPosition = new Vector2(padding.X + (column * (cellSize.X + spacing.X)), -padding.Y - (row * (cellSize.Y + spacing.Y)));
            index++;
        }
    }

    private (int Columns, int Rows) Shape(Rect r, int count)
    {
        var n = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (n, (count + n - 1) / n);
            case GridConstraint.FixedRowCount:
                return ((count + n - 1) / n, n);
        }
        if (startAxis == Axis.Horizontal)
        {
            var columns = Math.Max(1, (int)((r.width - padding.X - padding.Z + spacing.X) / (cellSize.X + spacing.X)));
            return (columns, (count + columns - 1) / columns);
        }
        var rows = Math.Max(1, (int)((r.height - padding.Y - padding.W + spacing.Y) / (cellSize.Y + spacing.Y)));
        return ((count + rows - 1) / rows, rows);
    }
}

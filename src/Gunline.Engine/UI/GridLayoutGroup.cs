using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Places children in cells of <see cref="cellSize"/>, <see cref="spacing"/> apart, starting at
/// <see cref="startCorner"/> and filling along <see cref="startAxis"/> first; children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public GridCorner startCorner = GridCorner.UpperLeft;

    public GridAxis startAxis = GridAxis.Horizontal;

    public GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>Columns or rows, by <see cref="constraint"/>; at least 1.</summary>
    public int constraintCount = 2;

    /// <summary>Columns and rows the children take.</summary>
    public void GetShape(int count, Rect area, out int columns, out int rows)
    {
        var inner = Inner(area);
        var n = Math.Max(count, 1);
        var fixedCount = Math.Max(constraintCount, 1);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = fixedCount;
                columns = (n + rows - 1) / rows;
                break;
            default:
                if (startAxis == GridAxis.Horizontal)
                {
                    columns = Math.Max(1, (int)MathF.Floor((inner.width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    columns = Math.Min(columns, n);
                    rows = (n + columns - 1) / columns;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((inner.height + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    rows = Math.Min(rows, n);
                    columns = (n + rows - 1) / rows;
                }

                break;
        }
    }

    protected override void Arrange(List<RectTransform> children, Rect area)
    {
        var inner = Inner(area);
        GetShape(children.Count, area, out var columns, out var rows);

        // Along the fill axis the line holds as many cells as the shape allows.
        var blockW = (columns * cellSize.X) + ((columns - 1) * spacing.X);
        var blockH = (rows * cellSize.Y) + ((rows - 1) * spacing.Y);
        var left = inner.x + ((inner.width - blockW) * AlignX);
        var bottom = inner.y + ((inner.height - blockH) * AlignY);
        var fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < children.Count; i++)
        {
            int col;
            int row;
            if (startAxis == GridAxis.Horizontal)
            {
                col = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                col = i / rows;
            }

            if (fromRight)
            {
                col = columns - 1 - col;
            }

            // Rows count down from the top unless the grid starts at the bottom.
            var rowFromBottom = fromBottom ? row : rows - 1 - row;
            var child = children[i];
            if (child.GetSize() != cellSize)
            {
                child.SetSize(cellSize);
            }

            PlaceAt(child, left + (col * (cellSize.X + spacing.X)), bottom + (rowFromBottom * (cellSize.Y + spacing.Y)));
        }
    }
}

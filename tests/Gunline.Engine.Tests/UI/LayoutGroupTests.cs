/*
 * Checks where grid, row and column layout groups put their children. The tests build a 500 by 500
 * parent with 10 by 10 icons under a screen canvas, add a layout group, and let Tick run the
 * layout step before measuring. Positions are compared as offsets from the parent's top left
 * corner with y growing downwards, so expected values read like rows and columns.
 */
namespace Gunline.Engine.Tests.UI;

public sealed class LayoutGroupTests : EngineTest
{
    private readonly Canvas canvas;

    public LayoutGroupTests()
    {
        // The test runner creates a new instance for each test case, so each case gets its own
        // canvas.
        canvas = Ui.ScreenCanvas();
    }

    private RectTransform Icons(int count, out List<RectTransform> icons)
    {
        var parent = Ui.Rect("icons", canvas.transform, Vector2.Zero, new Vector2(500, 500));
        icons = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            icons.Add(Ui.Rect("icon" + i, parent, Vector2.Zero, new Vector2(10, 10)));
        }

        return parent;
    }

    private static Vector2 TopLeftFromParentTopLeft(RectTransform child, RectTransform parent)
    {
        var p = parent.rect;
        var c = child.rect;
        var pos = child.localPosition;
        // localPosition locates the child's pivot and each rect is relative to its own pivot, so
        // adding c.xMin or c.yMax gives the child's edge in the parent's space. The y difference
        // is flipped because that space grows upwards.
        return new Vector2(pos.X + c.xMin - p.xMin, p.yMax - (pos.Y + c.yMax));
    }

    [Fact]
    public void A_grid_places_twelve_icons_in_rows_and_replaces_them_in_the_tick_one_is_deactivated()
    {
        var parent = Icons(12, out var icons);
        var grid = parent.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 20);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 4;
        Tick();

        Assert.Equal(new Vector2(100, 100), icons[0].rect.size);
        Assert.Equal(new Vector2(0, 0), TopLeftFromParentTopLeft(icons[0], parent));
        Assert.Equal(new Vector2(330, 0), TopLeftFromParentTopLeft(icons[3], parent));
        Assert.Equal(new Vector2(0, 120), TopLeftFromParentTopLeft(icons[4], parent));
        // Columns are 100 + 10 apart and rows 100 + 20, so icon 11, in column 3 of row 2, lands at
        // 330, 240.
        Assert.Equal(new Vector2(330, 240), TopLeftFromParentTopLeft(icons[11], parent));

        icons[1].gameObject.SetActive(false);
        Tick();

        // An inactive child takes no cell, so later icons move up by one. Icon 4 becomes the
        // fourth and ends the first row, and icon 11 moves to column 2.
        Assert.Equal(new Vector2(110, 0), TopLeftFromParentTopLeft(icons[2], parent));
        Assert.Equal(new Vector2(330, 0), TopLeftFromParentTopLeft(icons[4], parent));
        Assert.Equal(new Vector2(220, 240), TopLeftFromParentTopLeft(icons[11], parent));
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0f, 0f, 100f, 0f)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 400f, 0f, 300f, 0f)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0f, 400f, 100f, 400f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0f, 0f, 0f, 100f)]
    public void The_start_corner_and_axis_decide_where_the_first_cells_go(GridCorner corner, GridAxis axis, float x0, float y0, float x1, float y1)
    {
        // 25 cells of 100 fill the 500 by 500 parent exactly, so there is no spare room for
        // alignment to shift the block.
        var parent = Icons(25, out var icons);
        var grid = parent.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.startCorner = corner;
        grid.startAxis = axis;
        Tick();

        Assert.Equal(new Vector2(x0, y0), TopLeftFromParentTopLeft(icons[0], parent));
        Assert.Equal(new Vector2(x1, y1), TopLeftFromParentTopLeft(icons[1], parent));
    }

    [Fact]
    public void A_child_added_later_is_placed_at_the_layout_step_of_that_tick()
    {
        var parent = Icons(2, out var icons);
        var row = parent.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 5;
        Tick();

        // Created far from its slot, so the expected position can only come from the layout: two
        // icons of 10 plus two gaps of 5 give 30.
        var third = Ui.Rect("late", parent, new Vector2(999, 999), new Vector2(10, 10));
        Tick();

        Assert.Equal(new Vector2(30, 0), TopLeftFromParentTopLeft(third, parent));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 210f, 225f)]
    [InlineData(TextAnchor.LowerRight, 410f, 430f)]
    public void A_column_stacks_children_downwards_within_its_padding_and_alignment(TextAnchor alignment, float x, float y)
    {
        var parent = Icons(3, out var icons);
        var column = parent.gameObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom. The stack is 3 × 10 + 2 × 5 = 40 high, so
        // centred it starts at 20 + (500 - 50 - 40) / 2 = 225, and at the bottom at 500 - 30 - 40
        // = 430. Across, the centre is 10 + (500 - 90 - 10) / 2 = 210.
        column.padding = new RectOffset(10, 80, 20, 30);
        column.spacing = 5;
        column.childAlignment = alignment;
        Tick();

        Assert.Equal(new Vector2(x, y), TopLeftFromParentTopLeft(icons[0], parent));
        Assert.Equal(new Vector2(x, y + 30), TopLeftFromParentTopLeft(icons[2], parent));
    }
}

/*
 * Checks the geometry of RectTransform: where anchors, pivot, size and offset put a rectangle, and
 * how local, world and screen positions relate. Each test starts from a fresh screen canvas and
 * compares rectangles either through their own properties or as screen pixels obtained with
 * ScreenOf. The canvas is scaled by 1/160, so one world unit is 160 pixels and the 1080 by 1920
 * screen is 6.75 by 12 units. Layout results are read straight after the setters, without a tick,
 * except where the canvas itself has been moved.
 */
namespace Gunline.Engine.Tests.UI;

public sealed class RectTransformTests : EngineTest
{
    private readonly Canvas canvas;

    public RectTransformTests()
    {
        canvas = Ui.ScreenCanvas();
    }

    /// <summary>
    /// The null camera selects the conversion for the screen canvas, which maps its lower-left
    /// corner to (0, 0) and its upper-right to (1080, 1920).
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(null, world);

    [Fact]
    public void A_screen_canvas_covers_the_logical_screen_at_160_units_per_world_unit()
    {
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);

        Assert.Equal(new Vector2(1080, 1920), canvas.rectTransform.rect.size);
        // Corners run from lower left to upper left, upper right and lower right, so 1 minus 0 is
        // the height (1920 / 160 = 12) and 3 minus 0 the width (1080 / 160 = 6.75).
        Assert.Equal(12f, corners[1].Y - corners[0].Y, 4);
        Assert.Equal(6.75f, corners[3].X - corners[0].X, 4);
        Assert.Equal(Vector2.Zero, ScreenOf(corners[0]));
        Assert.Equal(new Vector2(1080, 1920), ScreenOf(corners[2]));
    }

    [Fact]
    public void A_canvas_moved_by_code_is_put_back_on_the_screen_frame_at_the_layout_step()
    {
        // Both position and scale are spoiled, and the tick has to restore both.
        canvas.transform.position = new Vector3(5, 5, 5);
        canvas.transform.localScale = Vector3.One;
        Tick();

        Assert.Equal(Canvas.ScreenFrameOrigin, canvas.transform.position);
        Assert.Equal(1f / 160f, canvas.transform.lossyScale.X, 6);
    }

    /// <summary>
    /// Row two, traced: the anchor is the top-left corner (0, 1920), the offset moves the pivot to
    /// (20, 1890), and the pivot is the rectangle's own top left, so its bottom is 1890 - 50 =
    /// 1840. In row four the anchors span the parent, so the size delta of -40 shrinks it to 1040
    /// by 1880 and leaves 20 on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected screen position of the lower-left corner
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(490, 935) },
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 50), new(20, 1840) },
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 50), new(980, 0) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 200), new(0, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 lowerLeft)
    {
        var rt = (RectTransform)GameObject.CreateUI("r", canvas.transform).transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchored;

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var screen = ScreenOf(corners[0]);

        Assert.Equal(lowerLeft.X, screen.X, 3);
        Assert.Equal(lowerLeft.Y, screen.Y, 3);
    }

    [Fact]
    public void A_stretched_template_instantiated_under_a_canvas_fills_it()
    {
        var template = GameObject.CreateUI("Win", null);
        var rt = (RectTransform)template.transform;
        rt.StretchToParent();
        // The width of 0 is added to the anchored span. Once the anchors stretch across the top,
        // the bar is 1080 wide.
        var child = Ui.Rect("topBar", rt, new Vector2(0, -50), new Vector2(0, 100));
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(1, 1);
        child.anchoredPosition = new Vector2(0, -50);

        var clone = (RectTransform)Object.Instantiate(template, canvas.transform).transform;
        var bar = (RectTransform)clone.Find("topBar")!;
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);

        Assert.Equal(new Vector2(1080, 1920), clone.rect.size);
        Assert.Equal(new Vector2(1080, 100), bar.rect.size);
        // The bar's centre is 50 below the top edge at 1920 and its height is 100, so its bottom
        // is 1920 - 50 - 50.
        Assert.Equal(1820f, ScreenOf(corners[0]).Y, 2);
        Assert.Equal(new Vector2(0, -50), bar.anchoredPosition);
    }

    [Fact]
    public void Resizing_a_parent_keeps_the_anchored_position_of_its_children()
    {
        var panel = Ui.Rect("panel", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var corner = Ui.Rect("corner", panel, Vector2.Zero, new Vector2(10, 10));
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.anchoredPosition = new Vector2(-5, -5);

        panel.sizeDelta = new Vector2(400, 400);

        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
        // The anchor is the panel's top-right corner, now 200 from its centre, so the child sits
        // at 200 - 5. Before the resize it was at 95.
        Assert.Equal(new Vector3(195, 195, 0), corner.localPosition);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_with_it()
    {
        var rt = Ui.Rect("r", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        rt.anchorMin = rt.anchorMax = Vector2.Zero;

        rt.localPosition = new Vector3(-500, -900, 0);

        // The lower-left anchor is at local (-540, -960), and (-500, -900) is 40 right of it and
        // 60 above.
        Assert.Equal(new Vector2(40, 60), rt.anchoredPosition);
    }

    [Fact]
    public void A_world_point_projected_to_the_screen_and_placed_on_a_full_screen_object_projects_back_to_the_same_pixel()
    {
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 6, -8);
        camGo.transform.eulerAngles = new Vector3(25, 10, 0);
        var window = Ui.FullScreen("window", canvas.transform);
        var marker = GameObject.CreateUI("marker", window).transform;

        var screen = cam.WorldToScreenPoint(new Vector3(1.5f, 0.5f, 12f));
        // Screen pixels count from the lower left but local positions from the window's centre, so
        // half the screen is subtracted. The depth goes into z and must not shift the pixel.
        marker.localPosition = new Vector3(screen.X - (Screen.width / 2), screen.Y - (Screen.height / 2), screen.Z);
        var back = RectTransformUtility.WorldToScreenPoint(null, marker.position);

        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }

    [Fact]
    public void A_world_tween_distance_of_one_unit_is_160_pixels_on_screen()
    {
        var item = Ui.Rect("coin", canvas.transform, Vector2.Zero, new Vector2(50, 50));
        var before = ScreenOf(item.position);

        item.position += new Vector3(0, 0.75f, 0);

        // 0.75 world units times 160 is 120 pixels.
        Assert.Equal(120f, ScreenOf(item.position).Y - before.Y, 3);
    }
}

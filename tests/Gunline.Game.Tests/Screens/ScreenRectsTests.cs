/*
 * Checks how ScreenRects turns a button into a screen rectangle and a point to tap, and how
 * TapTarget waits for a button to rest. Each test builds its own buttons and covers on an empty
 * canvas, asks for a rectangle or point, and in some cases taps there with a Finger and counts the
 * clicks. The expected numbers rest on a logical screen whose centre is (540, 960), with Y growing
 * upwards.
 */
using Gunline.Game.Autoplay;
using Gunline.Game.Screens;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Screens;

public sealed class ScreenRectsTests : GameTest
{
    private readonly Canvas canvas;
    private readonly Finger finger = new();
    /// <summary>
    /// Shared by the buttons from MakeButton, so a count of 1 also shows that no tap was delivered
    /// twice.
    /// </summary>
    private int clicks;

    public ScreenRectsTests()
    {
        FreshWorld.Start();
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Positions are offsets from the parent's centre. A button placed under a scaled window
    /// therefore has both its offset and its size scaled.
    /// </summary>
    private Button MakeButton(Transform parent, Vector2 anchored, Vector2 size)
    {
        var go = GameObject.CreateUI("Button", parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        return button;
    }

    /// <summary>
    /// Call it after MakeButton: siblings on a canvas are drawn in order, so the later one lies on
    /// top and takes the tap.
    /// </summary>
    private Image Cover(Vector2 anchored, Vector2 size)
    {
        var go = GameObject.CreateUI("Cover", canvas.transform);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Runs the engine and then steps the finger, in that order, for eight rounds; by then the tap
    /// is over and the finger is up again.
    /// </summary>
    private void TapAndSettle(Vector2 at)
    {
        finger.Tap(at, 3);
        for (var i = 0; i < 8; i++)
        {
            EngineLoop.Run(1);
            finger.Step();
        }
    }

    [Fact]
    public void A_button_covers_its_canvas_rectangle_in_logical_pixels_from_the_bottom_left()
    {
        var button = MakeButton(canvas.transform, new Vector2(200f, -300f), new Vector2(300f, 120f));

        var r = ScreenRects.ScreenRect((RectTransform)button.transform);

        // The centre is at 540 + 200 = 740 and 960 - 300 = 660; taking off half the size, 150 and
        // 60, gives the corner (590, 600).
        Assert.Equal(590f, r.x, 2);
        Assert.Equal(600f, r.y, 2);
        Assert.Equal(300f, r.width, 2);
        Assert.Equal(120f, r.height, 2);
    }

    [Fact]
    public void A_scaled_window_shrinks_the_rectangle_about_its_own_centre()
    {
        var window = GameObject.CreateUI("Window", canvas.transform);
        ((RectTransform)window.transform).anchoredPosition = new Vector2(0f, 400f);
        window.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var button = MakeButton(window.transform, new Vector2(100f, 0f), new Vector2(200f, 100f));

        var r = ScreenRects.ScreenRect((RectTransform)button.transform);

        // The window's half scale turns the offset of 100 into 50 and the width of 200 into 100,
        // so the left edge is 540 + 50 - 50 = 540. The bottom is the window's centre, 1360, less
        // half of the scaled height of 50, which is 1335.
        Assert.Equal(540f + 50f - 50f, r.x, 2);
        Assert.Equal(960f + 400f - 25f, r.y, 2);
        Assert.Equal(100f, r.width, 2);
        Assert.Equal(50f, r.height, 2);
    }

    [Fact]
    public void Tapping_the_point_found_for_a_button_clicks_it_exactly_once()
    {
        var button = MakeButton(canvas.transform, new Vector2(-250f, 500f), new Vector2(240f, 90f));

        Assert.True(ScreenRects.TryFindTapPoint(button, out var point));
        TapAndSettle(point);

        Assert.Equal(1, clicks);
        Assert.False(finger.IsDown);
    }

    [Fact]
    public void A_button_whose_centre_is_covered_is_tapped_where_it_shows()
    {
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(400f, 200f));
        Cover(new Vector2(-60f, 0f), new Vector2(280f, 400f));

        Assert.True(ScreenRects.TryFindTapPoint(button, out var point));
        // The button spans X 340 to 740 and the cover 340 to 620 over its full height, so only the
        // strip right of 620 still shows.
        Assert.True(point.X > 540f + 80f, "tapped at " + point);
        TapAndSettle(point);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_hidden_under_another_graphic_is_not_offered()
    {
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(400f, 200f));
        // Reaches 50 pixels past the button on each side, so no strip is left to tap.
        Cover(Vector2.Zero, new Vector2(500f, 300f));

        Assert.False(ScreenRects.TryFindTapPoint(button, out _));
    }

    [Fact]
    public void A_disabled_or_not_interactable_button_is_not_offered()
    {
        var disabled = MakeButton(canvas.transform, new Vector2(0f, 300f), new Vector2(200f, 100f));
        var inert = MakeButton(canvas.transform, new Vector2(0f, -300f), new Vector2(200f, 100f));
        // Two separate switches are tried: the component turned off, and a live component that
        // takes no input.
        disabled.enabled = false;
        inert.interactable = false;

        Assert.False(ScreenRects.TryFindTapPoint(disabled, out _));
        Assert.False(ScreenRects.TryFindTapPoint(inert, out _));
    }

    [Fact]
    public void A_tap_target_waits_until_the_button_has_stopped_moving()
    {
        var button = MakeButton(canvas.transform, Vector2.Zero, new Vector2(300f, 120f));
        var tap = new TapTarget();

        // The first call has no earlier position to compare with, and the second sees the button
        // 40 higher, so both refuse. The third finds it where it was and taps. The TapTarget
        // carries the position between calls, so one instance must be kept for the whole wait.
        Assert.False(tap.TryTap(finger, button));
        ((RectTransform)button.transform).anchoredPosition = new Vector2(0f, 40f);
        Assert.False(tap.TryTap(finger, button));
        Assert.True(tap.TryTap(finger, button));
        for (var i = 0; i < 8; i++)
        {
            EngineLoop.Run(1);
            finger.Step();
        }

        Assert.Equal(1, clicks);
    }
}

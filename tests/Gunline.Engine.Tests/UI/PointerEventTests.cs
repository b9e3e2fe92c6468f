/*
 * Checks how queued pointer input turns into events, clicks and tints on UI objects. The tests put
 * images, buttons or event triggers on a screen canvas made in the constructor, queue presses,
 * moves and releases through PointerInput or Ui.Click, and let a tick deliver them before looking
 * at the result. Tests of hit order skip the queue and ask EventSystem directly what lies under a
 * point. Positions are logical screen pixels on a 1080 by 1920 screen, so Ui.Centre() is (540,
 * 960).
 */
namespace Gunline.Engine.Tests.UI;

public sealed class PointerEventTests : EngineTest
{
    private readonly Canvas canvas;

    public PointerEventTests()
    {
        canvas = Ui.ScreenCanvas();
    }

    /// <summary>
    /// Builds an invisible touch area over the whole screen that appends one line per event to the
    /// log: the event type, the position and, after the d, the movement, as in "Drag 130,200
    /// d30,0".
    /// </summary>
    private EventTrigger FullScreenTrigger(List<string> log)
    {
        var area = Ui.FullScreen("touch", canvas.transform);
        // The Image gives the raycast a graphic to hit. Its clear colour does not take it out of
        // hit testing, because alpha plays no part there.
        area.gameObject.AddComponent<Image>().color = Color.clear;
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        // Subscribing to each enum value means an event that should not fire also lands in the
        // log, where an exact comparison catches it.
        foreach (var type in Enum.GetValues<EventTriggerType>())
        {
            var entry = new EventTriggerEntry { eventID = type };
            entry.callback.AddListener(d => log.Add(type + " " + d.position.X + "," + d.position.Y + " d" + d.delta.X + "," + d.delta.Y));
            trigger.triggers.Add(entry);
        }

        return trigger;
    }

    [Fact]
    public void Press_drag_and_release_over_a_trigger_deliver_one_event_each_with_the_movement()
    {
        var log = new List<string>();
        FullScreenTrigger(log);

        // All four inputs wait in the queue and one tick delivers them in order. Each movement is
        // measured from the previous pointer position: (110,250) minus (130,200) gives -20,50, and
        // the release on the same spot gives 0,0.
        PointerInput.Press(new Vector2(100, 200));
        PointerInput.Move(new Vector2(130, 200));
        PointerInput.Move(new Vector2(110, 250));
        PointerInput.Release(new Vector2(110, 250));
        Tick();

        Assert.Equal(
            new[] { "PointerDown 100,200 d0,0", "Drag 130,200 d30,0", "Drag 110,250 d-20,50", "PointerUp 110,250 d0,0", "PointerClick 110,250 d0,0" },
            log);
    }

    [Fact]
    public void Queued_input_is_delivered_at_the_start_of_the_next_tick()
    {
        var log = new List<string>();
        FullScreenTrigger(log);

        PointerInput.Press(new Vector2(10, 10));
        // The log is still empty because Press only queues; a handler called straight from Press
        // would fail here.
        Assert.Empty(log);
        Tick();
        Assert.Single(log);
    }

    [Fact]
    public void Drags_go_to_the_pressed_object_even_off_it_and_no_click_fires_elsewhere()
    {
        // The pad spans x 440 to 640, so the move to x 940 ends well outside it. The drag and the
        // release still belong to the object that took the press, but a click also needs the
        // release to land on it.
        var pad = Ui.Image("pad", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var trigger = pad.gameObject.AddComponent<EventTrigger>();
        var events = new List<EventTriggerType>();
        foreach (var type in Enum.GetValues<EventTriggerType>())
        {
            var entry = new EventTriggerEntry { eventID = type };
            entry.callback.AddListener(_ => events.Add(type));
            trigger.triggers.Add(entry);
        }

        PointerInput.Press(Ui.Centre());
        PointerInput.Move(Ui.Centre(400, 0));
        PointerInput.Release(Ui.Centre(400, 0));
        Tick();

        Assert.Equal(new[] { EventTriggerType.PointerDown, EventTriggerType.Drag, EventTriggerType.PointerUp }, events);
    }

    [Fact]
    public void Of_two_overlapping_images_the_later_sibling_is_hit()
    {
        var first = Ui.Image("first", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        var second = Ui.Image("second", canvas.transform, new Vector2(100, 0), new Vector2(300, 300));

        // Measured from the centre, the first image covers x -150 to 150 and the second -50 to
        // 250. Offset 50 lies in both, so sibling order decides; offset -120 lies in the first
        // alone.
        Assert.Equal(second.gameObject, EventSystem.RaycastTop(Ui.Centre(50, 0)));
        Assert.Equal(first.gameObject, EventSystem.RaycastTop(Ui.Centre(-120, 0)));

        // Moving the second image to the front of the sibling list puts it beneath the first,
        // which now wins the shared point.
        second.transform.SetAsFirstSibling();
        Assert.Equal(first.gameObject, EventSystem.RaycastTop(Ui.Centre(50, 0)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        // The canvas from the constructor has order 0 and was made before these two, so neither
        // creation order nor its reverse gives the expected 5, 1, 0.
        var top = Ui.ScreenCanvas("top", 5);
        var low = Ui.ScreenCanvas("low", 1);
        var onTop = Ui.Image("a", top.transform, Vector2.Zero, new Vector2(100, 100));
        Ui.Image("b", low.transform, Vector2.Zero, new Vector2(100, 100));
        Ui.Image("c", canvas.transform, Vector2.Zero, new Vector2(100, 100));

        var hits = new List<RaycastResult>();
        // All three images cover the centre, and the hits must come back topmost first.
        EventSystem.RaycastAll(Ui.Centre(), hits);

        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.gameObject.name));
        Assert.Equal(onTop.gameObject, hits[0].gameObject);
    }

    /// <summary>
    /// The rows switch off the graphic's own flag, then neither, then the group's blocking. A hit
    /// needs both switched on.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_graphic_is_a_target_by_its_raycast_flag_and_canvas_groups_not_its_alpha(bool raycastTarget, bool groupBlocks, bool hit)
    {
        var panel = Ui.Image("panel", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        // Both the colour and the group are fully transparent in each row, so the row that expects
        // a hit proves that alpha is ignored.
        panel.color = Color.clear;
        panel.raycastTarget = raycastTarget;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = groupBlocks;

        Assert.Equal(hit, EventSystem.RaycastTop(Ui.Centre()) == panel.gameObject);
    }

    [Fact]
    public void A_transparent_group_that_lets_raycasts_through_passes_the_click_to_the_button_beneath()
    {
        var clicks = 0;
        var button = Ui.Image("button", canvas.transform, Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        // As the later sibling, the full-screen overlay lies above the button and would take the
        // click if its group blocked raycasts.
        var overlay = Ui.FullScreen("overlay", canvas.transform);
        overlay.gameObject.AddComponent<Image>();
        var overlayButton = overlay.gameObject.AddComponent<Button>();
        var overlayClicks = 0;
        overlayButton.onClick.AddListener(() => overlayClicks++);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;

        Ui.Click(Ui.Centre());

        Assert.Equal(1, clicks);
        Assert.Equal(0, overlayClicks);
    }

    [Fact]
    public void A_click_on_a_buttons_label_clicks_the_button()
    {
        var clicks = 0;
        var image = Ui.Image("btn", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        var label = Ui.Rect("label", image.transform, Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Text>();
        label.text = "OK";

        // The label is a child drawn over the button's image, so it is the top hit although it has
        // no Button. The click has to travel up to the parent that handles it.
        Assert.Equal(label.gameObject, EventSystem.RaycastTop(Ui.Centre()));
        Ui.Click(Ui.Centre());

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each entry pairs a failure message with one way to make a button unusable: its own flag, its
    /// enabled state, or a CanvasGroup on the same object.
    /// </summary>
    public static TheoryData<string, Action<Button>> DeadButtons => new()
    {
        { "not interactable", b => b.interactable = false },
        { "component disabled", b => b.enabled = false },
        { "group not interactable", b => b.gameObject.AddComponent<CanvasGroup>().interactable = false },
    };

    [Theory]
    [MemberData(nameof(DeadButtons))]
    public void A_button_that_cannot_be_used_does_not_click(string why, Action<Button> kill)
    {
        var clicks = 0;
        var button = Ui.Image("btn", canvas.transform, Vector2.Zero, new Vector2(300, 120)).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        kill(button);

        Ui.Click(Ui.Centre());

        Assert.True(clicks == 0, why);
        // A dead button must also look dead, so the tint is checked as well as the missing click.
        Assert.Equal(button.disabledColor, button.currentTint);
    }

    [Fact]
    public void A_release_away_from_the_pressed_button_does_not_click_it()
    {
        var clicks = 0;
        var button = Ui.Image("btn", canvas.transform, Vector2.Zero, new Vector2(300, 120)).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);

        PointerInput.Press(Ui.Centre());
        // The button reaches 60 pixels above and below the centre, so 500 up is clear of it.
        PointerInput.Move(Ui.Centre(0, 500));
        PointerInput.Release(Ui.Centre(0, 500));
        Tick();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_pressed_button_tints_its_graphic_until_release()
    {
        var image = Ui.Image("btn", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var button = image.gameObject.AddComponent<Button>();

        PointerInput.Press(Ui.Centre());
        // The press is held across this tick with no release queued. The exact pressed colour is
        // expected after one tick, so a gradual fade would fail.
        Tick();
        Assert.Equal(button.pressedColor, image.GetDrawColor());

        PointerInput.Release(Ui.Centre());
        Tick();
        Assert.Equal(button.normalColor, image.GetDrawColor());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var ran = 0;
        var button = Ui.Image("btn", canvas.transform, Vector2.Zero, new Vector2(300, 120)).gameObject.AddComponent<Button>();
        // The throwing listener is added first, so the second runs only if the exception is caught
        // per listener and not around the whole list.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran++);

        Ui.Click(Ui.Centre());

        Assert.Equal(1, ran);
        Assert.Equal(1, Log.ExceptionCount);
    }

    /// <summary>
    /// The buttons cover x offsets -350 to -50 and 50 to 350. The press is on the left one, and the
    /// rows release on it, on the other button, and at 0 in the gap between them.
    /// </summary>
    [Theory]
    [InlineData(-200f, "left")]
    [InlineData(200f, "")]
    [InlineData(0f, "")]
    public void A_press_clicks_only_when_released_over_the_same_button(float releaseAt, string clicked)
    {
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("left", -200f), ("right", 200f) })
        {
            var button = Ui.Image(name, canvas.transform, new Vector2(x, 0f), new Vector2(300, 120)).gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => clicks.Add(name));
        }

        PointerInput.Press(Ui.Centre(-200f));
        PointerInput.Move(Ui.Centre(releaseAt));
        PointerInput.Release(Ui.Centre(releaseAt));
        Tick();

        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, clicks);
    }

    // Where a held press began before a screen with a button opened under it: the release clicks nothing.
    [Theory]
    [InlineData("nothing")]
    [InlineData("touch area left open")]
    [InlineData("touch area closed")]
    [InlineData("touch area destroyed")]
    public void A_release_over_a_button_that_opened_under_a_held_press_does_not_click(string pressedOn)
    {
        var log = new List<string>();
        var touch = pressedOn == "nothing" ? null : FullScreenTrigger(log);
        // The tick makes the press land before the results screen exists, so the button can never
        // be the pressed object.
        PointerInput.Press(Ui.Centre());
        Tick();

        // The other two cases change nothing here: either there was no touch area, or it stays
        // open beneath the results.
        if (pressedOn == "touch area closed")
        {
            touch!.gameObject.SetActive(false);
        }
        else if (pressedOn == "touch area destroyed")
        {
            Object.Destroy(touch!.gameObject);
        }

        // Order 10 puts this canvas above the touch area's canvas at 0, so the release falls on
        // the new button.
        var results = Ui.ScreenCanvas("results", 10);
        var clicks = 0;
        var button = Ui.Image("next", results.transform, Vector2.Zero, new Vector2(300, 120)).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        Tick();
        // One pixel of movement stays inside the button while still sending a move between press
        // and release.
        PointerInput.Move(Ui.Centre(0, 1));
        PointerInput.Release(Ui.Centre(0, 1));
        Tick();

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(log, l => l.StartsWith("PointerClick", StringComparison.Ordinal));
        // A fresh click must count. This shows that the zero above came from the old press and not
        // from a button that cannot be clicked, and that the old press left nothing behind.
        Ui.Click(Ui.Centre());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cloned_button_starts_without_the_originals_listeners()
    {
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var originalClicks = 0;
        button.onClick.AddListener(() => originalClicks++);

        var clone = Object.Instantiate(template, canvas.transform);
        // The listener was added to the template before cloning, so a clone that shared or copied
        // the event would report one.
        Assert.Equal(0, clone.GetComponent<Button>()!.onClick.Count);

        Ui.Click(Ui.Centre());
        Assert.Equal(0, originalClicks);
    }
}

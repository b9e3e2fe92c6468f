/*
 * Follows one window, WinA, through opening and closing and checks hook order, animation values
 * and what happens when one transition interrupts another. WindowWorld.Template sets up the
 * window's WindowInfo and has to run before the first OpenWindow, which creates the window from
 * it. EngineLoop.RunSeconds then moves the animations on, so a check placed before it sees the
 * state left by the request itself. TestWindow records each hook in calls, which is how the tests
 * see what ran and when.
 */
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

public sealed class WindowLifecycleTests : GameTest
{
    private static readonly Vector3 Hidden = new(0, -2000, 0);
    private static readonly Vector3 Shown = new(0, 100, 0);

    public WindowLifecycleTests() => WindowWorld.Start();

    private static WindowMgr Windows => WindowMgr.Instance;

    /// <summary>
    /// Makes a window travel from Hidden to Shown on opening and back again on closing, a distance
    /// of 2100 units in Y.
    /// </summary>
    private static void Slide(WindowInfo i)
    {
        i.openAnimType = OpenAnimType.Position;
        i.closeAnimType = OpenAnimType.Position;
        i.defaultPos = Hidden;
        i.openPos = Shown;
    }

    [Fact]
    public void Without_animations_the_hooks_run_in_order_inside_the_open_and_close_requests()
    {
        WindowWorld.Template<WinA>(i => i.mask = true);

        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;
        // No loop step has run yet, so without an animation all four hooks finish before
        // OpenWindow returns.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen" }, a.calls);
        // The mask is attached only after OnOpen has run, so code in that hook can't count on it.
        Assert.False(a.maskedAtOnOpen);
        Assert.NotNull(a.mask);
        Assert.True(a.gameObject.activeSelf);

        a.calls.Clear();
        Windows.CloseWindow<WinA>();

        Assert.Equal(new[] { "ClearMsg", "OnPreClose", "OnClose" }, a.calls);
        Assert.False(a.gameObject.activeSelf);
        Assert.Null(a.mask);
    }

    [Fact]
    public void A_position_window_slides_from_its_default_to_its_open_position_in_its_time_even_with_time_stopped()
    {
        WindowWorld.Template<WinA>(Slide);
        // With scaled time stopped, only unscaled time can move the window, so a paused game can
        // still open its windows.
        Time.timeScale = 0f;

        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;
        // The window is put at its default position by the request itself, before any step of the
        // loop.
        Assert.Equal(Hidden, a.transform.localPosition);

        EngineLoop.RunSeconds(0.15f);
        var y = a.transform.localPosition.Y;
        // After 0.15 seconds the window must have left its start and not yet reached its end, so Y
        // lies between -1999 and 99.
        Assert.InRange(y, Hidden.Y + 1, Shown.Y - 1);
        Assert.DoesNotContain("OnOpen", a.calls);

        EngineLoop.RunSeconds(0.2f);
        Assert.Equal(Shown, a.transform.localPosition);
        Assert.Single(a.calls, "OnOpen");
        // The finished tween is let go, so a non-null tweener means that one is still under way.
        Assert.Null(a.tweener);

        Windows.CloseWindow<WinA>();
        Assert.Equal(Shown, a.transform.localPosition);
        EngineLoop.RunSeconds(0.35f);
        Assert.Equal(Hidden, a.transform.localPosition);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Reopening_during_the_close_animation_leaves_the_window_open_and_visible()
    {
        WindowWorld.Template<WinA>(Slide);
        Windows.OpenWindow<WinA>();
        // Half a second is longer than the animation, so the close below starts from a fully open
        // window.
        EngineLoop.RunSeconds(0.5f);
        var a = WinA.Instance!;

        Windows.CloseWindow<WinA>();
        EngineLoop.RunSeconds(0.1f);
        Windows.OpenWindow<WinA>();
        // A full second gives a close tween that was not cancelled time to finish, which would
        // hide the window again.
        EngineLoop.RunSeconds(1f);

        Assert.True(a.hasOpen);
        Assert.True(a.gameObject.activeInHierarchy);
        Assert.Equal(Shown, a.transform.localPosition);
        // The interrupted close never completes, so OnClose must not be relied on after every
        // close request.
        Assert.DoesNotContain("OnClose", a.calls);
        Assert.Equal(new[] { "WinA" }, Windows.openList);
    }

    [Fact]
    public void Closing_during_the_open_animation_cancels_its_on_open()
    {
        WindowWorld.Template<WinA>(Slide);
        Windows.OpenWindow<WinA>();
        EngineLoop.RunSeconds(0.1f);

        Windows.CloseWindow<WinA>();
        EngineLoop.RunSeconds(1f);

        var a = WinA.Instance!;
        Assert.DoesNotContain("OnOpen", a.calls);
        // OnClose runs although OnOpen never did, so cleanup there has to cope with a window that
        // was not fully opened.
        Assert.Single(a.calls, "OnClose");
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Reopening_during_a_scale_and_alpha_close_leaves_the_window_opaque()
    {
        // Only closing is animated. The second opening has no tween that would bring scale and
        // alpha back to 1, so the open request has to restore them itself.
        WindowWorld.Template<WinA>(i => i.closeAnimType = OpenAnimType.ScaleAndAlpha);
        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;

        Windows.CloseWindow<WinA>();
        EngineLoop.RunSeconds(0.1f);
        Windows.OpenWindow<WinA>();
        EngineLoop.RunSeconds(1f);

        Assert.Equal(1f, a.canvasGroup!.alpha);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.True(a.gameObject.activeSelf);
    }

    /// <summary>
    /// Each pair also serves as the end state of the close, and the property that a kind does not
    /// animate stays at 1.
    /// </summary>
    public static TheoryData<OpenAnimType, float, float> OpenAnimations => new()
    {
        // kind, scale and alpha just after the open request
        { OpenAnimType.Scale, 0f, 1f },
        { OpenAnimType.Alpha, 1f, 0f },
        { OpenAnimType.ScaleAndAlpha, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(OpenAnimations))]
    public void Open_animations_start_from_nothing_and_end_fully_shown_on_unscaled_time(OpenAnimType kind, float startScale, float startAlpha)
    {
        WindowWorld.Template<WinA>(i =>
        {
            i.openAnimType = kind;
            i.closeAnimType = kind;
        });
        Time.timeScale = 0f;

        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;
        Assert.Equal(startScale, a.transform.localScale.X);
        Assert.Equal(startAlpha, a.canvasGroup!.alpha);

        EngineLoop.RunSeconds(0.35f);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(1f, a.canvasGroup.alpha);
        Assert.Contains("OnOpen", a.calls);

        Windows.CloseWindow<WinA>();
        EngineLoop.RunSeconds(0.35f);
        Assert.Equal(startScale, a.transform.localScale.X);
        Assert.Equal(startAlpha, a.canvasGroup.alpha);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Custom_animations_open_and_close_at_once_and_report_each_time()
    {
        WindowWorld.Template<WinA>(i =>
        {
            i.openAnimType = OpenAnimType.Custom;
            i.closeAnimType = OpenAnimType.Custom;
        });

        Windows.OpenWindow<WinA>();
        Assert.Contains("OnOpen", WinA.Instance!.calls);
        Windows.CloseWindow<WinA>();

        Assert.False(WinA.Instance.gameObject.activeSelf);
        // The Custom kind finishes inside the request, as a window without animation does, but
        // logs one error line per request, here one for opening and one for closing.
        Assert.Equal(new[] { "未实现", "未实现" }, WindowWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_window_that_closes_on_empty_closes_on_a_click_outside_its_content_only()
    {
        WindowWorld.Template<WinA>(i =>
        {
            i.closeOnEmpty = true;
            // The close animation keeps the object active for a while, which separates being
            // closed, seen at once in hasOpen and openList, from being hidden.
            i.closeAnimType = OpenAnimType.Scale;
        });
        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;
        // As the first child it lies behind its siblings, so the content gets a click before it
        // does.
        Assert.Equal("EmptyClose", a.transform.GetChild(0).name);

        WindowWorld.Click(WindowWorld.Centre());
        Assert.True(a.hasOpen);

        WindowWorld.Click(WindowWorld.Centre(0, 600));
        Assert.False(a.hasOpen);
        Assert.Empty(Windows.openList);
        Assert.True(a.gameObject.activeSelf);
        EngineLoop.RunSeconds(0.35f);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Without_the_close_template_a_window_is_still_created_with_its_other_steps()
    {
        // The template has to go before the window is opened, because the close area is made while
        // the window is being created.
        Resources.Store.Remove(Gunline.Game.Content.WindowContent.CLOSE_PATH);
        WindowWorld.Template<WinA>(i => i.closeOnEmpty = true);

        Windows.OpenWindow<WinA>();

        var a = WinA.Instance!;
        Assert.Null(a.emptyClose);
        Assert.Equal("InitCtrl", a.calls[0]);
        Assert.NotNull(a.canvasGroup);
        Assert.True(a.hasOpen);
        Assert.Contains("Failed Load_UITemplate from ui/Templates/WindowClose", WindowWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Reopening_resets_the_placement_and_alpha_the_window_was_left_with()
    {
        WindowWorld.Template<WinA>(i => i.openPos = Shown);
        Windows.OpenWindow<WinA>();
        var a = WinA.Instance!;
        Windows.CloseWindow<WinA>();
        // The closed window is kept and used again, so whatever is changed on it now would still
        // be there at the next opening unless that resets it.
        a.transform.localPosition = Hidden;
        a.transform.localScale = new Vector3(3, 3, 3);
        a.canvasGroup!.alpha = 0.2f;

        Windows.OpenWindow<WinA>();

        Assert.Equal(Shown, a.transform.localPosition);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(1f, a.canvasGroup.alpha);
    }
}

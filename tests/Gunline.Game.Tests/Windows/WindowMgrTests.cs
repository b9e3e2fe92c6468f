/*
 * Checks how WindowMgr keeps track of several windows at once: which are open, which canvas and
 * sibling place they get, how groups close each other and how masks are shared. Tests register
 * templates first, then open or close windows by type or name, and read the outcome from openList,
 * allList, maskItemViewList and the log. The constructor keeps the UI root that WindowWorld.Start
 * returns, because its canvases are the expected parents. Windows are created on first use, by a
 * request or by reading Instance, and are kept after closing.
 */
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

public sealed class WindowMgrTests : GameTest
{
    private readonly UIRootTwoD root;

    public WindowMgrTests() => root = WindowWorld.Start();

    private static WindowMgr Windows => WindowMgr.Instance;

    [Fact]
    public void Opening_an_open_window_changes_nothing()
    {
        WindowWorld.Template<WinA>(i => i.group = 2);
        WindowWorld.Template<WinB>();
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinB>();
        var a = WinA.Instance!;
        var callsBefore = a.calls.Count;

        Windows.OpenWindow<WinA>();

        // The list keeps the order of opening, and a repeated request neither moves the window to
        // the end nor raises it above WinB.
        Assert.Equal(new[] { "WinA", "WinB" }, Windows.openList);
        Assert.True(a.transform.GetSiblingIndex() < WinB.Instance!.transform.GetSiblingIndex());
        Assert.Equal(callsBefore, a.calls.Count);
        Assert.True(a.hasOpen);
    }

    [Fact]
    public void A_window_opens_under_the_canvas_of_its_type_on_top_of_the_others()
    {
        WindowWorld.Template<WinA>();
        WindowWorld.Template<WinB>();
        WindowWorld.Template<WinC>(i => i.windowType = WindowType.Tips);
        // B is opened before A although A was registered first, so A's sibling index of 1 below
        // can only come from the order of opening.
        Windows.OpenWindow<WinB>();
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinC>();

        Assert.Equal(root.normalCanvas!.transform, WinA.Instance!.transform.parent);
        Assert.Equal(root.tipCanvas!.transform, WinC.Instance!.transform.parent);
        Assert.Equal("Win_WinA", WinA.Instance.name);
        Assert.Equal(1, WinA.Instance.transform.GetSiblingIndex());
        // The topmost hit may be any part of the window, so the check is for a descendant of WinC
        // and not for the window object itself.
        Assert.True(EventSystem.RaycastTop(WindowWorld.Centre())!.transform.IsChildOf(WinC.Instance.transform));
    }

    [Fact]
    public void Opening_a_group_window_closes_the_other_of_its_group_with_its_animation_and_leaves_other_groups_open()
    {
        WindowWorld.Template<WinA>(i =>
        {
            i.group = 3;
            i.closeAnimType = OpenAnimType.Scale;
        });
        WindowWorld.Template<WinB>(i => i.group = 3);
        WindowWorld.Template<WinC>(i => i.group = 1);
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinC>();

        Windows.OpenWindow<WinB>();

        var a = WinA.Instance!;
        // A leaves the list as soon as B is opened, while its object stays active until the close
        // animation ends. Use hasOpen or the list, not activeSelf, to ask whether a window is
        // open.
        Assert.Equal(new[] { "WinC", "WinB" }, Windows.openList);
        Assert.False(a.hasOpen);
        Assert.True(a.gameObject.activeSelf);
        Assert.DoesNotContain("OnClose", a.calls);

        EngineLoop.RunSeconds(0.35f);

        Assert.False(a.gameObject.activeSelf);
        // The scale animation ends at zero and the value is left on the hidden object, so the next
        // opening has to reset it.
        Assert.Equal(Vector3.Zero, a.transform.localScale);
        Assert.Contains("OnClose", a.calls);
        Assert.True(WinC.Instance!.hasOpen);
        Assert.True(WinB.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_group_zero_closes_only_the_windows_without_a_group()
    {
        WindowWorld.Template<WinA>();
        WindowWorld.Template<WinB>();
        WindowWorld.Template<WinC>(i => i.group = 4);
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinB>();
        Windows.OpenWindow<WinC>();

        // Zero is the group of a window that sets none. Such windows can be open together, as A
        // and B are here, and this call closes them all but spares group 4.
        Windows.CloseGroupWindow(0);

        Assert.Equal(new[] { "WinC" }, Windows.openList);
        Assert.False(WinA.Instance!.gameObject.activeSelf);
        Assert.False(WinB.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_a_window_never_opened_produces_it_inactive_and_does_nothing_else()
    {
        WindowWorld.Template<WinA>();

        Windows.CloseWindow<WinA>();

        var a = Assert.IsType<WinA>(Windows.allList["WinA"]);
        Assert.False(a.gameObject.activeSelf);
        // The close request has to create the window to look at it, so InitCtrl runs. The closing
        // hooks do not, because the window was not open.
        Assert.Equal(new[] { "InitCtrl" }, a.calls);
        Assert.Empty(Windows.openList);
    }

    [Fact]
    public void Reading_a_windows_instance_creates_it_closed()
    {
        WindowWorld.Template<WinA>();

        var a = WinA.Instance;

        Assert.NotNull(a);
        Assert.False(a.hasOpen);
        Assert.False(a.gameObject.activeSelf);
        // The first read created the window, and later reads return the same one without opening
        // it.
        Assert.Same(a, WinA.Instance);
        Assert.Empty(Windows.openList);
    }

    [Fact]
    public void A_missing_template_is_remembered_as_nothing_and_never_loaded_again()
    {
        // No template is registered for WinA, so creation fails on this first request.
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinA>();
        Windows.CloseWindow("WinA");

        // The first request logs two load errors and one refusal, and the other two log a refusal
        // each, which makes five lines. Closing uses the same "open window fail" text as opening.
        Assert.Equal(
            new[]
            {
                "Failed UIPrb_Local from ui/Win_WinA",
                "无法获得窗口WinA资源！",
                "open window fail window is null WinA",
                "open window fail window is null WinA",
                "open window fail window is null WinA",
            },
            WindowWorld.Lines(LogLevel.Error));
        // The failure is stored as a key with a null value, so code that reads allList has to
        // check the value as well as the key.
        Assert.True(Windows.allList.ContainsKey("WinA"));
        Assert.Null(WinA.Instance);
    }

    [Fact]
    public void A_template_without_a_window_component_opens_nothing_and_leaves_nothing_behind()
    {
        WindowWorld.Template("WinA", null);
        WindowWorld.Template<WinB>();
        Windows.OpenWindow<WinB>();
        var normalChildren = root.normalCanvas!.transform.childCount;

        Windows.OpenWindow<WinA>();
        // One step of the loop runs before the checks, so that a removal put off to the end of a
        // step has happened as well.
        EngineLoop.Run(1);

        Assert.Contains("预制上没有挂对应的脚本:WinA", WindowWorld.Lines(LogLevel.Error));
        Assert.Equal(new[] { "WinB" }, Windows.openList);
        Assert.Null(GameObject.Find("Win_WinA"));
        // The count was taken with WinB open, so an equal count shows that the rejected copy is
        // gone from the canvas.
        Assert.Equal(normalChildren, root.normalCanvas.transform.childCount);
        Assert.True(WinB.Instance!.hasOpen);
    }

    [Fact]
    public void Two_masked_windows_use_two_masks_and_a_freed_mask_is_reused_on_another_canvas()
    {
        WindowWorld.Template<WinA>(i => i.mask = true);
        WindowWorld.Template<WinB>(i => i.mask = true);
        WindowWorld.Template<WinC>(i =>
        {
            i.mask = true;
            i.windowType = WindowType.Modal;
        });
        Windows.OpenWindow<WinA>();
        Windows.OpenWindow<WinB>();
        var a = WinA.Instance!;
        var b = WinB.Instance!;

        Assert.NotSame(a.mask, b.mask);
        Assert.Equal(2, Windows.maskItemViewList.Count);
        AssertDirectlyBehind(a.mask!.ItemGO, a);
        AssertDirectlyBehind(b.mask!.ItemGO, b);
        Assert.Equal("Mask", a.mask.ItemGO.name);

        // The mask is kept in a variable because closing clears the window's own reference to it.
        var freed = a.mask;
        Windows.CloseWindow<WinA>();
        Assert.Equal(UIMaskState.None, freed.State);
        Assert.False(freed.ItemGO.activeSelf);

        Windows.OpenWindow<WinC>();
        var c = WinC.Instance!;

        Assert.Same(freed, c.mask);
        // Masks are pooled: A and B made two, closing A freed one, and C takes that one over, so
        // the count stays at 2. Its parent changes to the modal canvas to match C.
        Assert.Equal(2, Windows.maskItemViewList.Count);
        Assert.Equal(root.modalCanvas!.transform, freed.ItemGO.transform.parent);
        AssertDirectlyBehind(freed.ItemGO, c);
        Assert.Equal(UIMaskState.Use, freed.State);
    }

    [Fact]
    public void A_mask_covers_the_windows_opened_before_it_and_swallows_their_clicks()
    {
        WindowWorld.Template<WinA>();
        WindowWorld.Template<WinB>(i => i.mask = true);
        Windows.OpenWindow<WinA>();
        var clicks = 0;
        var button = Util.GetChildControl<GameObject>(WinA.Instance, WindowWorld.ContentPath)!.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        Windows.OpenWindow<WinB>();

        WindowWorld.Click(WindowWorld.Centre(300, 0));

        Assert.Equal(0, clicks);
        // The mask lies directly behind B and so in front of A, which was opened earlier; it is
        // the object that receives the click.
        Assert.Equal(WinB.Instance!.mask!.ItemGO, EventSystem.RaycastTop(WindowWorld.Centre(300, 0)));
    }

    [Fact]
    public void Without_the_mask_template_a_masked_window_still_opens_without_a_mask()
    {
        Resources.Store.Remove(Gunline.Game.Content.WindowContent.MASK_PATH);
        WindowWorld.Template<WinA>(i => i.mask = true);

        Windows.OpenWindow<WinA>();

        Assert.True(WinA.Instance!.hasOpen);
        // A window that asks for a mask may still have none, so code using the mask has to allow
        // for null.
        Assert.Null(WinA.Instance.mask);
        Assert.Contains("Failed Load_UITemplate from ui/Templates/WindowMask", WindowWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_ui_root_destroys_itself_at_once()
    {
        // WindowWorld.Start has already made a root, so this one finds the place taken.
        var second = Gunline.Game.Content.WindowContent.CreateUIRoot();

        // The comparison uses the type's own equality operator, which Assert.Null would bypass.
        Assert.True(second == null);
        Assert.Same(root, UIRootTwoD.Instance);
        Assert.Contains(" UIRoot2D Already Awaked !!! ", WindowWorld.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(WindowType.Normal, "NormalCanvas")]
    [InlineData(WindowType.Modal, "ModalCanvas")]
    [InlineData(WindowType.Tips, "TipCanvas")]
    [InlineData(WindowType.System, "SystemCanvas")]
    public void Sorting_a_window_parents_it_under_its_types_canvas_keeping_its_local_placement(WindowType type, string canvas)
    {
        var window = GameObject.CreateUI("w", null);
        var instance = Object.Instantiate(window);
        // The position is set before sorting, so (7, 8, 0) must survive the change of parent as a
        // local value.
        instance.transform.localPosition = new Vector3(7, 8, 0);

        root.SortWindow(instance.transform, type);

        Assert.Equal(canvas, instance.transform.parent!.name);
        Assert.Equal(new Vector3(7, 8, 0), instance.transform.localPosition);
    }

    /// <summary>
    /// Checks that a mask shares the window's parent, is active and sits one sibling place lower,
    /// for example mask 0 and window 1. The parent is compared first because sibling indices mean
    /// nothing across different parents.
    /// </summary>
    private static void AssertDirectlyBehind(GameObject mask, BaseWindow window)
    {
        Assert.Equal(window.transform.parent, mask.transform.parent);
        Assert.Equal(window.transform.GetSiblingIndex() - 1, mask.transform.GetSiblingIndex());
        Assert.True(mask.activeSelf);
    }
}

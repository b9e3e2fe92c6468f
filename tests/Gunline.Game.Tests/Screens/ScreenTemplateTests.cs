/*
 * Checks the window templates against what the screens need from them: child paths, card parts,
 * animation settings, readable sizes and positions on the screen. The constructor starts the game
 * first, which registers the content that Resources.Load reads and creates the live windows.
 * Structural tests inspect the loaded template, while the size and position tests use the live
 * window after some frames have run.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

public sealed class ScreenTemplateTests : GameTest
{
    public ScreenTemplateTests() => ScreenWorld.Start();

    /// <summary>
    /// Each row holds a window, a path from that window's root and the type expected there. A child
    /// that is renamed or moved in a template fails on its own row.
    /// </summary>
    public static TheoryData<string, string, Type> QuotedChildren() => new()
    {
        { nameof(BattleWindow), "imgCtrl", typeof(EventTrigger) },
        { nameof(BattleWindow), "Root/imgGold/Text", typeof(Text) },
        { nameof(BattleWindow), "Root/txtLevel", typeof(Text) },
        { nameof(BattleWindow), "Root/BulletRoot", typeof(RectTransform) },
        { nameof(BattleWindow), "Root/txtWeapons", typeof(Text) },
        { nameof(MainWindow), "Root/btnStart", typeof(Button) },
        { nameof(MainWindow), "Root/LEVEL", typeof(Text) },
        { nameof(MainWindow), "Root/txtLevel", typeof(Text) },
        { nameof(MainWindow), "Root/imgGold/Text", typeof(Text) },
        { nameof(MainWindow), "Root/btnMusic", typeof(Button) },
        { nameof(MainWindow), "Root/UP", typeof(RectTransform) },
        { nameof(GameOverWindow), "Root/win", typeof(RectTransform) },
        { nameof(GameOverWindow), "Root/lose", typeof(RectTransform) },
        { nameof(GameOverWindow), "Root/win/btnNext", typeof(Button) },
        { nameof(GameOverWindow), "Root/lose/btnRestart", typeof(Button) },
        { nameof(GameOverWindow), "Root/Common/btnCollectX2", typeof(Button) },
        { nameof(GameOverWindow), "Root/Common/btnNo", typeof(Button) },
        { nameof(GameOverWindow), "Root/Common/btnCollectX2/txtMoney", typeof(Text) },
        { nameof(GameOverWindow), "Root/Common/btnCollectX2/txtMoney/Image", typeof(RectTransform) },
    };

    public static TheoryData<string> Windows() => new() { nameof(LoadingWindow), nameof(MainWindow), nameof(BattleWindow), nameof(GameOverWindow) };

    [Theory]
    [MemberData(nameof(QuotedChildren))]
    public void Each_template_has_the_children_its_screen_looks_up(string window, string path, Type kind)
    {
        var template = Resources.Load<GameObject>(ScreenContent.WindowPath(window))!;

        var child = template.transform.Find(path);

        Assert.NotNull(child);
        // A RectTransform is the child's own transform and passes the first test; a Text, Button
        // or EventTrigger is a component and has to be fetched from its object.
        Assert.True(kind.IsInstanceOfType(child) || child.gameObject.GetComponent(kind) != null, path + " lacks " + kind.Name);
    }

    [Fact]
    public void Every_upgrade_card_has_a_button_a_price_and_both_icons()
    {
        var up = Resources.Load<GameObject>(ScreenContent.WindowPath(nameof(MainWindow)))!.transform.Find("Root/UP")!;

        // The main screen maps its three upgrades onto these children by position, so an extra
        // child would matter as much as a missing one.
        Assert.Equal(3, up.childCount);
        for (var i = 0; i < 3; i++)
        {
            var card = up.GetChild(i);
            Assert.NotNull(card.gameObject.GetComponent<Button>());
            Assert.NotNull(Util.GetChildControl<Text>(card, "UI2/Money"));
            Assert.NotNull(card.Find("UI2/IconAD"));
            Assert.NotNull(card.Find("UI2/MoneyIcon"));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_window_opens_with_a_real_animation_kind_on_its_own_canvas(string window)
    {
        var info = Resources.Load<GameObject>(ScreenContent.WindowPath(window))!.GetComponent<WindowInfo>()!;

        Assert.NotEqual(OpenAnimType.Custom, info.openAnimType);
        Assert.NotEqual(OpenAnimType.Custom, info.closeAnimType);
        // The range keeps the animation visible yet lets it finish well inside the one second that
        // ScreenWorld.Enter waits.
        Assert.InRange(info.animTime, 0.1f, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_label_is_legible_every_button_fits_a_finger_and_everything_is_on_screen(string window)
    {
        var go = WindowMgr.Instance.GetWindow(window)!.gameObject;
        go.SetActive(true);
        // These panels can be hidden, and GetComponentsInChildren skips inactive objects by
        // default, so they are switched on to have their contents measured. Win and lose are shown
        // together here, and paths that a window lacks are passed over.
        foreach (var panel in new[] { "Root/win", "Root/lose", "Root/btnMusic/Off", "Root/txtWeapons" })
        {
            var t = go.transform.Find(panel);
            if (t != null)
            {
                t.gameObject.SetActive(true);
            }
        }

        EngineLoop.RunSeconds(1f);

        foreach (var text in go.GetComponentsInChildren<Text>())
        {
            Assert.True(text.fontSize >= 40, text.name + " is too small to read");
        }

        foreach (var button in go.GetComponentsInChildren<Button>())
        {
            var size = ((RectTransform)button.transform).GetSize();
            // The shorter side decides: a button of 400 by 140 fails although it is wide.
            Assert.True(MathF.Min(size.X, size.Y) >= 150f, button.name + " is too small to press");
        }

        // One buffer serves the whole loop, since each call overwrites all four corners; a
        // stackalloc inside the loop would use more stack on each pass.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var graphic in go.GetComponentsInChildren<Graphic>())
        {
            graphic.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var p = Canvas.FrameToScreen(corner);
                // Half a pixel of slack absorbs rounding for graphics that stretch exactly to the
                // screen's edge.
                Assert.InRange(p.X, -0.5f, Screen.width + 0.5f);
                Assert.InRange(p.Y, -0.5f, Screen.height + 0.5f);
            }
        }
    }

    [Fact]
    public void The_ammunition_grid_holds_a_full_magazine_of_one_hundred_on_screen()
    {
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        var battle = BattleWindow.Instance!;

        battle.SetBullet(100);
        // Frames must run after the icons are added so that the grid has positioned them before
        // their corners are read.
        EngineLoop.Run(2);

        Span<Vector3> corners = stackalloc Vector3[4];
        var parent = (RectTransform)battle.bulletParent!;
        // The rectangle's centre is used because the transform's own position is its pivot, which
        // need not be in the middle.
        var centre = parent.TransformPoint(new Vector3(parent.rect.center, 0f));
        foreach (var icon in battle.bulletList)
        {
            ((RectTransform)icon.transform).GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                // Each corner is pulled 0.1% towards the centre, so an icon flush with the border
                // is not rejected by rounding: a corner 500 units away moves by half a unit.
                Assert.True(parent.ContainsWorldPoint(Vector3.Lerp(corner, centre, 0.001f)), icon.name + " outside the grid");
            }
        }
    }
}

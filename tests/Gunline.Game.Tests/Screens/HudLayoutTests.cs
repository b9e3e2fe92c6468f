/*
 * Measures where the pieces of the screens stand and when labels in the road fade or hide, so that
 * texts do not cover one another. BoxOf turns a piece into an upright rectangle in screen pixels,
 * Union merges several of them, and AssertApart checks that a list stays on the screen without
 * overlaps. The layout tests bring a screen into its fullest state before measuring. The later
 * tests place labels in the world, or pass screen points directly, and check the opacity that
 * results.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>Where the screens' pieces stand, in logical pixels (y up): apart from each other and on the screen.</summary>
public sealed class HudLayoutTests : GameTest
{
    private readonly record struct Box(string Name, float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge do not overlap: one
        /// ending at 100 and one starting at 100 stand apart.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public bool OnScreen => Left >= 0f && Bottom >= 0f && Right <= Screen.width && Top <= Screen.height;

        public override string ToString() => $"{Name} [{Left:0},{Bottom:0} .. {Right:0},{Top:0}]";
    }

    private static BattleWindow Battle => BattleWindow.Instance!;

    /// <summary>
    /// Takes the smallest and largest coordinates of the four projected corners, so a tilted piece
    /// yields the upright box around it, larger than the piece itself. The extreme starting values
    /// make the first corner replace all four sides.
    /// </summary>
    private static Box BoxOf(string name, Transform t)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        var box = new Box(name, float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var p = Canvas.FrameToScreen(corner);
            box = box with
            {
                Left = MathF.Min(box.Left, p.X),
                Bottom = MathF.Min(box.Bottom, p.Y),
                Right = MathF.Max(box.Right, p.X),
                Top = MathF.Max(box.Top, p.Y),
            };
        }

        return box;
    }

    /// <summary>
    /// Folds from the same inside-out box as BoxOf. An empty sequence leaves that box as it is, and
    /// it would count as on the screen and overlapping nothing, so callers should make sure there
    /// is something to merge.
    /// </summary>
    private static Box Union(string name, IEnumerable<Box> boxes) => boxes.Aggregate(
        new Box(name, float.MaxValue, float.MaxValue, float.MinValue, float.MinValue),
        (a, b) => new Box(name, MathF.Min(a.Left, b.Left), MathF.Min(a.Bottom, b.Bottom), MathF.Max(a.Right, b.Right), MathF.Max(a.Top, b.Top)));

    private static void AssertApart(IReadOnlyList<Box> boxes)
    {
        foreach (var box in boxes)
        {
            Assert.True(box.OnScreen, box + " leaves the screen");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a box with itself; six boxes
            // make 15 pairs.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(boxes[i].Overlaps(boxes[j]), boxes[i] + " overlaps " + boxes[j]);
            }
        }
    }

    [Fact]
    public void In_a_run_the_day_the_gold_the_praise_at_either_tilt_the_gun_level_the_full_rows_and_the_hint_stand_apart()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);
        // Fills the rows with 100 rounds and brings up the praise, so the crowded case is the one
        // measured.
        Battle.SetBullet(100);
        Battle.ShowWeaponTip(7);
        EngineLoop.Run(1);
        var root = Battle.transform.Find("Root")!;
        var rows = Union("rows", Battle.bulletList.Where(b => b.activeSelf).Select(b => BoxOf("round", b.transform)));
        // Guards the union above: with no active rounds its box would pass the layout checks
        // without proving anything.
        Assert.Equal(100, Battle.bulletList.Count(b => b.activeSelf));

        // Tilting widens the praise's box towards different neighbours, so both extremes are set
        // by hand and measured in turn.
        foreach (var tilt in new[] { -BattleWindow.PRAISE_TILT, BattleWindow.PRAISE_TILT })
        {
            Battle.txtWeapons!.transform.localEulerAngles = new Vector3(0f, 0f, tilt);
            var praise = BoxOf("praise", Battle.txtWeapons.transform);
            AssertApart(new[]
            {
                BoxOf("day", root.Find("txtLevelBg")!),
                BoxOf("gold", root.Find("goldBg")!),
                praise,
                BoxOf("gun level", root.Find("GunLevel")!),
                rows,
                BoxOf("steer hint", root.Find("SteerHint")!),
            });

            // The road's labels are gone before they climb into the praise.
            Assert.True(praise.Bottom >= ClearOfHud.FadeTo, praise.ToString());
        }
    }

    /// <summary>
    /// Entering the last stretch must hide praise that is already up and also refuse new praise.
    /// </summary>
    [Fact]
    public void Praise_keeps_quiet_over_the_last_stretch_where_the_set_ups_hit_points_stand()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);
        var player = PlayerMgr.Instance;
        player.StartBattle();
        Assert.True(player.pathLength > BattleWindow.PRAISE_QUIET_STRETCH);

        Battle.ShowWeaponTip(3);
        Assert.True(Battle.txtWeapons!.gameObject.activeSelf);

        // One unit inside the quiet stretch, so the frame that follows has to apply the rule.
        player.curDis = player.pathLength - BattleWindow.PRAISE_QUIET_STRETCH + 1f;
        EngineLoop.Run(1);
        Assert.False(Battle.txtWeapons.gameObject.activeSelf);

        Battle.ShowWeaponTip(4);
        Assert.False(Battle.txtWeapons.gameObject.activeSelf);
    }

    /// <summary>
    /// The level appears in one place: the screen shows it while the label on the gun model stays
    /// inactive. Starting at 3, a message adding 2 must read 5, and hiding the level on the gun
    /// must hide the screen's copy too.
    /// </summary>
    [Fact]
    public void The_gun_level_shows_what_the_held_models_label_shows_in_the_screens_own_band()
    {
        ScreenWorld.Start(() => LocalSave.SetInt("StartLevel", 3));
        ScreenWorld.Enter(GameState.Battle);
        var player = PlayerMgr.Instance;
        player.StartBattle();
        EngineLoop.Run(1);

        Assert.True(Battle.goGunLevel!.activeSelf);
        Assert.Equal("level  <size=104>3</size>", Battle.txtGunLevel!.text);
        Assert.False(player.curGunView!.txtLevel!.transform.parent!.gameObject.activeInHierarchy);

        Send.SendMsg(SendType.AddLevel, 2);
        EngineLoop.Run(1);
        Assert.Equal("level  <size=104>5</size>", Battle.txtGunLevel.text);

        player.curGunView!.ShowLv(false);
        EngineLoop.Run(1);
        Assert.False(Battle.goGunLevel.activeSelf);
    }

    /// <summary>
    /// Buying a level refreshes the held gun, which must not bring its own label into view on the
    /// main screen.
    /// </summary>
    [Fact]
    public void Buying_the_start_level_on_the_main_screen_leaves_the_hands_label_hidden()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 1000));
        var card = MainWindow.Instance!.upgradeBtnViews[(int)UpgradeDataType.StartLevel];

        ScreenWorld.Tap(card.btnClick!);

        Assert.Equal(1, UpgradeDataMgr.Instance.datas.level.DataLevel);
        Assert.False(PlayerMgr.Instance.curGunView!.txtLevel!.enabled);
    }

    [Theory]
    [InlineData(GameState.Main)]
    [InlineData(GameState.Battle)]
    [InlineData(GameState.GameOver)]
    public void A_notice_stands_clear_of_every_text_and_button_of_the_open_screen(GameState state)
    {
        ScreenWorld.Start();
        // The results are reached through a battle, so the game over case passes through here as
        // well.
        if (state != GameState.Main)
        {
            ScreenWorld.Enter(GameState.Battle);
        }

        if (state == GameState.GameOver)
        {
            GameOverWindow.Instance!.OpenGameOverWindow(false);
            EngineLoop.RunSeconds(1f);

            // Shown only when the run was recorded, as it is in the window.
            GameOverWindow.Instance.btnReplay!.gameObject.SetActive(true);
        }

        Assert.Equal(state, GameStateMgr.Instance.curState);
        var centre = ScreenControls.NoticeBandCentre;
        // The band spans the full width, so a piece is clear of it only by standing wholly above
        // or below.
        var notice = new Box("notice", 0f, centre - ScreenControls.NoticeHalfHeight, Screen.width, centre + ScreenControls.NoticeHalfHeight);
        var canvases = new List<Canvas>();
        var graphics = new List<Graphic>();
        Canvas.GetScreenCanvases(canvases);
        var seen = 0;
        foreach (var canvas in canvases)
        {
            canvas.CollectGraphics(graphics);
            foreach (var g in graphics)
            {
                var box = BoxOf(g.gameObject.name, g.transform);
                // Backdrops filling at least 95% of the screen both ways lie behind everything and
                // would always touch the notice, so they are left out.
                var covers = box.Right - box.Left >= Screen.width * 0.95f && box.Top - box.Bottom >= Screen.height * 0.95f;
                // A graphic's own alpha is multiplied by that of its canvas groups, so a piece
                // hidden by a faded group is skipped even if its own colour is opaque.
                if (covers || g.color.a * CanvasGroup.GetAlpha(g.transform) <= 0.01f)
                {
                    continue;
                }

                seen++;
                Assert.False(box.Overlaps(notice), box + " lies under the notice");
            }
        }

        // Without this the test would pass on a screen where no graphic was found or all were
        // skipped.
        Assert.True(seen > 5);
    }

    /// <summary>
    /// The rows fit an even fade from 1380 to 1440: at 1410 half the way is left, (1440 - 1410) /
    /// 60 = 0.5. A negative depth lies behind the camera and gives 0 at any height.
    /// </summary>
    [Theory]
    [InlineData(1300f, 5f, 1f)]
    [InlineData(1380f, 5f, 1f)]
    [InlineData(1410f, 5f, 0.5f)]
    [InlineData(1440f, 5f, 0f)]
    [InlineData(1800f, 5f, 0f)]
    [InlineData(1000f, -1f, 0f)]
    public void A_road_label_fades_between_the_horizon_and_the_praise(float y, float depth, float alpha)
    {
        Assert.Equal(alpha, ClearOfHud.AlphaAt(new Vector3(540f, y, depth)), 3);
    }

    /// <summary>
    /// Checks the same rule with real projection: the label floats 1.75 above the gun's line, so
    /// coming closer raises it on the screen until it has faded out.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void Through_the_game_camera_a_far_label_is_drawn_and_one_about_to_be_met_is_gone(float ahead, float alpha)
    {
        ScreenWorld.Start();
        var gun = PlayerMgr.Instance.trGun;
        var label = gun.position + (gun.forward * ahead) + new Vector3(0f, 1.75f, 0f);

        Assert.Equal(alpha, ClearOfHud.AlphaAt(Camera.main!.WorldToScreenPoint(label)), 3);
    }

    /// <summary>
    /// Unlike the labels that fade as they climb, a gate's number stays fully opaque even 1 unit
    /// ahead of the gun and disappears once the gate is behind it.
    /// </summary>
    [Theory]
    [InlineData(14f, true)]
    [InlineData(8f, true)]
    [InlineData(4f, true)]
    [InlineData(2.5f, true)]
    [InlineData(1f, true)]
    [InlineData(-0.5f, false)]
    public void A_gate_s_number_reads_under_the_praise_until_the_gun_has_passed_the_gate(float aheadOfGun, bool shown)
    {
        ScreenWorld.Start();
        var gun = PlayerMgr.Instance.trGun;
        var gate = new GameObject("ChangeDoor");
        gate.transform.position = gun.position + (gun.forward * aheadOfGun);
        var number = new GameObject("LVtext", gate.transform).AddComponent<TextMesh>();
        number.text = "12";
        number.characterSize = 0.42f;
        // Hangs the number above the gate as a child, so the gate's distance from the gun decides
        // where it is drawn.
        number.transform.localPosition = new Vector3(0f, 2.35f, 0f);
        var rule = number.gameObject.AddComponent<GateNumber>();

        EngineLoop.Run(1);

        Assert.Equal(shown, rule.Shown);
        Assert.Equal(shown ? 1f : 0f, number.color.a);
        if (shown)
        {
            var middle = Camera.main!.WorldToScreenPoint(number.transform.position);
            // While shown, the number has to be in front of the camera, below the ceiling and
            // within the screen's width; opacity alone would not prove that it can be read.
            Assert.True(middle.Z > 0f && middle.Y < GateNumber.Ceiling && middle.X is > 0f and < 1080f, "the number stands at " + middle);
        }
    }

    /// <summary>
    /// The count stands in the world and not on a screen, so it would show through the results
    /// unless hidden. It must also return by itself once the game is back in the main screen.
    /// </summary>
    [Fact]
    public void A_set_up_s_count_is_not_drawn_while_the_results_are_up()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);
        var gun = PlayerMgr.Instance.trGun;
        var count = new GameObject("Hp").AddComponent<TextMesh>();
        count.text = "41";
        count.transform.position = gun.position + (gun.forward * 8f) + new Vector3(0f, 1f, 0f);
        count.gameObject.AddComponent<BelowHud>();
        EngineLoop.Run(1);
        Assert.Equal(1f, count.color.a);

        ScreenWorld.Enter(GameState.GameOver);
        EngineLoop.Run(1);
        Assert.Equal(0f, count.color.a);

        ScreenWorld.Enter(GameState.Main);
        EngineLoop.Run(1);
        Assert.Equal(1f, count.color.a);
    }
}

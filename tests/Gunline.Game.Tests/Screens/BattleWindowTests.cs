/*
 * Drives the battle screen through a started game and checks its labels, ammunition icons, weapon
 * tips, flying coins and the touches it passes on. The constructor starts the world for each test;
 * a test then usually enters the Battle state, calls the window or feeds PointerInput, and lets
 * EngineLoop run frames where the effect needs time. Results are read from the window's own
 * objects, from messages on the Send bus, or from the coins under the root's system canvas.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

public sealed class BattleWindowTests : GameTest
{
    private readonly UIRootTwoD root;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so this start runs before
    /// every one of them.
    /// </summary>
    public BattleWindowTests() => root = ScreenWorld.Start();

    /// <summary>
    /// Looked up at each use, so it stays right when a test starts the world a second time.
    /// </summary>
    private static BattleWindow Battle => BattleWindow.Instance!;

    /// <summary>
    /// Counts active icons and not the list's length, because surplus icons are hidden and stay in
    /// the list.
    /// </summary>
    private static int ShownIcons
    {
        get
        {
            var shown = 0;
            foreach (var icon in Battle.bulletList)
            {
                shown += icon.activeSelf ? 1 : 0;
            }

            return shown;
        }
    }

    [Fact]
    public void Pressing_start_opens_the_battle_screen_with_the_day_the_gold_no_icons_and_no_praise()
    {
        // Starts again over the constructor's world, this time with a saved day and gold for the
        // window to show.
        ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, 12);
            LocalSave.SetInt(CurrencyMgr.GOLD, 345);
        });

        ScreenWorld.Tap(MainWindow.Instance!.btnStart!);
        EngineLoop.Run(1);

        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.True(Battle.hasOpen);
        Assert.True(Battle.gameObject.activeInHierarchy);
        Assert.Equal("DAY 12", Battle.txtLevel!.text);
        Assert.Equal("345", Battle.txtGold!.text);
        Assert.Equal(0, ShownIcons);
        Assert.False(Battle.txtWeapons!.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_run_hides_the_icons_and_praise_left_from_the_last_one()
    {
        ScreenWorld.Enter(GameState.Battle);
        Battle.SetBullet(40);
        Battle.ShowWeaponTip(4);
        ScreenWorld.Enter(GameState.GameOver);

        ScreenWorld.Enter(GameState.Main);
        // Switches state directly and runs no frame before the assertions, so the leftovers must
        // be gone as soon as the battle opens.
        GameStateMgr.Instance.SwitchState(GameState.Battle);

        Assert.Equal(40, Battle.bulletList.Count);
        Assert.Equal(0, ShownIcons);
        Assert.False(Battle.txtWeapons!.gameObject.activeSelf);
    }

    [Fact]
    public void The_gold_label_follows_gold_changes_only_while_the_screen_is_open()
    {
        ScreenWorld.Enter(GameState.Battle);

        CurrencyMgr.Instance.Gold = 70;
        Assert.Equal("70", Battle.txtGold!.text);

        // Once the battle is left the label keeps its 70, although the gold goes on to 90.
        ScreenWorld.Enter(GameState.GameOver);
        CurrencyMgr.Instance.Gold = 90;
        Assert.Equal("70", Battle.txtGold.text);
    }

    [Fact]
    public void Touches_anywhere_on_the_screen_reach_the_bus_as_one_message_per_pointer_event()
    {
        ScreenWorld.Enter(GameState.Battle);
        var seen = new List<(SendType type, Vector2 delta)>();
        foreach (var type in new[] { SendType.PointerDown, SendType.Drag, SendType.PointerUp })
        {
            // Stores the delta's value and not the event object, so a later event cannot alter
            // what was seen.
            Send.RegisterMsg(type, args => seen.Add((type, ((PointerEventData)args[0]).delta)));
        }

        // Over the gold counter: the HUD must not swallow the finger.
        var start = ScreenWorld.ScreenCentre(Battle.txtGold!);
        PointerInput.Press(start);
        PointerInput.Move(start + new Vector2(-30f, 0f));
        PointerInput.Move(start + new Vector2(-50f, 5f));
        PointerInput.Release(start + new Vector2(-50f, 5f));
        // One frame delivers all four events. The two moves are not merged, and each delta counts
        // from the previous position: (-50, 5) after (-30, 0) gives (-20, 5).
        EngineLoop.Run(1);

        Assert.Equal(
            new[]
            {
                (SendType.PointerDown, Vector2.Zero),
                (SendType.Drag, new Vector2(-30f, 0f)),
                (SendType.Drag, new Vector2(-20f, 5f)),
                (SendType.PointerUp, Vector2.Zero),
            },
            seen);

        // The handlers are still registered, so an empty list shows that nothing is forwarded
        // outside the battle.
        ScreenWorld.Enter(GameState.GameOver);
        seen.Clear();
        PointerInput.Press(new Vector2(540f, 200f));
        PointerInput.Move(new Vector2(600f, 200f));
        PointerInput.Release(new Vector2(600f, 200f));
        EngineLoop.Run(1);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_held_finger_moving_every_frame_allocates_nothing_on_its_way_to_the_bus()
    {
        ScreenWorld.Enter(GameState.Battle);
        var moved = 0f;
        Send.RegisterMsg(SendType.Drag, args => moved += ((PointerEventData)args[0]).delta.X);
        var start = ScreenWorld.ScreenCentre(Battle.txtGold!);
        PointerInput.Press(start);
        // Thirty warm-up frames let one-time allocations happen before the measuring starts.
        for (var i = 1; i <= 30; i++)
        {
            PointerInput.Move(start + new Vector2(i, 0f));
            EngineLoop.Run(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 31; i <= 90; i++)
        {
            PointerInput.Move(start + new Vector2(i, 0f));
            EngineLoop.Run(1);
        }

        // Taken before the release and the assertions, whose own allocations must not count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        PointerInput.Release(start);
        EngineLoop.Run(1);

        Assert.Equal(0, allocated);
        // Ninety moves of one pixel each. The release lies 90 pixels back at the start, so a drag
        // raised for it would bring the sum down to 0.
        Assert.Equal(90f, moved);
    }

    [Fact]
    public void Ammunition_icons_are_created_only_as_needed_and_never_removed()
    {
        ScreenWorld.Enter(GameState.Battle);

        Battle.SetBullet(5);
        var first = Battle.bulletList[0];
        Battle.SetBullet(3);
        Assert.Equal(5, Battle.bulletList.Count);
        Assert.Equal(3, ShownIcons);
        // Icons are shown from the front of the list: with 3 of 5, indexes 0 to 2 are on and 3 and
        // 4 are off.
        Assert.True(Battle.bulletList[2].activeSelf);
        Assert.False(Battle.bulletList[3].activeSelf);

        Battle.SetBullet(7);
        Assert.Equal(7, Battle.bulletList.Count);
        Assert.Equal(7, ShownIcons);
        // Going up to 7 shows the five existing icons again and adds only two.
        Assert.Same(first, Battle.bulletList[0]);
        Assert.All(Battle.bulletList, icon => Assert.Same(Battle.bulletParent, icon.transform.parent));
        Assert.All(Battle.bulletList, icon => Assert.Equal("bullet(Clone)", icon.name));
    }

    /// <summary>
    /// Ids 0 and 1 share a name, and ids outside 0 to 9 give an empty one, which leaves the praise
    /// word and the blank.
    /// </summary>
    [Theory]
    [InlineData(0, "USP")]
    [InlineData(1, "USP")]
    [InlineData(2, "UZI")]
    [InlineData(3, "Mp7")]
    [InlineData(4, "AK47")]
    [InlineData(5, "M249")]
    [InlineData(6, "PlasmaRifle")]
    [InlineData(7, "PlasmaSniper")]
    [InlineData(8, "Gatling")]
    [InlineData(9, "RPG")]
    [InlineData(10, "")]
    [InlineData(-1, "")]
    public void A_weapon_tip_is_a_praise_word_a_blank_and_the_weapon_name(int id, string name)
    {
        ScreenWorld.Enter(GameState.Battle);

        Battle.ShowWeaponTip(id);

        var text = Battle.txtWeapons!.text;
        Assert.EndsWith(" " + name, text, StringComparison.Ordinal);
        // Cuts off the name and the blank, four characters for USP, and what remains must be one
        // of the window's praise words.
        Assert.Contains(text[..^(name.Length + 1)], Battle.gunDesc);
        Assert.True(Battle.txtWeapons.gameObject.activeSelf);
    }

    [Fact]
    public void Weapon_tips_take_a_light_random_colour_and_a_small_random_tilt()
    {
        ScreenWorld.Enter(GameState.Battle);
        var hues = new HashSet<int>();
        var words = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            Battle.ShowWeaponTip(4);
            var label = Battle.txtWeapons!;
            Color.RGBToHSV(label.color, out var h, out var s, out var v);
            Assert.Equal(BattleWindow.PRAISE_SATURATION, s, 3);
            Assert.Equal(1f, v, 3);
            Assert.Equal(1f, label.color.a);
            // Whole degrees, so that hues differing only by rounding count as one.
            hues.Add((int)MathF.Round(h * 360f));
            words.Add(label.text);

            var tilt = label.transform.localEulerAngles;
            Assert.Equal(0f, tilt.X, 3);
            Assert.Equal(0f, tilt.Y, 3);
            // Euler angles are read here as 0 to 360, so a tilt of 355 is turned into -5 before
            // the range check.
            var z = tilt.Z > 180f ? tilt.Z - 360f : tilt.Z;
            Assert.InRange(z, -BattleWindow.PRAISE_TILT - 0.001f, BattleWindow.PRAISE_TILT + 0.001f);
        }

        // The draws are random, so these bounds are loose: they only rule out a fixed colour or
        // word over 40 tips.
        Assert.True(hues.Count > 10);
        Assert.True(words.Count > 1);
    }

    [Fact]
    public void A_second_tip_within_the_second_replaces_the_first_and_stays_a_full_second()
    {
        ScreenWorld.Enter(GameState.Battle);
        var label = Battle.txtWeapons!;

        Battle.ShowWeaponTip(2);
        EngineLoop.RunSeconds(0.5f);
        Battle.ShowWeaponTip(9);
        Assert.EndsWith(" RPG", label.text, StringComparison.Ordinal);

        // Now 1.2 s after the first tip and 0.7 s after the second; a timer left over from the
        // first would have hidden the label at 1.0 s.
        EngineLoop.RunSeconds(0.7f);
        Assert.True(label.gameObject.activeSelf);

        // 1.1 s after the second tip its own second is over, and the stored coroutine has been
        // cleared.
        EngineLoop.RunSeconds(0.4f);
        Assert.False(label.gameObject.activeSelf);
        Assert.Null(Battle.coDelay);
    }

    /// <summary>
    /// Whole tens only, held between 0 and 10: 95 gives 9, 400 gives 10 and a loss of 30 gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(25, 2)]
    [InlineData(95, 9)]
    [InlineData(100, 10)]
    [InlineData(400, 10)]
    [InlineData(-30, 0)]
    public void Earned_gold_flies_one_coin_per_ten_up_to_ten(int gain, int coins)
    {
        ScreenWorld.Enter(GameState.Battle);

        Battle.ShowEffect(gain, new Vector3(540f, 960f, 3f));

        Assert.Equal(coins, ScreenWorld.FlyingCoins(root));
    }

    [Fact]
    public void Coins_start_where_the_screen_position_lies_on_the_screen_frame()
    {
        ScreenWorld.Enter(GameState.Battle);

        // An offset of 160 by 320 pixels from (540, 960) must land at (1, 2), so 160 pixels make
        // one world unit. A gain of 10 makes a single coin, which leaves no doubt which one is
        // found.
        Battle.ShowEffect(10, new Vector3(540f + 160f, 960f + 320f, 0f));

        var coin = root.systemCanvas!.transform.Find("FxFly(Clone)")!;
        Assert.Equal(1f, coin.position.X, 3);
        Assert.Equal(2f, coin.position.Y, 3);
    }

    [Fact]
    public void Coins_of_the_results_fly_to_the_battle_gold_icon_even_while_the_battle_screen_is_closed()
    {
        ScreenWorld.Enter(GameState.Battle);
        // Noted while the battle is open, to compare with the coins' target after it has closed.
        var goldIcon = Battle.txtGold!.transform.parent!.position;
        ScreenWorld.Enter(GameState.GameOver);

        Battle.ShowEffectWorld(30, Vector3.Zero);

        var coins = root.systemCanvas!.gameObject.GetComponentsInChildren<FxCoinProxy>();
        Assert.Equal(3, coins.Length);
        Assert.All(coins, coin => Assert.Equal(goldIcon, coin.targetPos));
        // Long enough for the three coins to arrive and be removed.
        EngineLoop.RunSeconds(4f);
        Assert.Equal(0, ScreenWorld.FlyingCoins(root));
    }
}

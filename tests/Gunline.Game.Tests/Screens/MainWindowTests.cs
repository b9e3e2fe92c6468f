/*
 * Drives the main screen inside the booted game and reads back its labels, buttons and icons.
 * Tests that need a particular save write it through StartWith or the callback of
 * ScreenWorld.Start, since the window is already open when either returns. Input then arrives as
 * pointer taps, as direct changes to the currency, upgrade and settings singletons, or as state
 * switches. The checks compare what the window shows with what those singletons hold.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

public sealed class MainWindowTests : GameTest
{
    private static MainWindow Main => MainWindow.Instance!;

    /// <summary>
    /// The enum value is used as a list index, so the card list must keep the enum's order or the
    /// tests would read the wrong card.
    /// </summary>
    private static UpgradeBtnView View(UpgradeDataType type) => Main.upgradeBtnViews[(int)type];

    /// <summary>
    /// Writes the save before the first frame runs. Without an upgrade key only the gold is stored
    /// and the bought count is ignored.
    /// </summary>
    private static void StartWith(int gold, string? upgrade = null, int bought = 0) => ScreenWorld.Start(() =>
    {
        LocalSave.SetInt(CurrencyMgr.GOLD, gold);
        if (upgrade != null)
        {
            LocalSave.SetInt(upgrade, bought);
        }
    });

    [Fact]
    public void Opening_shows_the_day_the_gold_the_start_level_the_card_levels_and_the_prices()
    {
        ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, 3);
            LocalSave.SetInt(CurrencyMgr.GOLD, 1234);
            // The save counts purchases, not the level shown: 6 bought reads as level 7, and the
            // price is 100 + 6 × 10 = $160.
            LocalSave.SetInt(StartLevelInfo.LEVEL_DATA, 6);
        });

        Assert.Equal("DAY 3", Main.txtLevel!.text);
        Assert.Equal("1234", Main.txtGold!.text);
        Assert.Equal("level  <size=166>7</size>", Main.txtStartLevel!.text);
        Assert.Equal(new[] { "$100", "$160", "$100" }, Main.upgradeBtnViews.Select(v => v.txtGold!.text));
        Assert.Equal(new[] { "Lv 1", "Lv 7", "Lv 1" }, Main.upgradeBtnViews.Select(v => v.txtLevel!.text));
    }

    [Fact]
    public void The_three_buttons_are_the_first_three_children_of_UP_in_upgrade_order()
    {
        ScreenWorld.Start();
        var up = Main.transform.Find("Root/UP")!;
        var datas = UpgradeDataMgr.Instance.datas;

        Assert.Equal(3, Main.upgradeBtnViews.Count);
        // Ties positions 0, 1 and 2 to the cash, level and gun data; the loop below ties the same
        // positions to the children of UP, so data and button are matched card by card.
        Assert.Equal(new UpgradeDataInfo[] { datas.cash, datas.level, datas.supassGun }, Main.upgradeBtnViews.Select(v => v.dataInfo));
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(up.GetChild(i).gameObject, Main.upgradeBtnViews[i].go);
        }
    }

    [Fact]
    public void With_no_gold_every_upgrade_is_disabled_and_gold_arriving_enables_the_affordable_ones_at_once()
    {
        // Five cash purchases lift that card's price above 120 while the other two still cost
        // $100, so one amount of gold tells them apart.
        StartWith(0, CashIncomeInfo.CASH_DATA, 5);
        Assert.All(Main.upgradeBtnViews, v => Assert.False(v.btnClick!.enabled));

        // No frame runs between this assignment and the checks, so the window has to refresh
        // during the assignment itself.
        CurrencyMgr.Instance.Gold = 120;

        Assert.False(View(UpgradeDataType.CashIncome).btnClick!.enabled);
        Assert.True(View(UpgradeDataType.StartLevel).btnClick!.enabled);
        Assert.True(View(UpgradeDataType.SurpassGun).btnClick!.enabled);
        Assert.Equal("120", Main.txtGold!.text);
    }

    [Fact]
    public void Buying_the_start_level_spends_the_gold_and_shows_the_new_start_level_at_once()
    {
        StartWith(150);

        // The 150 gold pays the first $100 and leaves 50. The next start level costs $110 and the
        // other cards $100, so all three buttons go dead and the second tap below must buy
        // nothing.
        ScreenWorld.Tap(View(UpgradeDataType.StartLevel).btnClick!);

        Assert.Equal(1, UpgradeDataMgr.Instance.datas.level.DataLevel);
        Assert.Equal(50, CurrencyMgr.Instance.Gold);
        Assert.Equal("50", Main.txtGold!.text);
        Assert.Equal("level  <size=166>2</size>", Main.txtStartLevel!.text);
        Assert.Equal("$110", View(UpgradeDataType.StartLevel).txtGold!.text);
        Assert.Equal("Lv 2", View(UpgradeDataType.StartLevel).txtLevel!.text);
        Assert.All(Main.upgradeBtnViews, v => Assert.False(v.btnClick!.enabled));

        ScreenWorld.Tap(View(UpgradeDataType.StartLevel).btnClick!);
        Assert.Equal(1, UpgradeDataMgr.Instance.datas.level.DataLevel);
    }

    /// <summary>
    /// The start level tops out at 39 purchases, one fewer than the other two. The unchanged 100000
    /// gold shows that the tap spent nothing.
    /// </summary>
    [Theory]
    [InlineData(UpgradeDataType.CashIncome, CashIncomeInfo.CASH_DATA, 40)]
    [InlineData(UpgradeDataType.StartLevel, StartLevelInfo.LEVEL_DATA, 39)]
    [InlineData(UpgradeDataType.SurpassGun, SupassGunInfo.SUPASS_DATA, 40)]
    public void An_upgrade_at_its_top_level_shows_max_and_ignores_clicks(UpgradeDataType type, string key, int max)
    {
        StartWith(100000, key, max);

        ScreenWorld.Tap(View(type).btnClick!);

        Assert.Equal(RefLanguage.GetValue("Max"), View(type).txtGold!.text);
        Assert.Equal("Max", View(type).txtLevel!.text);
        Assert.False(View(type).btnClick!.enabled);
        Assert.Equal(100000, CurrencyMgr.Instance.Gold);
    }

    [Theory]
    [InlineData(CashIncomeInfo.CASH_DATA, 40)]
    [InlineData(StartLevelInfo.LEVEL_DATA, 39)]
    [InlineData(SupassGunInfo.SUPASS_DATA, 40)]
    public void A_card_at_max_does_not_log_again_as_the_gold_changes_frame_after_frame(string key, int max)
    {
        StartWith(100, key, max);
        // One frame passes before the count is taken, so lines logged while the window settles are
        // not blamed on the gold changes.
        EngineLoop.Run(1);
        var before = Log.Captured.Count;

        for (var i = 0; i < 60; i++)
        {
            // Gold climbs from 100 to 520 in 60 steps of 7; a card that logged on each change
            // would add up to 60 lines.
            CurrencyMgr.Instance.Gold += 7;
            EngineLoop.Run(1);
        }

        Assert.Equal(before, Log.Captured.Count);
        Assert.Contains(Main.upgradeBtnViews, v => v.txtLevel!.text == "Max" && v.txtGold!.text == RefLanguage.GetValue("Max"));
        Assert.All(Main.upgradeBtnViews, v => Assert.True(v.btnClick!.enabled == v.dataInfo!.CanUpgrade()));
        // At least one card must still show a live price, so the test cannot pass with all of them
        // stuck at Max.
        Assert.Contains(Main.upgradeBtnViews, v => v.txtGold!.text == "$" + v.dataInfo!.GetCost().ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_advert_icon_stays_hidden_and_the_gold_icon_shown_in_every_state()
    {
        StartWith(500);
        ScreenWorld.Tap(View(UpgradeDataType.CashIncome).btnClick!);
        ScreenWorld.Enter(GameState.Battle);
        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);

        Assert.All(Main.upgradeBtnViews, v => Assert.False(v.goAd!.activeSelf));
        Assert.All(Main.upgradeBtnViews, v => Assert.True(v.goGold!.activeSelf));
    }

    [Fact]
    public void One_click_runs_its_handler_once_however_often_the_screen_was_opened()
    {
        StartWith(1000);
        for (var i = 0; i < 3; i++)
        {
            ScreenWorld.Enter(GameState.Battle);
            ScreenWorld.Enter(GameState.GameOver);
            ScreenWorld.Enter(GameState.Main);
        }

        // The first purchase costs $100 of the 1000, so gold is left over for a repeat. A handler
        // added again at each opening would therefore push DataLevel above 1.
        ScreenWorld.Tap(View(UpgradeDataType.SurpassGun).btnClick!);
        Assert.Equal(1, UpgradeDataMgr.Instance.datas.supassGun.DataLevel);

        Log.ClearCaptured();
        ScreenWorld.Tap(Main.btnStart!);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.preState);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_start_button_is_dead_once_the_screen_starts_closing()
    {
        ScreenWorld.Start();
        var start = Main.btnStart!;

        ScreenWorld.Tap(start);
        // Invoking the event directly bypasses the pointer and its hit test, so the handler itself
        // must already be detached or inert. A previous state that is still Main and an empty
        // error list are the evidence.
        start.onClick.Invoke();

        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.preState);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void While_closed_the_screen_ignores_gold_and_upgrades_and_catches_up_when_it_opens()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);

        CurrencyMgr.Instance.Gold = 300;
        // Unlock also pays: $100 comes out of the 300, which is why the reopened screen shows 200.
        UpgradeDataMgr.Instance.datas.level.Unlock();
        Assert.Equal("0", Main.txtGold!.text);
        Assert.Equal("level  <size=166>1</size>", Main.txtStartLevel!.text);

        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);
        Assert.Equal("200", Main.txtGold.text);
        Assert.Equal("level  <size=166>2</size>", Main.txtStartLevel.text);
    }

    [Fact]
    public void The_music_button_switches_the_music_setting_shows_it_and_silences_the_music()
    {
        ScreenWorld.Start();
        var music = SoundMgr.Instance.bgSource;
        Assert.True(SettingsMgr.Instance.OpenMusic);
        Assert.False(Main.goMusicOff!.activeSelf);

        ScreenWorld.Tap(Main.btnMusic!);
        EngineLoop.Run(1);
        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.True(Main.goMusicOff.activeSelf);
        Assert.Equal(0f, music.volume);
        // The default of 1 makes a missing entry fail, so a 0 here proves the setting was written.
        Assert.Equal(0, LocalSave.GetInt(SettingsMgr.Instance.MUSIC_KEY, 1));

        ScreenWorld.Tap(Main.btnMusic!);
        EngineLoop.Run(1);
        Assert.True(SettingsMgr.Instance.OpenMusic);
        Assert.False(Main.goMusicOff.activeSelf);
        Assert.True(music.volume > 0f);
    }

    [Fact]
    public void Music_switched_off_in_an_earlier_session_shows_off_and_one_tap_turns_it_on()
    {
        // A toggle that assumed music was on would leave it off after one tap, so the single tap
        // below shows that the button starts from the saved value.
        ScreenWorld.Start(() => LocalSave.SetBool("OpenMusic", false));
        Assert.True(Main.goMusicOff!.activeSelf);

        ScreenWorld.Tap(Main.btnMusic!);

        Assert.True(SettingsMgr.Instance.OpenMusic);
        Assert.False(Main.goMusicOff.activeSelf);
    }
}

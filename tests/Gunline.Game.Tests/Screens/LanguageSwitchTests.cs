/*
 * Checks that setting the language rewrites texts already on display, without reopening a screen.
 * Each test starts the game through ScreenWorld with a saved value that brings up the wanted text,
 * moves to a state, sets SettingsMgr.Instance.Language and reads the Text components again. The
 * first reads one window's whole tree, the second every text found in the world, the third the
 * line on the results. The save must be written in the Start callback, which runs before the start
 * scene loads.
 */
using Gunline.Game.Core;
using Gunline.Game.Meta;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>The menu changes the language over a screen that stands still: its words follow at once.</summary>
public sealed class LanguageSwitchTests : GameTest
{
    /// <summary>
    /// Passing true takes in inactive children too, so a label that is hidden at the moment of the
    /// switch is checked as well. Empty texts are dropped.
    /// </summary>
    private static string[] Words(Component root) => root.GetComponentsInChildren<Text>(true).Select(t => t.text).Where(t => t.Length > 0).ToArray();

    [Fact]
    public void The_main_and_battle_screens_rewrite_their_own_and_their_labels_texts()
    {
        // The saved 40 is what makes an upgrade card read "Max", the label whose translation is
        // checked below.
        ScreenWorld.Start(static () => PreferenceStore.SetInt("CashIncomeData", 40));
        var main = MainWindow.Instance!;
        var english = Words(main);
        Assert.Contains("DAY 1", english);
        Assert.Contains("Max", english);

        SettingsMgr.Instance.Language = SettingsMgr.CHINESE;

        // No frame runs between the switch and this read, so the main screen has to rewrite its
        // texts within the language setter itself.
        var chinese = Words(main);
        Assert.Contains("第 1 天", chinese);
        Assert.Contains("满级", chinese);
        Assert.Contains("开始", chinese);
        Assert.Contains(chinese, t => t.StartsWith("等级  <size=", StringComparison.Ordinal));
        Assert.DoesNotContain("START", chinese);

        ScreenWorld.Enter(GameState.Battle);
        EngineLoop.RunSeconds(1f);
        SettingsMgr.Instance.Language = SettingsMgr.ENGLISH;
        EngineLoop.Run(1);
        var battle = Words(BattleWindow.Instance!);
        Assert.Contains("DAY 1", battle);
        Assert.Contains("Drag to steer", battle);
        // One leftover character of the Chinese level label anywhere in the window, hidden
        // children included, fails the test.
        Assert.DoesNotContain(battle, t => t.Contains('等', StringComparison.Ordinal));
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    // Every word in sight: the road's badges and the gun's label are in the world, not on a screen.
    private static string[] WordsInSight() => Object.FindObjectsOfType<Text>().Select(t => t.text).Where(t => t.Length > 0).ToArray();

    /// <summary>
    /// True when at least one character lies in U+4E00 to U+9FFF, so a text that mixes digits and
    /// Chinese counts as Chinese.
    /// </summary>
    private static bool Han(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff');

    [Fact]
    public void A_switch_in_the_middle_of_a_run_rewrites_the_road_badges_and_the_guns_label()
    {
        ScreenWorld.Start(static () => PreferenceStore.SetString(SettingsMgr.LANGUAGE_KEY, SettingsMgr.CHINESE));
        ScreenWorld.Enter(GameState.Battle);
        EngineLoop.RunSeconds(1f);
        Assert.Contains(WordsInSight(), t => t.EndsWith('级'));

        SettingsMgr.Instance.Language = SettingsMgr.ENGLISH;
        EngineLoop.Run(1);
        var english = WordsInSight();
        Assert.Contains(english, t => t.StartsWith("Lv.", StringComparison.Ordinal));
        Assert.DoesNotContain(english, Han);

        SettingsMgr.Instance.Language = SettingsMgr.CHINESE;
        EngineLoop.Run(1);
        Assert.DoesNotContain(WordsInSight(), t => t.Contains("Lv", StringComparison.Ordinal) || t.Contains("level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_switch_over_the_results_rewrites_why_the_run_was_lost()
    {
        // Day 2's model outlasts every round a start-level gun brings.
        ScreenWorld.Start(static () => PreferenceStore.SetInt(Gunline.Game.Progress.LevelMgr.LEVEL, 2));
        ScreenWorld.Enter(GameState.Battle);
        var run = Gunline.Game.Gameplay.PlayerMgr.Instance;
        // Puts the run just short of the road's end, so the end phase follows without playing the
        // whole road.
        run.curDis = run.pathLength - 0.01f;
        // Stops at the results, or after 6000 frames so that a run that never ends cannot hang the
        // test.
        for (var i = 0; i < 6000 && GameStateMgr.Instance.curState != GameState.GameOver; i++)
        {
            EngineLoop.Run(1);
        }

        var why = GameOverWindow.Instance!.txtWhy!;
        Assert.True(why.gameObject.activeInHierarchy);
        Assert.False(Han(why.text), why.text);

        SettingsMgr.Instance.Language = SettingsMgr.CHINESE;
        // Read straight after the switch with no frame between; the text itself is the failure
        // message.
        Assert.True(Han(why.text), why.text);
    }
}

/*
 * Checks the green and red level badges of road enemies against the gun's level, using the running
 * screens and a loaded day. StartAt sets the saved values and starts the world, a test then raises
 * the gun's level or changes its road, and AssertBadgesRight compares the enemies now listed by
 * LevelMgr. Player, level and save are shared singletons, so the start has to come first in each
 * test.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Tests.Screens;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>
/// Every road enemy's badge is green exactly when the gun has reached its level, from the first frame after a purchase
/// and a road change (the next day and a retry: LevelMgrTests).
/// </summary>
public sealed class BadgeTests : GameTest
{
    private static void AssertBadgesRight(string after)
    {
        // The badges are judged after one frame, so a change that needs an update to show has had
        // its chance.
        EngineLoop.Run(1);
        var gun = PlayerMgr.Instance.level;
        var enemies = LevelMgr.Instance.enemies;
        Assert.NotEmpty(enemies);
        // Both an outranked and an outranking enemy must be present; otherwise badges stuck on one
        // colour would pass the loop below.
        Assert.Contains(enemies, e => e.Level <= gun);
        Assert.Contains(enemies, e => e.Level > gun);
        foreach (var enemy in enemies)
        {
            var green = gun >= enemy.Level;
            Assert.True(enemy.goBgGreen!.activeSelf == green && enemy.goBgRed!.activeSelf != green, after + ": a Lv." + enemy.Level + " badge against gun level " + gun);
        }
    }

    /// <summary>
    /// The gun starts one level above the number bought: 0 bought gives level 1, and one purchase
    /// makes it 2.
    /// </summary>
    private static void StartAt(int day, int startLevelBought) => ScreenWorld.Start(() =>
    {
        LocalSave.SetInt(LevelMgr.LEVEL, day);
        LocalSave.SetInt(CurrencyMgr.GOLD, 1000);
        LocalSave.SetInt(StartLevelInfo.LEVEL_DATA, startLevelBought);
        LocalSave.SetInt(PlayerMgr.START_LEVEL, startLevelBought + 1);
    });

    [Fact]
    public void Buying_the_start_level_turns_the_badges_it_now_outranks_green()
    {
        StartAt(2, 0);
        ScreenWorld.Tap(MainWindow.Instance!.upgradeBtnViews[(int)UpgradeDataType.StartLevel].btnClick!);

        Assert.Equal(2, PlayerMgr.Instance.level);
        AssertBadgesRight("a purchase");
    }

    [Fact]
    public void On_the_road_a_gate_leads_to_badges_that_match_the_level_gained_before_it()
    {
        StartAt(2, 0);
        ScreenWorld.Enter(GameState.Battle);
        PlayerMgr.Instance.AddLevel(5);
        var gate = LevelMgr.Instance.goLevel!.GetComponentInChildren<ChangeDoor>()!;
        PlayerMgr.Instance.ChangeSpline(gate.targetSpline, gate.startPercent, gate.maxX, gate.minX);

        AssertBadgesRight("a road change");
        // The bound of 1800 frames keeps a road change that never finishes from hanging the run.
        for (var i = 0; i < 1800 && PlayerMgr.Instance.onChangeRoad; i++)
        {
            EngineLoop.Run(1);
        }

        Assert.Same(gate.targetSpline, PlayerMgr.Instance.spFllow.spline);
        AssertBadgesRight("the end of a road change");
    }
}

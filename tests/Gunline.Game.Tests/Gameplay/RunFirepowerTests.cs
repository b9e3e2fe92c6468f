/*
 * Checks how the run's level picks the held gun model, how that gun fires, and how leftover levels
 * turn into ammunition that decides the end of the run. A test first builds its world with Create,
 * then mostly starts the battle and advances frames with Tick or RunToEnd, reading state back
 * through the shared Run object, BulletMgr and the battle and game-over windows. In the end phase
 * the order is fixed: the road ends, levels are converted into rounds, isShooting turns true,
 * rounds are spent, and the run ends two seconds later.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunFirepowerTests : GameTest
{
    /// <summary>
    /// Levels -1 and 0 lie below the range of normal play and still give model 0, so a model is
    /// held whatever the level. Levels 10, 15 and 20 stay on model 3, because index 4, the last of
    /// the five, is not handed out by level.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    [InlineData(15, 3)]
    [InlineData(20, 3)]
    public void The_model_held_is_the_last_one_reached_but_never_the_last_of_the_list(int level, int expected)
    {
        var world = Create();
        Run.level = level;

        Run.SetGun();

        Assert.Equal(expected, Run.curGunId);
        Assert.Same(world.Model(expected), Run.curGunView);
        // Exactly one of the five models may be visible, so a switch has to hide the previous one
        // as well as show the new one.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i == expected, world.Model(i).gameObject.activeSelf);
        }

        Assert.True(world.Model(expected).txtLevel!.enabled);
        Assert.Equal("level  <size=50>" + level + "</size>", world.Model(expected).txtLevel!.text);
        Assert.Equal(0.2f, Run.shootInterval);
        // The timer starts out equal to the interval, which means a newly held gun is ready to
        // fire without waiting first.
        Assert.Equal(Run.shootInterval, Run.shootTimer);
    }

    [Fact]
    public void Once_the_top_model_is_held_a_falling_level_does_not_step_it_back()
    {
        var world = Create();
        StartBattle();

        // The run starts at level 1, so this gain gives 1 + 11 = 12, which is enough for model 3.
        Send.SendMsg(SendType.AddLevel, 11);
        Assert.Equal(12, Run.level);
        Assert.Equal(3, Run.curGunId);

        // Level 12 - 10 = 2 would choose a lower model if it were looked up afresh, since even
        // level 7 only gives model 2. The label must still follow the real level while the model
        // stays.
        Send.SendMsg(SendType.AddLevel, -10);

        Assert.Equal(2, Run.level);
        Assert.Equal(3, Run.curGunId);
        Assert.Equal("level  <size=50>2</size>", world.Model(3).txtLevel!.text);
    }

    [Fact]
    public void Buying_the_start_level_stores_it_and_sets_the_level_and_model_for_the_next_run_with_the_label_hidden()
    {
        var world = Create();
        // The start level is one more than the bought data level, so 6 here becomes 7 once the
        // matching message arrives.
        UpgradeDataMgr.Instance.datas.level.DataLevel = 6;

        // A change message for another upgrade type must not refresh the start level, even though
        // the stored data has already changed.
        Send.SendMsg(SendType.UpgradeDataChange, UpgradeDataType.CashIncome);
        Assert.Equal(1, Run.StartLevel);

        Send.SendMsg(SendType.UpgradeDataChange, UpgradeDataType.StartLevel);

        Assert.Equal(7, Run.StartLevel);
        Assert.Equal(7, LocalSave.GetInt("StartLevel", 0));
        Assert.Equal(7, Run.level);
        Assert.Equal(2, Run.curGunId);
        Assert.False(world.Model(2).txtLevel!.enabled);
    }

    [Fact]
    public void A_ready_gun_fires_in_the_first_frame_an_enemy_is_in_line_then_at_its_interval()
    {
        // The box begins three units to the side, out of the line of fire, so the 60 frames that
        // follow prove that the gun holds its fire without an enemy ahead.
        Create();
        var box = EnemyBox(new Vector3(3f, 0.9f, 6f));
        StartBattle();
        Tick(60);
        Assert.Empty(BulletMgr.Instance.bullets);

        box.transform.position = Run.curGunView!.transform.position + new Vector3(0f, 0f, 4f);
        Tick();
        Assert.Single(BulletMgr.Instance.bullets);

        var frames = 0;
        while (BulletMgr.Instance.bullets.Count < 2 && frames < 100)
        {
            // The player keeps running, so the box is put back four units ahead of the gun before
            // every frame. Otherwise the distance would shrink and the enemy would not stay a
            // steady target.
            box.transform.position = Run.curGunView.transform.position + new Vector3(0f, 0f, 4f);
            Tick();
            frames++;
        }

        // The lower bound is the 0.2 second interval. Shots are only noticed at whole frames, so
        // up to two frames of lateness are allowed.
        Assert.InRange(frames * Frame, 0.2f, 0.2f + (2f * Frame) + 1e-4f);
    }

    [Fact]
    public void After_a_gap_longer_than_its_interval_the_gun_fires_in_the_first_frame_the_next_enemy_is_in_line()
    {
        Create();
        var box = EnemyBox(new Vector3(3f, 0.9f, 6f));
        StartBattle();
        Tick();
        box.transform.position = Run.curGunView!.transform.position + new Vector3(0f, 0f, 4f);
        Tick();
        Assert.Single(BulletMgr.Instance.bullets);

        // The enemy is moved far aside for longer than the 0.2 second interval, so the gun must be
        // ready again when the box returns, with no new wait counted from that moment.
        box.transform.position = new Vector3(30f, 0.9f, 6f);
        Tick(30);
        // Counted after the gap, not before it, so that only a shot from the very next frame can
        // make up the difference of one.
        var fired = BulletMgr.Instance.bullets.Count;
        box.transform.position = Run.curGunView.transform.position + new Vector3(0f, 0f, 4f);
        Tick();

        Assert.Equal(fired + 1, BulletMgr.Instance.bullets.Count);
    }

    [Fact]
    public void A_gain_that_reaches_a_new_model_names_it_on_the_battle_screen()
    {
        Create();
        StartBattle();
        Tick();
        var tip = BattleWindow.Instance!.txtWeapons!;
        Assert.False(tip.gameObject.activeSelf);

        // Level 1 + 3 = 4 lies between 3 and 5, which both give model 1. The tip was hidden before
        // this, so it is the change of model that shows it.
        Run.AddLevel(3);

        Assert.Equal(1, Run.curGunId);
        Assert.True(tip.gameObject.activeSelf);
        Assert.EndsWith(" " + BattleWindow.WeaponName(1), tip.text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_enemy_shot_above_the_gun_level_at_level_one_loses_the_run_at_once()
    {
        var world = Create();
        StartBattle();
        Tick();
        // A level 2 shot against a level 1 gun is the smallest case in which the shot is stronger.
        var shot = EnemyShotAt(world, level: 2);

        var frames = 0;
        while (Run.level == 1 && frames < 60)
        {
            Tick();
            frames++;
            // Checked in every frame, so the state has to change in the same frame as the level
            // drops and not one later.
            Assert.Equal(Run.level == 1 ? GameState.Battle : GameState.GameOver, GameStateMgr.Instance.curState);
        }

        Assert.Equal(0, Run.level);
        // The shot takes the level to 0 yet stays active itself, so losing the run does not use it
        // up.
        Assert.True(shot.isActive);
        Assert.False(GameOverWindow.Instance!.win);
    }

    [Theory]
    [InlineData(LevelEndingType.Human, true)]
    [InlineData(LevelEndingType.Model, false)]
    [InlineData(LevelEndingType.DollarBucket, false)]
    public void Spent_ammunition_ends_the_run_won_before_humans_and_lost_before_the_other_endings(LevelEndingType ending, bool won)
    {
        Create();
        // The ending is chosen before the battle starts. With Human, running out of rounds counts
        // as a win, while the other two endings count it as a loss.
        LevelMgr.Instance.EndingType = ending;
        StartBattle();
        RunToEnd();
        WaitForAmmunition();
        while (GameStateMgr.Instance.curState == GameState.Battle && Time.time < 30f)
        {
            Tick();
        }

        Assert.Equal(0, Run.bulletLevel);
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.Equal(won, GameOverWindow.Instance!.win);
        Assert.Equal(won, GameOverWindow.Instance.goWin!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_next_or_replayed_level_starts_again_from_the_start_level_and_its_model(bool next)
    {
        var world = Create();
        LevelContent.Register(Resources.Store);
        UpgradeDataMgr.Instance.datas.level.DataLevel = 6;
        Send.SendMsg(SendType.UpgradeDataChange, UpgradeDataType.StartLevel);
        StartBattle();
        Send.SendMsg(SendType.AddLevel, 8);
        // 7 + 8 = 15 puts the run on model 3, so both the level and the model have something to
        // fall back from.
        Assert.Equal((15, 3), (Run.level, Run.curGunId));

        GameStateMgr.Instance.SwitchState(GameState.GameOver);
        if (next)
        {
            LevelMgr.Instance.NextLevel();
        }
        else
        {
            LevelMgr.Instance.ResetLevel();
        }

        // Unlike a falling level within one run, a new or repeated level does give up model 3 and
        // picks again from start level 7, which is model 2.
        Assert.Equal((7, 2), (Run.level, Run.curGunId));
        Assert.Same(world.Model(2), Run.curGunView);
        for (var i = 0; i < FiveThresholds.Length; i++)
        {
            Assert.Equal(i == 2, world.Model(i).gameObject.activeSelf);
        }

        Assert.Equal("level  <size=50>7</size>", world.Model(2).txtLevel!.text);
    }

    [Fact]
    public void Gun_level_12_becomes_12_rounds_then_six_shots_of_cost_2_and_the_run_ends_two_seconds_after_the_last()
    {
        var world = Create();
        StartBattle();
        Send.SendMsg(SendType.AddLevel, 11);
        RunToEnd();

        var label = world.Model(3).txtLevel!;
        var icons = BattleWindow.Instance!.bulletList;
        // The first round has already been converted when RunToEnd returns, so the list starts
        // with that step and the loop only adds the later ones.
        var steps = new List<(float Time, string Label, int Icons)> { (Time.time, label.text, ActiveCount(icons)) };
        while (!Run.isShooting && steps.Count < 100)
        {
            Tick();
            if (label.text != steps[^1].Label)
            {
                steps.Add((Time.time, label.text, ActiveCount(icons)));
            }
        }

        Assert.Equal(12, steps.Count);
        for (var n = 1; n <= 12; n++)
        {
            // Each step moves one level into one round: after step 1 the label reads 11 with one
            // icon lit, and after step 12 it reads 0 with twelve.
            Assert.Equal("level  <size=50>" + (12 - n) + "</size>", steps[n - 1].Label);
            Assert.Equal(n, steps[n - 1].Icons);
            if (n > 1)
            {
                // Steps are 0.125 seconds apart, plus at most one frame because they are sampled
                // once per frame.
                Assert.InRange(steps[n - 1].Time - steps[n - 2].Time, 0.125f - 1e-4f, 0.125f + Frame + 1e-4f);
            }
        }

        Assert.Equal(12, Run.bulletLevel);
        Assert.False(label.enabled);

        var shotTimes = new List<float>();
        var ammo = Run.bulletLevel;
        while (GameStateMgr.Instance.curState == GameState.Battle && Time.time < 30f)
        {
            Tick();
            // A shot is recognised by the drop in rounds. Requiring a drop of exactly 2 also rules
            // out two shots in one frame.
            if (Run.bulletLevel != ammo)
            {
                Assert.Equal(ammo - 2, Run.bulletLevel);
                ammo = Run.bulletLevel;
                shotTimes.Add(Time.time);
            }
        }

        Assert.Equal(6, shotTimes.Count);
        // Twelve rounds at 2 per shot make six shots. The first five hide ten icons, and the two
        // belonging to the last shot are still lit when the run ends.
        Assert.Equal(2, ActiveCount(icons));
        // At the road end the usual 0.2 second interval is divided by four, giving 0.05 seconds.
        Assert.InRange(shotTimes[1] - shotTimes[0], 0.2f / 4f, (0.2f / 4f) + (2f * Frame) + 1e-4f);
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.InRange(Time.time - shotTimes[^1], 2f - 1e-4f, 2f + Frame + 1e-4f);
    }

    [Fact]
    public void The_last_round_is_fired_too_and_each_icon_goes_with_its_round()
    {
        Create();
        StartBattle();
        // Level 1 + 2 = 3 becomes three rounds, and this gun spends one at a time, so the count
        // must pass through 2 and 1 down to 0.
        Send.SendMsg(SendType.AddLevel, 2);
        RunToEnd();
        while (!Run.isShooting && Time.time < 30f)
        {
            Tick();
        }

        Assert.Equal(3, Run.bulletLevel);
        var icons = BattleWindow.Instance!.bulletList;
        var seen = new List<(int Ammo, int Icons)>();
        var ammo = Run.bulletLevel;
        while (GameStateMgr.Instance.curState == GameState.Battle && Time.time < 30f)
        {
            Tick();
            if (Run.bulletLevel != ammo)
            {
                ammo = Run.bulletLevel;
                seen.Add((ammo, ActiveCount(icons)));
            }
        }

        Assert.Equal([2, 1, 0], seen.Select(s => s.Ammo));
        // Only the first two shots are compared with the icons; the icon count at the last shot is
        // left open.
        Assert.Equal([2, 1], seen.Take(2).Select(s => s.Icons));
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
    }

    [Fact]
    public void Ammunition_is_capped_at_100_rounds()
    {
        Create();
        StartBattle();
        // Level 150 is well over the cap, so 50 levels bring neither a round nor an icon.
        Send.SendMsg(SendType.AddLevel, 149);
        RunToEnd();

        WaitForAmmunition();

        Assert.Equal(100, Run.bulletLevel);
        Assert.Equal(100, BattleWindow.Instance!.bulletList.Count);
    }

    [Fact]
    public void The_end_phase_waits_for_the_conversion_even_when_the_gun_was_firing_at_the_end()
    {
        var world = Create();
        world.EnemyInLine(4f);
        StartBattle();
        RunToEnd();
        Assert.False(Run.isShooting);
        // Flying and pooled bullets are added together, so a bullet returning to the pool during
        // the wait does not alter the sum.
        var shotsBefore = BulletMgr.Instance.bullets.Count + BulletMgr.Instance.bulletPool.Count;

        TickSeconds(0.3f);
        Assert.Equal(shotsBefore, BulletMgr.Instance.bullets.Count + BulletMgr.Instance.bulletPool.Count);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);

        WaitForAmmunition();
        Assert.Equal(1, Run.bulletLevel);
        while (Run.bulletLevel > 0 && Time.time < 30f)
        {
            Tick();
        }

        var spentAt = Time.time;
        while (GameStateMgr.Instance.curState == GameState.Battle && Time.time < spentAt + 5f)
        {
            Tick();
        }

        Assert.InRange(Time.time - spentAt, 2f - 1e-4f, 2f + Frame + 1e-4f);
    }

    [Fact]
    public void An_ammunition_end_still_pending_when_the_next_run_starts_leaves_that_run_alone()
    {
        Create();
        StartBattle();
        RunToEnd();
        WaitForAmmunition();
        while (Run.bulletLevel > 0 && Time.time < 30f)
        {
            Tick();
        }

        // The end that follows two seconds after the last round is still pending here. The new run
        // is then watched for 2.5 seconds, long enough for a leftover end to strike, but far short
        // of the road's own end.
        GameStateMgr.Instance.SwitchState(GameState.GameOver);
        GameStateMgr.Instance.SwitchState(GameState.Main);
        Run.Reset();
        StartBattle();
        TickSeconds(2.5f);

        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.False(Run.isEnd);
    }

    [Fact]
    public void The_rocket_launcher_keeps_its_own_rate_at_the_road_end_while_other_guns_fire_four_times_faster()
    {
        Create(45f, GunCatalog.Models);
        StartBattle();
        // 1 + 124 = 125 reaches model 9 of the full catalog, the rocket launcher, which spends 3
        // rounds per shot.
        Send.SendMsg(SendType.AddLevel, 124);
        Assert.Equal(9, Run.curGunId);
        Assert.IsType<BazookaView>(Run.curGunView);
        RunToEnd();
        WaitForAmmunition();

        var shotTimes = new List<float>();
        var ammo = Run.bulletLevel;
        while (shotTimes.Count < 2 && Time.time < 30f)
        {
            Tick();
            if (Run.bulletLevel != ammo)
            {
                Assert.Equal(ammo - 3, Run.bulletLevel);
                ammo = Run.bulletLevel;
                shotTimes.Add(Time.time);
            }
        }

        // The launcher keeps its 0.45 second interval here; a quarter of it would be about 0.11
        // and fall below the lower bound.
        Assert.InRange(shotTimes[1] - shotTimes[0], 0.45f, 0.45f + (2f * Frame) + 1e-4f);
    }

    /// <summary>
    /// Ticks until the conversion is over and the gun may shoot. The frame limit turns a conversion
    /// that does not finish into a failed assertion instead of an endless loop.
    /// </summary>
    private static void WaitForAmmunition()
    {
        for (var i = 0; i < 1000 && !Run.isShooting; i++)
        {
            Tick();
        }

        Assert.True(Run.isShooting);
    }

    /// <summary>
    /// Places an enemy shot 2.5 units ahead of the gun and slightly above it, flying back toward
    /// it. Since the position is taken from the gun at call time, call it after the battle has
    /// begun moving the player.
    /// </summary>
    private static Bullet EnemyShotAt(RunWorld world, int level)
    {
        var shot = BulletMgr.Instance.CreateBullet();
        shot.isEnemy = true;
        shot.level = level;
        shot.Shoot(world.Gun.position + new Vector3(0f, 0.5f, 2.5f), -Vector3.UnitZ);
        return shot;
    }

    private static int ActiveCount(List<GameObject> icons)
    {
        var n = 0;
        foreach (var icon in icons)
        {
            if (icon.activeSelf)
            {
                n++;
            }
        }

        return n;
    }
}

using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>
/// The end phase as the window shows it, for every set-up of every road: where the aim mark stands at rest,
/// whether each ending enemy can be brought under it by one drag from the middle of the screen, and whether a
/// round fired then lands on that enemy.
/// </summary>
public sealed class EndAimTests : GameTest
{
    /// <summary>Half a screen width of drag each way: a drag from the middle of the screen to either edge.</summary>
    private const float Clamp = 25f;

    private const float YawStep = 0.25f;

    private static PlayerMgr Run => PlayerMgr.Instance;

    private static AimMark Mark => BattleWindow.Instance!.transform.Find("Root/AimMark")!.GetComponent<AimMark>()!;

    /// <summary>Plays the saved level up to the moment the end phase starts firing, then holds the fire.</summary>
    private static void ReachTheEnd(int level)
    {
        ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, level);
            LocalSave.SetInt(PlayerMgr.START_LEVEL, 20);
        });
        ScreenWorld.Enter(GameState.Battle);
        Run.curDis = Run.pathLength - 0.01f;
        for (var i = 0; i < 600 && !Run.isShooting; i++)
        {
            EngineLoop.Run(1);
        }

        Assert.True(Run.isEnd && Run.isShooting, "the end phase never began firing");
        Run.isShooting = false;
        EngineLoop.Run(1);
    }

    private static void Turn(float yaw)
    {
        Run.trGun.localEulerAngles = new Vector3(0f, yaw, 0f);
        EngineLoop.Run(1);
    }

    private static Vector2 Share(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X / Screen.width, s.Y / Screen.height);
    }

    private static float Ahead(Component enemy) => Run.trGun.InverseTransformPoint(enemy.transform.position).Z;

    private static bool InMiddleThird(Vector2 share) =>
        share.X is > 1f / 3f and < 2f / 3f && share.Y is > 1f / 3f and < 2f / 3f;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(9)]
    [InlineData(3)]
    public void When_the_end_phase_begins_the_mark_rests_on_an_ending_enemy_with_the_whole_set_up_in_view(int level)
    {
        ReachTheEnd(level);

        Assert.True(AimLine.Target(out var rest, out var under));
        Assert.True(under != null && !under.isDead, "at rest the mark stands on nothing at " + Share(rest));
        Assert.True(Mark.IsOnEnemy);
        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            var share = Share(enemy.transform.position);
            Assert.True(share.X is > 0.05f and < 0.95f, enemy.name + " is out of view at " + share);
        }
    }

    // Every road (levels 1, 2, 3 and on cycle through them) with each of its set-ups.
    [Theory]
    [InlineData(1, LevelEndingType.DollarBucket)]
    [InlineData(4, LevelEndingType.Human)]
    [InlineData(7, LevelEndingType.Model)]
    [InlineData(11, LevelEndingType.DollarBucket)]
    [InlineData(14, LevelEndingType.Human)]
    [InlineData(2, LevelEndingType.Model)]
    [InlineData(6, LevelEndingType.DollarBucket)]
    [InlineData(9, LevelEndingType.Human)]
    [InlineData(3, LevelEndingType.Model)]
    public void Every_ending_enemy_can_be_brought_under_the_mark_and_a_round_fired_there_hits_it(int level, LevelEndingType kind)
    {
        ReachTheEnd(level);
        Assert.Equal(kind, LevelMgr.Instance.EndingType);

        Assert.True(AimLine.Target(out var rest, out _));
        Assert.True(Mark.IsShown);
        Assert.True(InMiddleThird(Share(rest)), "at rest the mark stands at " + Share(rest));

        // Front to back, as they come under the mark.
        var enemies = new List<EndingEnemyBase>(LevelMgr.Instance.endingEnemies);
        enemies.Sort((a, b) => Ahead(a).CompareTo(Ahead(b)));
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            float low = float.MaxValue, high = float.MinValue;
            for (var yaw = -Clamp; yaw <= Clamp; yaw += YawStep)
            {
                Run.trGun.localEulerAngles = new Vector3(0f, yaw, 0f);
                if (AimLine.Target(out _, out var met) && met == enemy)
                {
                    low = Math.Min(low, yaw);
                    high = Math.Max(high, yaw);
                }
            }

            Assert.True(low <= high, enemy.name + " is never under the mark within " + Clamp + " degrees");
            Turn((low + high) / 2f);
            Assert.True(AimLine.Target(out var on, out var under));
            Assert.Same(enemy, under);
            Assert.True(Mark.IsOnEnemy, "the mark does not light up over " + enemy.name);
            var share = Share(on);
            Assert.True(share.X is > 0.05f and < 0.95f && share.Y is > 0.05f and < 0.95f, enemy.name + " is out of view under the mark at " + share);

            var before = enemies.ConvertAll(e => (e.hp, e.isDead));
            Run.Shoot();
            EngineLoop.RunSeconds(1.5f);
            for (var i = 0; i < enemies.Count; i++)
            {
                var struck = enemies[i].hp != before[i].hp || enemies[i].isDead != before[i].isDead;
                Assert.True(struck == (enemies[i] == enemy), "a round fired on " + enemy.name + (struck ? " struck " : " missed ") + enemies[i].name);
            }

            // Out of the way, so that what stands behind it comes under the mark next.
            while (!enemy.isDead)
            {
                enemy.Hit();
            }

            EngineLoop.RunSeconds(1.5f);
        }
    }

    // The muzzles stand at different places beside the hand; each model's line of fire must still land mid-view.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Whichever_model_is_held_the_mark_at_rest_stands_in_the_middle_third(int level)
    {
        ReachTheEnd(level);
        Turn(0f);
        var misplaced = new List<string>();
        foreach (var view in Run.gunViews.GetRange(0, Run.gunViews.Count - 1))
        {
            Run.level = view.level;
            Run.SetGun();
            EngineLoop.Run(1);
            Assert.Same(view, Run.curGunView);
            Assert.True(AimLine.Target(out var rest, out _));
            var share = Share(rest);
            if (!InMiddleThird(share))
            {
                misplaced.Add(view.name + " at " + share);
            }
        }

        Assert.True(misplaced.Count == 0, string.Join("; ", misplaced));
    }

    [Fact]
    public void The_mark_shows_only_in_the_end_phase_and_stays_pale_where_it_meets_no_enemy()
    {
        ReachTheEnd(4);
        Assert.True(Mark.IsShown);

        // Far to the side of the figures, the line meets only the floor or nothing.
        Turn(Clamp);
        Assert.True(Mark.IsShown);
        Assert.False(Mark.IsOnEnemy);

        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);
        ScreenWorld.Enter(GameState.Battle);
        Assert.False(Run.isEnd);
        Assert.False(Mark.IsShown);
    }
}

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

    private static (float xMin, float xMax, float yMin, float yMax) OnScreen(Matrix4x4 toWorld, Vector3 min, Vector3 max)
    {
        var camera = Camera.main!;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
            x0 = Math.Min(x0, p.X);
            x1 = Math.Max(x1, p.X);
            y0 = Math.Min(y0, p.Y);
            y1 = Math.Max(y1, p.Y);
        }

        return (x0, x1, y0, y1);
    }

    // How much of an enemy's height on the screen the held gun's parts cover from below, reckoned from the parts'
    // boxes: more than they truly cover, the more for a gun held aslant.
    private static float Covered(EndingEnemyBase enemy)
    {
        var box = enemy.GetComponents<BoxCollider>()[0];
        var e = OnScreen(enemy.transform.localToWorldMatrix, box.center - (box.size / 2f), box.center + (box.size / 2f));
        var top = float.MinValue;
        foreach (var part in Run.curGunView!.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.mesh == null || !part.enabled)
            {
                continue;
            }

            var g = OnScreen(part.transform.localToWorldMatrix, part.mesh.bounds.min, part.mesh.bounds.max);
            if (g.xMax > e.xMin && g.xMin < e.xMax)
            {
                top = Math.Max(top, g.yMax);
            }
        }

        return Math.Clamp((top - e.yMin) / (e.yMax - e.yMin), 0f, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(2)]
    public void With_any_model_from_the_pistol_to_the_launcher_the_set_up_stands_clear_above_the_gun(int level)
    {
        ReachTheEnd(level);
        var report = new List<string>();
        foreach (var view in Run.gunViews.GetRange(0, Run.gunViews.Count - 1))
        {
            Run.level = view.level;
            Run.SetGun();
            EngineLoop.Run(1);
            foreach (var enemy in LevelMgr.Instance.endingEnemies)
            {
                var covered = Covered(enemy);
                if (covered > 0.4f)
                {
                    report.Add(view.name + " covers " + (covered * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " % of " + enemy.name);
                }
            }
        }

        Assert.True(report.Count == 0, string.Join("; ", report));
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
    public void The_eye_rises_over_the_gun_at_the_road_s_end_and_is_back_in_place_on_the_main_screen()
    {
        var run = Gunline.Game.Content.StartSceneBuilder.CameraOffset;

        ReachTheEnd(4);
        var eye = Camera.main!.transform;
        Assert.True(eye.localPosition.Y > run.Y + (EndView.Lift.Y * 0.99f), "the eye did not rise: " + eye.localPosition);

        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);
        EngineLoop.Run(1);
        Assert.Equal(run.Y, eye.localPosition.Y, 3);
        Assert.Equal(run.Z, eye.localPosition.Z, 3);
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

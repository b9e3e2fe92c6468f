/*
 * Tests a single gun view: its level label, the kind of projectile it fires and the effects that
 * go with a shot. Most tests call Shoot on the held view directly and look in BulletMgr, which
 * keeps a separate list for each kind of projectile; one lets the battle loop fire at an enemy
 * instead. Create has to run first, since it makes the view that Run.curGunView returns.
 */
using Gunline.Game.Content;
using Gunline.Game.Gameplay;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunGunViewTests : GameTest
{
    /// <summary>
    /// Zero and negative levels are printed as they are, without clamping.
    /// </summary>
    [Theory]
    [InlineData(0, "level  <size=50>0</size>")]
    [InlineData(-3, "level  <size=50>-3</size>")]
    [InlineData(125, "level  <size=50>125</size>")]
    public void The_level_label_shows_the_number_in_its_size_tag_and_pulses(int lv, string text)
    {
        Create();
        var view = Run.curGunView!;
        var label = view.txtLevel!;

        view.ChangeLv(lv);
        Assert.Equal(text, label.text);

        TickSeconds(0.1f);
        // The pulse peaks at 1.1 after 0.1 s and is back at 1 after 0.2 s; the two extra frames
        // below let it finish.
        Assert.Equal(1.1f, label.transform.localScale.X, 2);
        TickSeconds(0.1f + (2f * Frame));
        Assert.Equal(1f, label.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(6, typeof(BlueBullet))]
    [InlineData(7, typeof(BlueBullet))]
    [InlineData(5, typeof(Bullet))]
    [InlineData(8, typeof(Bullet))]
    [InlineData(0, typeof(Bullet))]
    public void Guns_6_and_7_fire_laser_bolts_every_other_gun_plain_bullets(int gunId, Type kind)
    {
        Create();
        var view = Run.curGunView!;
        // Shoot picks the projectile by gunId alone, so changing the id on the held view is enough
        // and no other model is needed.
        view.gunId = gunId;

        view.Shoot(Vector3.UnitX);

        // The bolts are converted to Bullet so that both lists have one type; Single then proves
        // that exactly one shot was made.
        var shot = Assert.Single(kind == typeof(BlueBullet) ? BulletMgr.Instance.bluebullets.ConvertAll(b => (Bullet)b) : BulletMgr.Instance.bullets);
        Assert.Equal(kind, shot.GetType());
    }

    [Fact]
    public void A_shot_leaves_from_the_shoot_point_at_the_enemy_in_line_and_shakes_the_camera()
    {
        var world = Create();
        var enemy = EnemyBox(Vector3.Zero);
        enemy.AddComponent<Enemy>();
        StartBattle();
        enemy.transform.position = Run.curGunView!.transform.position + new Vector3(0f, 0f, 3f);
        Tick();

        var view = Run.curGunView;
        var shot = Assert.Single(BulletMgr.Instance.bullets);
        Assert.False(shot.isEnemy);
        Assert.Equal(10, shot.damage);
        Assert.Same(enemy.transform, shot.target);
        // The shot keeps the enemy as its target, but its direction is the shoot point's forward.
        Assert.Equal(view.GetShootPoint()!.forward, shot.dir);
        Assert.True(view.psShoot!.isPlaying);
        Assert.True(view.psClip!.isPlaying);
        Assert.Equal(1, view.handAnim!.GetInteger("AttackType"));
        Assert.True(Tween.IsTweening(world.Camera));
    }

    [Fact]
    public void A_gun_without_a_magazine_effect_still_shoots()
    {
        // Two models are needed because the last of the list is never held; the spare lets the
        // plasma rifle be the one in hand.
        Create(45f, new[]
        {
            new GunModel("Plasma", WeaponLook.PlasmaRifle, 6, 0, 0.2f, 1, 2),
            new GunModel("Spare", WeaponLook.Pistol, 0, 5, 0.2f, 1, 1),
        });
        var view = Run.curGunView!;
        Assert.Null(view.psClip);

        view.Shoot(Vector3.UnitZ);

        Assert.Single(BulletMgr.Instance.bluebullets);
        Assert.True(view.psShoot!.isPlaying);
    }

    [Fact]
    public void The_rocket_launcher_faces_the_gun_clears_its_trail_and_never_plays_a_magazine_effect()
    {
        var world = Create(45f, GunCatalog.Models);
        Run.level = 125;
        Run.SetGun();
        var launcher = Assert.IsType<BazookaView>(Run.curGunView);
        // The launcher has no magazine effect of its own, so one is attached. Without it, a check
        // that it does not play would prove nothing, and playOnAwake is off so that it cannot
        // start by itself.
        var clip = new GameObject("FX_ClipQiang", launcher.transform.Find("Rotate/Gun")).AddComponent<ParticleSystem>();
        clip.playOnAwake = false;
        launcher.psClip = clip;
        // A slanted direction tells a rocket that follows the argument from one that simply points
        // down the road.
        var dir = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));

        launcher.Shoot(dir);

        var rocket = Assert.Single(BulletMgr.Instance.rockets);
        Assert.True(Vector3.Distance(dir, rocket.transform.forward) < 1e-4f);
        Assert.Equal(100, rocket.damage);
        Assert.False(rocket.isEnemy);
        // No trail points may remain, or a streak would be drawn from the rocket's earlier
        // position to the gun.
        Assert.Equal(0, rocket.GetComponent<TrailRenderer>()!.positionCount);
        Assert.False(clip.isPlaying);
        Assert.True(launcher.psShoot!.isPlaying);
        Assert.True(Tween.IsTweening(world.Camera));
    }

    [Fact]
    public void The_attack_trigger_kicks_the_hand_back_and_it_returns_to_rest()
    {
        Create();
        var view = Run.curGunView!;
        var rotate = view.transform.Find("Rotate")!;

        view.Shoot(Vector3.UnitZ);
        Tick(3);
        // Three frames in, the hand has moved back along -Z; half a second later it must rest at
        // zero again, or the kicks would add up.
        Assert.True(rotate.localPosition.Z < -0.01f);

        TickSeconds(0.5f);
        Assert.Equal(0f, rotate.localPosition.Z, 4);
    }
}

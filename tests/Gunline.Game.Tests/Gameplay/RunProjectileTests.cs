/*
 * Checks how bullets, blue bullets and rockets fly, home in, hit and return to their pools. Tests
 * take a projectile from BulletMgr, set its fields, call Shoot and then advance frames. The battle
 * is not started, so the gun stays where it is while shots pass it. Results are read from the
 * projectile, from the pool lists, from Run.level, or from RunProbeEnemy, which counts blast hits.
 * FreeCount and ActiveEffect look into the pools for the recycled objects and the effects left
 * behind.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunProjectileTests : GameTest
{
    /// <summary>
    /// A spot 5 above the road and 30 ahead, well away from the gun's hit box, so flights there
    /// meet just what a test places.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 5f, 30f);

    private readonly RunWorld world;

    public RunProjectileTests() => world = Create();

    [Fact]
    public void A_bullet_without_target_is_recycled_after_three_seconds_leaving_its_effect_for_a_second()
    {
        var bullet = BulletMgr.Instance.CreateBullet();
        bullet.Shoot(Far, Vector3.UnitZ);
        var launched = Time.time;
        var last = bullet.transform.position;
        while (bullet.isActive && Time.time < launched + 5f)
        {
            // Taken before each frame, so after the loop it holds the place from which the bullet
            // was recycled, where the explosion is expected.
            last = bullet.transform.position;
            Tick();
        }

        // The upper bound allows two frames beyond the three seconds, plus a little for float
        // rounding.
        Assert.InRange(Time.time - launched, 3f, 3f + (2f * Frame) + 1e-4f);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Null(bullet.target);
        Assert.Contains(bullet, BulletMgr.Instance.bulletPool);
        Assert.DoesNotContain(bullet, BulletMgr.Instance.bullets);

        var fx = ActiveEffect("BulletExplosionFire(Clone)");
        Assert.True(Vector3.Distance(last, fx.transform.position) < 1e-3f);
        Assert.True(fx.GetComponent<ParticleSystem>()!.isPlaying);

        TickSeconds(1f + Frame);
        Assert.False(fx.activeSelf);
    }

    [Fact]
    public void The_flight_time_is_checked_before_the_timer_advances()
    {
        var bullet = BulletMgr.Instance.CreateBullet();
        // The timer reads 0 and then one frame at the first two checks, so the bullet moves twice,
        // by 20 / 60 = 0.333. The third check finds the time used up and recycles it without
        // another move.
        bullet.maxflyTime = 2f * Frame;
        bullet.Shoot(Far, Vector3.UnitZ);

        Tick(2);
        Assert.True(bullet.isActive);
        Assert.Equal(Far.Z + (2f * 10f * Frame), bullet.transform.position.Z, 3);

        Tick();
        Assert.False(bullet.isActive);
        Assert.Equal(Far.Z + (2f * 10f * Frame), bullet.transform.position.Z, 3);
    }

    [Fact]
    public void A_homing_bullet_whose_target_is_gone_flies_on_along_its_launch_direction()
    {
        var target = new GameObject("Target");
        // The target lies about 4.2 away on the diagonal. Six frames cover one unit, so the bullet
        // turns toward it but cannot arrive.
        target.transform.position = Far + new Vector3(3f, 0f, 3f);
        var bullet = BulletMgr.Instance.CreateBullet();
        bullet.target = target.transform;
        bullet.Shoot(Far, Vector3.UnitZ);

        Tick(6);
        var turned = bullet.transform.position;
        Assert.True(turned.X > 0.3f);

        target.SetActive(false);
        Tick(6);

        Assert.Null(bullet.target);
        // X stands still and Z grows by a full unit: the bullet goes back to the direction given
        // to Shoot instead of keeping its last heading.
        Assert.Equal(turned.X, bullet.transform.position.X, 4);
        Assert.Equal(turned.Z + (6f * 10f * Frame), bullet.transform.position.Z, 3);
    }

    [Fact]
    public void A_target_hidden_only_by_its_parent_is_still_followed()
    {
        var holder = new GameObject("Holder");
        var target = new GameObject("Target", holder.transform);
        target.transform.position = Far + new Vector3(3f, 0f, 3f);
        var bullet = BulletMgr.Instance.CreateBullet();
        bullet.target = target.transform;
        bullet.Shoot(Far, Vector3.UnitZ);

        // Deactivating the parent leaves the target's own activeSelf true, and that is not enough
        // to make the bullet drop it.
        holder.SetActive(false);
        Tick(6);

        Assert.Same(target.transform, bullet.target);
        Assert.True(bullet.transform.position.X > 0.3f);
    }

    /// <summary>
    /// Equal ranks cost nothing, as in 5 against 5. A shot of 6 against a gun of 5 takes one level
    /// and leaves 4, and a gun at level 1 can fall to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(5, 5, 5)]
    [InlineData(6, 5, 4)]
    [InlineData(3, 8, 8)]
    public void An_enemy_bullet_costs_a_gun_level_only_when_it_outranks_the_gun_and_flies_on(int shotLevel, int gunLevel, int after)
    {
        Run.level = gunLevel;
        var shot = BulletMgr.Instance.CreateBullet();
        shot.isEnemy = true;
        shot.level = shotLevel;
        // Starts two units ahead at the middle height of the gun's box. At 10 units a second, 30
        // frames carry it five units, through the box and out behind the gun.
        shot.Shoot(world.Gun.position + new Vector3(0f, 0.5f, 2f), -Vector3.UnitZ);

        Tick(30);

        Assert.Equal(after, Run.level);
        Assert.True(shot.isActive);
        Assert.True(shot.transform.position.Z < world.Gun.position.Z - 0.5f);
    }

    [Fact]
    public void The_players_own_bullet_passing_the_gun_costs_nothing()
    {
        Run.level = 1;
        var shot = BulletMgr.Instance.CreateBullet();
        shot.isEnemy = false;
        // Far above the gun's level, so the shot would cost a level if isEnemy were ignored.
        shot.level = 50;
        shot.Shoot(world.Gun.position + new Vector3(0f, 0.5f, 2f), -Vector3.UnitZ);

        Tick(30);

        Assert.Equal(1, Run.level);
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("LaserBlue")]
    [InlineData("Rocket")]
    public void Touching_the_road_recycles_any_projectile(string kind)
    {
        // The slab's top is 0.1 above Far and the projectile starts 1 above it, leaving a drop of
        // 0.9.
        RoadSlab(Far, new Vector3(4f, 0.2f, 4f));
        Bullet projectile = kind switch
        {
            "Bullet" => BulletMgr.Instance.CreateBullet(),
            "LaserBlue" => BulletMgr.Instance.CreateBlueBullet(),
            _ => BulletMgr.Instance.CreateRocket(),
        };
        projectile.Shoot(Far + new Vector3(0f, 1f, 0f), -Vector3.UnitY);

        TickSeconds(0.3f);

        Assert.False(projectile.isActive);
        Assert.Equal(1, FreeCount(kind));
    }

    [Fact]
    public void A_rockets_blast_hits_each_ending_enemy_name_once_and_pushes_the_dead()
    {
        var centre = Far;
        var twoColliders = RunProbeEnemy.Place("Pile", centre + new Vector3(0.6f, 0f, 0f), hp: 50f, colliders: 2);
        var firstTwin = RunProbeEnemy.Place("Twin", centre + new Vector3(-0.6f, 0f, 0f), hp: 50f);
        var secondTwin = RunProbeEnemy.Place("Twin", centre + new Vector3(0f, 0f, 0.6f), hp: 50f);
        var dying = RunProbeEnemy.Place("Dancer", centre + new Vector3(0f, 0.6f, 0f), hp: 1f);
        var outside = RunProbeEnemy.Place("Far", centre + new Vector3(0f, 0f, -2f), hp: 50f);
        var rocket = BulletMgr.Instance.CreateRocket();
        // With no direction the rocket stays at the centre, and the two-frame flight time sets off
        // the blast there, so the distances to the enemies are exact.
        rocket.maxflyTime = 2f * Frame;
        rocket.Shoot(centre, Vector3.Zero);

        Tick(4);

        Assert.False(rocket.isActive);
        Assert.Equal(1, twoColliders.hits);
        // Two colliders of one enemy still cost a single point, 50 to 49.
        Assert.Equal(49f, twoColliders.hp);
        Assert.Equal(1, firstTwin.hits);
        // It shares its name with the first twin, and a blast counts a name once, so this one goes
        // unhurt even though it is in range.
        Assert.Equal(0, secondTwin.hits);
        Assert.Equal(1, dying.hits);
        Assert.Equal(0, outside.hits);
        Assert.Empty(twoColliders.pushes);
        var push = Assert.Single(dying.pushes);
        Assert.Equal(2f, push.Force);
        // The push points from the blast centre to the enemy and has length 2, not 1.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), push.Dir) < 1e-4f);
        Assert.NotNull(ActiveEffect("FXBoom(Clone)"));
    }

    [Fact]
    public void A_rocket_flying_into_an_ending_enemy_hurts_it_through_its_blast_only()
    {
        var enemy = RunProbeEnemy.Place("Pile", Far + new Vector3(0f, 0f, 1.5f), hp: 500f);
        var rocket = BulletMgr.Instance.CreateRocket();
        rocket.Shoot(Far, Vector3.UnitZ);

        TickSeconds(0.5f);

        Assert.False(rocket.isActive);
        Assert.Equal(1, enemy.hits);
        // One point lost, not two: the touch itself does no damage on top of the blast.
        Assert.Equal(499f, enemy.hp);
    }

    /// <summary>
    /// Names the pool list for each test kind; any name other than the first two falls through to
    /// the rockets.
    /// </summary>
    private static int FreeCount(string kind) => kind switch
    {
        "Bullet" => BulletMgr.Instance.bulletPool.Count,
        "LaserBlue" => BulletMgr.Instance.bluebulletPool.Count,
        _ => BulletMgr.Instance.rocketPool.Count,
    };

    /// <summary>
    /// Finds the first active direct child of the pool with this exact name, including the
    /// "(Clone)" suffix, and fails the test if there is none.
    /// </summary>
    private static GameObject ActiveEffect(string name)
    {
        var pool = ObjectPool.Instance.PoolTrans!;
        for (var i = 0; i < pool.childCount; i++)
        {
            var child = pool.GetChild(i).gameObject;
            if (child.activeSelf && child.name == name)
            {
                return child;
            }
        }

        throw new Xunit.Sdk.XunitException("No active " + name + " in the pool.");
    }
}

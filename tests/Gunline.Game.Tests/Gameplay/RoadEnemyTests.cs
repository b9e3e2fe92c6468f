/*
 * Checks how road enemies react to bullets and to the player's gun coming near. An enemy can be
 * hurt only when its level does not exceed the gun's; otherwise it just shows a warning. Build
 * makes an enemy under a spline follower, clones it and runs a frame, while RoadWorld supplies the
 * gun, the projectiles and a record of the levels added. GunLevel must be set before RefreshBg,
 * which picks the green or red badge from it.
 */
using Gunline.Game.Content;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RoadEnemyTests : GameTest
{
    private readonly RoadWorld world;
    private readonly Palette palette;

    public RoadEnemyTests()
    {
        world = new();
        palette = new(LevelLayout.Load("LEVEL2"));
    }

    [Fact]
    public void A_level_3_enemy_against_gun_level_3_dies_from_one_bullet_and_later_adds_3()
    {
        var enemy = Build(3);
        world.GunLevel = 3;
        enemy.RefreshBg();
        Assert.True(enemy.goBgGreen!.activeSelf);
        Assert.False(enemy.goBgRed!.activeSelf);
        Assert.Equal(GameLayers.Enemy, enemy.hitTrigger!.gameObject.layer);
        Assert.Equal(0.3f, enemy.transform.localPosition.Y, 4);

        var hitAt = enemy.hitTrigger.transform.TransformPoint(new Vector3(0f, 0.6f, 0f));
        var gunDistance = Vector3.Distance(enemy.transform.position, world.Gun.transform.position);
        var bullet = RoadWorld.Projectile<Bullet>(hitAt, damage: 10);
        EngineLoop.Run(1);

        // Hit points are not clamped at zero: 3 minus 10 damage gives -7, and the label shows the
        // same number.
        Assert.Equal(-7, enemy.HP);
        Assert.Equal("Lv.-7", enemy.txtLevel!.text);
        Assert.False(enemy.gameObject.activeSelf);
        Assert.False(bullet.gameObject.activeSelf);

        // Its pieces are made once its burst is over, and fly into the gun.
        Assert.Equal(0, enemy.fragsRoot!.childCount);
        EngineLoop.RunSeconds(0.2f);
        Assert.Equal(5, enemy.frags.Count);
        Assert.All(enemy.frags, f => Assert.True(f.gameObject.activeSelf && f.target == world.Gun.transform));

        // The level is added when the pieces reach the gun, after 0.15 s plus the distance at 7.5
        // units a second; 15 units would take 2.15 s. The waits stop 0.05 s before that moment,
        // with the 0.2 s already run taken off, and then 0.05 s past it.
        var expected = 0.15f + (gunDistance / 7.5f);
        EngineLoop.RunSeconds(expected - 0.05f - 0.2f);
        Assert.Empty(world.AddedLevels);
        EngineLoop.RunSeconds(0.1f);
        Assert.Equal(new[] { 3 }, world.AddedLevels);
    }

    [Fact]
    public void A_level_4_enemy_against_gun_level_3_only_warns()
    {
        var enemy = Build(4);
        world.GunLevel = 3;
        enemy.RefreshBg();
        Assert.True(enemy.goBgRed!.activeSelf);
        Assert.False(enemy.goBgGreen!.activeSelf);

        var hitAt = enemy.hitTrigger!.transform.TransformPoint(new Vector3(0f, 0.6f, 0f));
        // One bullet of 10 would be enough for 4 hit points, so an unchanged HP after three shows
        // that the damage is refused, though the bullets are still used up.
        for (var i = 0; i < 3; i++)
        {
            var bullet = RoadWorld.Projectile<Bullet>(hitAt, damage: 10);
            EngineLoop.Run(1);
            Assert.False(bullet.gameObject.activeSelf);
        }

        EngineLoop.Run(2);
        Assert.Equal(4, enemy.HP);
        Assert.Equal("Lv.4", enemy.txtLevel!.text);
        Assert.True(enemy.gameObject.activeSelf);
        Assert.Equal("warning", enemy.animWarning!.currentStateName);
        Assert.Empty(world.AddedLevels);
    }

    [Fact]
    public void Enemy_bullets_entering_the_hit_box_are_ignored_and_fly_on()
    {
        var enemy = Build(1);
        world.GunLevel = 5;
        var bullet = RoadWorld.Projectile<Bullet>(enemy.hitTrigger!.transform.TransformPoint(new Vector3(0f, 0.6f, 0f)));
        // The flag is set before the loop runs, so the hit box already sees an enemy bullet at
        // first contact.
        bullet.isEnemy = true;
        EngineLoop.Run(2);

        Assert.True(bullet.gameObject.activeSelf);
        Assert.Equal(1, enemy.HP);
    }

    [Fact]
    public void An_enemy_fires_only_when_the_player_walks_in_after_it_started_moving()
    {
        var enemy = Build(2);

        // A range longer than the 7.5 units at which the enemy starts to move.
        var range = enemy.GetComponent<BoxCollider>()!;
        // The box spans local z from 0 to 24, so both points lie inside it: far, at 10, is beyond
        // the 7.5 units and near, at 5, is within them.
        range.center = new Vector3(0f, 1f, 12f);
        range.size = new Vector3(3.4f, 2.6f, 24f);
        var far = enemy.transform.TransformPoint(new Vector3(0f, 0.7f, 10f));
        var near = enemy.transform.TransformPoint(new Vector3(0f, 0.7f, 5f));

        world.MoveGunTo(far);
        Assert.True(enemy.isEnter);
        Assert.False(enemy.isMove);
        world.MoveGunTo(near);
        Assert.True(enemy.isMove);
        Assert.True(enemy.GetComponentInParent<SplineFollower>()!.follow);
        // The player entered while the enemy stood still, so starting to move later does not make
        // it fire. Leaving clears both flags, which is what allows the direct entry below to count
        // as a new one.
        Assert.False(enemy.isShooting);

        world.MoveGunAway();
        Assert.False(enemy.isEnter);
        Assert.False(enemy.isMove);

        // Straight in at close range: it is moving when the player enters, and the first shot leaves at once.
        world.MoveGunTo(near);
        Assert.True(enemy.isShooting);
        Assert.NotEmpty(Object.FindObjectsOfType<Bullet>().FindAll(b => b.isEnemy && b.level == 2));
    }

    /// <summary>
    /// The follower sits on the parent and the enemy below it, which is why tests reach it through
    /// GetComponentInParent. The enemy returned belongs to the clone, not to the template, and has
    /// already had one frame to start up.
    /// </summary>
    private Enemy Build(int level)
    {
        var root = GameObject.CreateTemplate("weapons");
        var mover = new GameObject("Enemy_0", root.transform);
        mover.transform.localPosition = new Vector3(0f, 0f, 30f);
        mover.AddComponent<SplineFollower>();
        RoadEnemyFactory.Build(mover, palette, level, 1f);
        var clone = Object.Instantiate(root);
        EngineLoop.Run(1);
        return clone.GetComponentInChildren<Enemy>()!;
    }
}

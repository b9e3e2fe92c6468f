/*
 * Proves that steady fire reuses pooled objects: after a warm-up, eight seconds of shooting must
 * leave the pool's child count unchanged.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunReuseTests : GameTest
{
    [Theory]
    [InlineData(1, typeof(Bullet))]
    [InlineData(95, typeof(BlueBullet))]
    [InlineData(125, typeof(Rocket))]
    public void Sustained_fire_creates_nothing_new_once_the_longest_lives_have_passed(int level, Type kind)
    {
        // The run covers about 58 units in 13 seconds, so the default road of 45 would end the
        // battle too early.
        var world = Create(2000f, GunCatalog.Models);
        world.EnemyInLine(5f);
        StartBattle();
        Send.SendMsg(SendType.AddLevel, level - 1);

        // Three seconds of flight, one of effect and one to spare.
        TickSeconds(3f + 1f + 1f);
        var created = PooledObjectCount();
        var shots = 0;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            Tick();
            shots += Run.shootTimer == 0f ? 1 : 0;
        }

        Assert.Equal(created, PooledObjectCount());
        // Guards against passing because nothing was fired. An interval of 0.2 gives 8 / 0.233, so
        // at least 33 shots.
        Assert.True(shots >= (int)(8f / (Run.shootInterval + (2f * Frame))) - 1, "the gun kept firing: " + shots);
        Assert.Contains(ObjectPool.Instance.PoolTrans!.GetComponentsInChildren<Bullet>(true), b => b.GetType() == kind);
        Assert.False(Run.isEnd);
    }
}

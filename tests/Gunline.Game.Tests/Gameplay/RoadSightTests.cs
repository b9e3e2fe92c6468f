/*
 * Tests the sight line and bead that show what the gun's aiming ray meets. Each test creates a
 * RunWorld, attaches a hand-built sight with Sight, starts the battle and ticks, then reads State
 * and the two renderers. InLine puts a target on the gun's axis when one is wanted.
 */
using Gunline.Game.Content;
using Gunline.Game.Gameplay;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>The run's sight shows what the aiming ray meets, and how the gun stands against it.</summary>
public sealed class RoadSightTests : GameTest
{
    private static RoadSight Sight(RunWorld world)
    {
        var go = new GameObject("Sight", world.Player.transform);
        var sight = go.AddComponent<RoadSight>();
        sight.line = new GameObject("Line", go.transform).AddComponent<MeshRenderer>();
        sight.line.mesh = Primitives.Box;
        sight.bead = new GameObject("Bead", go.transform).AddComponent<MeshRenderer>();
        sight.bead.mesh = Primitives.Sphere;
        return sight;
    }

    /// <summary>
    /// A null level leaves out the Enemy component, which gives a plain obstacle on the same layer.
    /// </summary>
    private static GameObject InLine(RunWorld world, float ahead, int? enemyLevel)
    {
        var go = new GameObject("Thing");
        go.layer = GameLayers.Enemy;
        go.transform.position = world.Gun.position + (world.Gun.forward * ahead);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 4f, 0.4f);
        if (enemyLevel != null)
        {
            go.AddComponent<Enemy>().Level = enemyLevel.Value;
        }

        return go;
    }

    /// <summary>
    /// An obstacle and an enemy of level 1 both give state 2; an enemy of level 30, beyond the gun,
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(30, 3)]
    public void On_something_in_line_the_sight_ends_at_it_in_the_look_of_what_the_gun_can_do(int? enemyLevel, int state)
    {
        var world = Create(200f);
        var sight = Sight(world);
        StartBattle();
        var thing = InLine(world, 6f, enemyLevel);

        Tick(2);

        Assert.True(Run.isShooting);
        Assert.Equal(state, sight.State);
        Assert.True(sight.line!.enabled && sight.bead!.enabled);
        var along = Vector3.Dot(sight.bead.transform.position - world.Gun.position, world.Gun.forward);
        // The box is 0.4 deep, so its face lies 0.2 before its centre: at 6 ahead that is 5.8, and
        // the bead may stand from 5.5 to 6.1.
        var front = Vector3.Dot(thing.transform.position - world.Gun.position, world.Gun.forward) - 0.2f;
        Assert.InRange(along, front - 0.3f, front + 0.3f);
        Assert.True(sight.line.sharedMaterial!.color.a < 1f, "the sight must be see-through");
    }

    [Fact]
    public void With_nothing_in_line_it_is_faint_and_reaches_the_aiming_distance_and_it_goes_at_the_road_s_end()
    {
        var world = Create(40f);
        var sight = Sight(world);
        StartBattle();

        Tick(2);

        Assert.Equal(1, sight.State);
        Assert.True(sight.line!.enabled);
        Assert.False(sight.bead!.enabled);
        // The line is a box stretched along Z, so its scale is read as its length.
        Assert.InRange(sight.line.transform.localScale.Z, Run.checkDis - 1f, Run.checkDis + 0.5f);
        Assert.True(sight.line.sharedMaterial!.color.a < RoadSight.OnTarget.a);

        RunToEnd();
        Tick();

        Assert.Equal(0, sight.State);
        Assert.False(sight.line.enabled);
    }
}

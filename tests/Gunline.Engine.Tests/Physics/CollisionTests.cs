/*
 * Checks which collider pairs report a collision and what the report holds. The first two tests
 * build their objects through PhysicsScene and compare its shared journal, while the last reads a
 * CollisionProbe directly. Everything must be placed before the loop runs, since the reports
 * arrive during its steps.
 */
namespace Gunline.Engine.Tests;

public sealed class CollisionTests : EngineTest
{
    [Fact]
    public void A_kinematic_projectile_moved_by_its_transform_reports_touching_the_road_once()
    {
        var scene = new PhysicsScene();
        var road = scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 40f), trigger: false);
        road.tag = "Road";
        scene.Projectile("Shot", new Vector3(0f, 2f, 0f), sweep: true, new Vector3(0f, -10f, 0f));

        EngineLoop.Run(30);

        // Both sides get one line, Road first, although the shot goes on overlapping the slab for
        // several steps.
        Assert.Equal(new[] { "Road*Shot", "Shot*Road" }, scene.Journal);
    }

    [Fact]
    public void Solids_without_bodies_report_nothing_to_each_other()
    {
        var scene = new PhysicsScene();
        scene.Box("A", Vector3.Zero, Vector3.One, trigger: false);
        scene.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: false);

        // The unit boxes overlap by half a unit, so the empty journal comes from the missing
        // bodies and not from a gap.
        Tick(3);

        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void The_collision_tells_the_receiver_the_other_side_and_a_normal_towards_itself()
    {
        var road = new GameObject("Road");
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var probe = crate.AddComponent<CollisionProbe>();

        EngineLoop.RunSeconds(1f);

        Assert.Equal(1, probe.count);
        Assert.Equal("Road", probe.other);
        // The crate receives the report, so the normal points up, from road to crate.
        Assert.True(Vector3.Distance(Vector3.UnitY, probe.normal) < 1e-3f);
        Assert.True(probe.relativeVelocity.Y < -1f);
    }
}

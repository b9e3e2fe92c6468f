/*
 * Checks that colliders, bodies and joints which were idle, hidden, linked or freed are treated
 * correctly by physics once their state changes. Each test sets up a PhysicsScene, ticks until
 * things have settled, makes one change, and compares the scene's Journal with the exact entries
 * expected. An entry joins two names, with "+" where a trigger is involved and "*" for solid
 * contact, and a pair is written from both sides. Contacts must be new to be written, so some
 * tests first move objects apart.
 */
namespace Gunline.Engine.Tests;

/// <summary>Physics keeps lists of what may take part and of what stands still; every way back into them counts.</summary>
public sealed class ActiveSetTests : EngineTest
{
    /// <summary>
    /// The ways a collider that was left out can come back; the test below uses each value twice,
    /// first to hide the visitor and then to return it.
    /// </summary>
    public enum Return
    {
        ObjectActivated,
        ParentActivated,
        MovedOutOfAnInactiveParent,
        ColliderEnabled,
        InstantiatedFromATemplate,
    }

    [Theory]
    [InlineData(Return.ObjectActivated)]
    [InlineData(Return.ParentActivated)]
    [InlineData(Return.MovedOutOfAnInactiveParent)]
    [InlineData(Return.ColliderEnabled)]
    [InlineData(Return.InstantiatedFromATemplate)]
    public void A_collider_left_out_for_many_steps_takes_part_again_when_it_comes_back(Return how)
    {
        var scene = new PhysicsScene();
        scene.Box("Gate", new Vector3(0f, 0f, 5f), Vector3.One);
        var holder = new GameObject("Holder");
        // Lies wholly inside Gate, so it overlaps as soon as it takes part.
        var visitor = scene.Box("Visitor", new Vector3(0f, 0f, 5f), new Vector3(0.5f));
        GameObject? template = null;
        switch (how)
        {
            case Return.ObjectActivated:
                visitor.SetActive(false);
                break;
            case Return.ParentActivated:
            // Both cases hide the visitor through its parent and differ only in how it returns.
            // Keeping the world position leaves it inside Gate.
            case Return.MovedOutOfAnInactiveParent:
                visitor.transform.SetParent(holder.transform, true);
                holder.SetActive(false);
                break;
            case Return.ColliderEnabled:
                visitor.GetComponent<BoxCollider>()!.enabled = false;
                break;
            default:
                template = GameObject.CreateTemplate("Template");
                // Under a template the visitor no longer takes part in the world.
                visitor.transform.SetParent(template.transform, true);
                break;
        }

        Tick(10);
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitX, out _, 1f), "not yet back");
        switch (how)
        {
            case Return.ObjectActivated:
                visitor.SetActive(true);
                break;
            case Return.ParentActivated:
                holder.SetActive(true);
                break;
            case Return.MovedOutOfAnInactiveParent:
                // The holder stays inactive; leaving it is what makes the visitor active again.
                visitor.transform.SetParent(null, true);
                break;
            case Return.ColliderEnabled:
                visitor.GetComponent<BoxCollider>()!.enabled = true;
                break;
            default:
                // The original stays in the template, so the second collider found below belongs
                // to the copy.
                Object.Instantiate(template!);
                break;
        }

        // Asked before the tick on purpose: queries must see the returned collider at once,
        // without waiting for a physics step. The two hits are Gate and the visitor.
        var seen = Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f);
        Tick();

        Assert.Equal(2, seen.Length);
        Assert.Equal(new[] { "Gate+Visitor" }, scene.Of("Gate"));
    }

    [Fact]
    public void A_road_piece_that_stood_still_for_many_steps_and_then_moves_onto_a_projectile_is_touched()
    {
        var scene = new PhysicsScene();
        // Its top is at y = 0 and it covers z from -2 to 2, far from the shot at z = 10. After the
        // move it covers 8 to 12 and its top meets the shot's position.
        var road = scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: false);
        scene.Projectile("Shot", new Vector3(0f, 0f, 10f), sweep: false);
        Tick(20);
        Assert.Empty(scene.Journal);

        road.transform.position = new Vector3(0f, -0.5f, 10f);
        Tick();

        Assert.Equal(new[] { "Road*Shot", "Shot*Road" }, scene.Journal);
    }

    [Fact]
    public void A_still_solid_box_that_turns_into_a_trigger_reports_what_it_overlaps()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector3.Zero, Vector3.One, trigger: false);
        // Overlaps Box by half a unit, but two solid boxes without a body report nothing.
        scene.Box("Wall", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: false);
        Tick(10);
        Assert.Empty(scene.Journal);

        box.GetComponent<BoxCollider>()!.isTrigger = true;
        Tick();

        Assert.Equal(new[] { "Box+Wall", "Wall+Box" }, scene.Journal);
    }

    [Fact]
    public void A_still_solid_box_given_a_body_collides_with_the_road_it_stands_on()
    {
        var scene = new PhysicsScene();
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: false);
        // Its underside is at 0.45 - 0.5 = -0.05, slightly inside the road's top at 0, so contact
        // exists before the body is added.
        var crate = scene.Box("Crate", new Vector3(0f, 0.45f, 0f), Vector3.One, trigger: false);
        Tick(10);
        Assert.Empty(scene.Journal);

        // Kinematic, so gravity does not move the crate and only the new body can cause the
        // report.
        crate.AddComponent<Rigidbody>().isKinematic = true;
        Tick();

        Assert.Equal(new[] { "Road*Crate", "Crate*Road" }, scene.Journal);
    }

    [Fact]
    public void Bodies_linked_later_stop_colliding_and_collide_again_once_unlinked()
    {
        var scene = new PhysicsScene();
        var a = scene.Box("A", Vector3.Zero, Vector3.One, trigger: false);
        var b = scene.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: false);
        a.AddComponent<Rigidbody>().isKinematic = true;
        b.AddComponent<Rigidbody>().isKinematic = true;
        // Has no connected body yet, so it must not keep A and B from colliding in the first tick.
        var link = a.AddComponent<DistanceJoint>();
        Tick();
        Assert.Equal(new[] { "A*B", "B*A" }, scene.Journal);

        scene.Journal.Clear();
        // Parts the boxes for a tick so that the old contact ends. Coming back would then be a new
        // contact, and an empty journal shows that the link holds it off.
        b.transform.position = new Vector3(5f, 0f, 0f);
        Tick();
        link.connectedBody = b.GetComponent<Rigidbody>();
        b.transform.position = new Vector3(0.5f, 0f, 0f);
        Tick(3);
        Assert.Empty(scene.Journal);

        // Parted again before unlinking, so that the contact afterwards is a new one.
        b.transform.position = new Vector3(5f, 0f, 0f);
        Tick();
        link.connectedBody = null;
        b.transform.position = new Vector3(0.5f, 0f, 0f);
        Tick();
        Assert.Equal(new[] { "A*B", "B*A" }, scene.Journal);
    }

    [Fact]
    public void Destroying_the_body_in_the_middle_of_a_figure_splits_it()
    {
        var scene = new PhysicsScene();
        var a = scene.Box("A", Vector3.Zero, Vector3.One, trigger: false);
        // Has no collider and sits far above; A and B overlap but are linked only through its
        // body, which shows that links count across a chain of joints.
        var hub = new GameObject("Hub");
        hub.transform.position = new Vector3(0f, 20f, 0f);
        var b = scene.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: false);
        var hubBody = hub.AddComponent<Rigidbody>();
        hubBody.isKinematic = true;
        a.AddComponent<Rigidbody>().isKinematic = true;
        b.AddComponent<Rigidbody>().isKinematic = true;
        a.AddComponent<DistanceJoint>().connectedBody = hubBody;
        b.AddComponent<DistanceJoint>().connectedBody = hubBody;
        Tick(3);
        Assert.Empty(scene.Journal);

        Object.Destroy(hubBody);
        // One tick must be enough both to drop the destroyed body's links and to report the
        // contact between A and B.
        Tick();

        Assert.Equal(new[] { "A*B", "B*A" }, scene.Journal);
    }

    [Theory]
    [InlineData(3, 5)] // the freed places taken again, and new ones after them
    [InlineData(5, 2)]
    public void Colliders_made_after_others_were_freed_keep_shapes_of_their_own(int freed, int made)
    {
        var scene = new PhysicsScene();
        var old = new List<GameObject>();
        for (var i = 0; i < freed; i++)
        {
            old.Add(scene.Box("Old" + i, new Vector3(i * 10f, 0f, 20f), Vector3.One));
        }

        Tick();
        old.ForEach(Object.Destroy);
        // Lets the destroyed colliders be freed before new ones are made, so that their places can
        // be taken again.
        Tick(2);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < made; i++)
        {
            // Old boxes stood at the same positions with size 1, so the growing size is what
            // reveals a leftover shape: i = 2 gives size 2 and a half extent of 1.
            boxes.Add(scene.Box("New" + i, new Vector3(i * 10f, 0f, 20f), new Vector3(1f + (i * 0.5f))).GetComponent<BoxCollider>()!);
        }

        // Lies inside New1, which covers x from 9.25 to 10.75 and exists in both cases. The other
        // boxes end before or start after it, so only this pair may report.
        scene.Box("Probe", new Vector3(10f, 0f, 20f), new Vector3(0.5f));
        Tick();

        // What the step kept for each, read before anything works it out again.
        for (var i = 0; i < made; i++)
        {
            Assert.Equal(new Vector3(i * 10f, 0f, 20f), boxes[i].Shape(0).center);
            Assert.Equal(new Vector3(0.5f + (i * 0.25f)), boxes[i].Shape(0).half);
        }

        Assert.Equal(new[] { "New1+Probe", "Probe+New1" }, scene.Journal);
    }
}

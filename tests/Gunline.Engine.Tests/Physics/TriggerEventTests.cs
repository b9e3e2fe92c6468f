/*
 * Checks which enter and exit events colliders send, to whom and in what order, as objects move,
 * switch off, get destroyed or sweep past each other. A PhysicsScene builds named objects whose
 * EventRecorder components write to one shared journal: "A+B" means A was told that trigger
 * contact with B began, "A-B" that it ended, and "A*B" that they collided. Tests place the
 * objects, run ticks, often clear the journal to drop the events of the setup, then act and
 * compare the lines. A recorder's onEnter and onExit hooks run before its line is written, which
 * lets a test interfere in the middle of an event.
 */
namespace Gunline.Engine.Tests;

public sealed class TriggerEventTests : EngineTest
{
    /// <summary>
    /// The ways a visitor can end an overlap. Only MovedAway leaves it active with its collider
    /// enabled, and the test expects different events for that case.
    /// </summary>
    public enum Leaving
    {
        MovedAway,
        Deactivated,
        ParentDeactivated,
        ColliderDisabled,
        Destroyed,
    }

    [Theory]
    [InlineData(Leaving.MovedAway)]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.ParentDeactivated)]
    [InlineData(Leaving.ColliderDisabled)]
    [InlineData(Leaving.Destroyed)]
    public void A_trigger_pair_gets_one_enter_and_one_exit_and_a_side_that_leaves_hears_nothing_more(Leaving how)
    {
        var scene = new PhysicsScene();
        var parent = new GameObject("Holder");
        scene.Box("Gate", Vector3.Zero, Vector3.One);
        var visitor = scene.Sphere("Visitor", new Vector3(0f, 0f, 5f), 0.25f, trigger: false);
        // The visitor hangs under the holder so that ParentDeactivated can switch it off without
        // touching the visitor itself.
        visitor.transform.SetParent(parent.transform);
        Tick();
        visitor.transform.position = Vector3.Zero;
        // Several ticks of unbroken overlap show that the enter is sent once and not on each tick.
        Tick(3);

        switch (how)
        {
            case Leaving.MovedAway:
                visitor.transform.position = new Vector3(0f, 0f, 5f);
                break;
            case Leaving.Deactivated:
                visitor.SetActive(false);
                break;
            case Leaving.ParentDeactivated:
                parent.SetActive(false);
                break;
            case Leaving.ColliderDisabled:
                visitor.GetComponent<Collider>()!.enabled = false;
                break;
            default:
                Object.Destroy(visitor);
                break;
        }

        Tick(3);

        Assert.Equal(new[] { "Gate+Visitor", "Gate-Visitor" }, scene.Of("Gate"));
        // The gate always hears the exit. The visitor hears it only after moving away; in the
        // other four cases it is the side that left, so it gets the enter alone.
        var visitorHears = how == Leaving.MovedAway ? new[] { "Visitor+Gate", "Visitor-Gate" } : new[] { "Visitor+Gate" };
        Assert.Equal(visitorHears, scene.Of("Visitor"));
    }

    [Fact]
    public void A_handler_told_that_a_destroyed_collider_left_can_still_read_where_it_was()
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("Gate", Vector3.Zero, Vector3.One);
        var visitor = scene.Box("Visitor", new Vector3(0.25f, 0f, 0f), new Vector3(0.5f));
        (Vector3 min, Vector3 max)? seen = null;
        var recorder = gate.GetComponent<EventRecorder>()!;
        // Runs in a later tick than the enter, when the visitor has already been destroyed, so its
        // collider must still answer for its bounds. The recorder then reads its name as well.
        recorder.onExit = other => seen = other.bounds;

        // Destroyed within the events, as a bullet is by what it hits: freed at the end of this frame, the exit next.
        recorder.onEnter = Object.Destroy;
        Tick(3);

        Assert.Equal(new[] { "Gate+Visitor", "Gate-Visitor" }, scene.Of("Gate"));
        // A centre of 0.25 on x and a size of 0.5 give 0 to 0.5 on x and -0.25 to 0.25 on the
        // other axes, the last place of the visitor.
        Assert.Equal((new Vector3(0f, -0.25f, -0.25f), new Vector3(0.5f, 0.25f, 0.25f)), seen);
    }

    [Fact]
    public void Reactivation_while_overlapping_is_a_fresh_enter_even_within_one_frame()
    {
        var scene = new PhysicsScene();
        scene.Box("Gate", Vector3.Zero, Vector3.One);
        var visitor = scene.Sphere("Visitor", Vector3.Zero, 0.25f);
        Tick();
        // Off and on again with no tick between. The overlap looks unbroken from one step to the
        // next, yet the gate must get an exit and a new enter.
        visitor.SetActive(false);
        visitor.SetActive(true);
        Tick();
        visitor.SetActive(false);
        Tick();
        visitor.SetActive(true);
        Tick();

        // By tick: the first gives an enter, the second an exit and an enter, the third an exit,
        // the fourth an enter. The visitor is the side that leaves each time, so it hears three
        // enters and no exit.
        Assert.Equal(new[] { "Gate+Visitor", "Gate-Visitor", "Gate+Visitor", "Gate-Visitor", "Gate+Visitor" }, scene.Of("Gate"));
        Assert.Equal(new[] { "Visitor+Gate", "Visitor+Gate", "Visitor+Gate" }, scene.Of("Visitor"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_swept_projectile_at_ten_units_per_second_and_twenty_ticks_enters_a_thin_trigger(bool sweep, int enters)
    {
        var scene = new PhysicsScene();
        // The pane fills z from 1.15 to 1.35. At 10 units per second and 0.05 seconds per tick the
        // shot advances by 0.5, so it stands at 1.0 and then at 1.5 and never rests inside. Only
        // the sweep between the two places can find the pane, which is why the row without it
        // expects 0.
        scene.Box("Pane", new Vector3(0f, 0f, 1.25f), new Vector3(2f, 2f, 0.2f));
        scene.Projectile("Shot", Vector3.Zero, sweep, new Vector3(0f, 0f, 10f));

        for (var i = 0; i < 10; i++)
        {
            EngineLoop.Tick(0.05f);
        }

        Assert.Equal(enters, scene.Of("Pane").FindAll(l => l == "Pane+Shot").Count);
        Assert.Equal(enters, scene.Of("Pane").FindAll(l => l == "Pane-Shot").Count);
    }

    [Fact]
    public void A_trigger_put_back_from_the_end_of_a_row_enters_only_where_it_lands()
    {
        var scene = new PhysicsScene();
        for (var z = 0; z <= 45; z += 5)
        {
            scene.Box("T" + z, new Vector3(0f, 0f, z), new Vector3(2f, 2f, 0.2f));
        }

        var player = scene.Box("Player", new Vector3(0f, 0f, 45f), new Vector3(0.5f, 0.5f, 0.5f));
        Tick();
        scene.Journal.Clear();

        player.transform.position = Vector3.Zero;
        Tick();

        // Going from 45 to 0 passes T40 down to T5, and none of them may report. The exit from the
        // old place comes before the enter at the new one.
        Assert.Equal(new[] { "Player-T45", "Player+T0" }, scene.Of("Player"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swept_projectile_relaunched_elsewhere_enters_nothing_on_the_way(bool pooled)
    {
        var scene = new PhysicsScene();
        // Triggers stand from 5 to 40 only, so neither the start at 45 nor the landing at 0
        // touches one. Any line in the journal must come from the path between.
        for (var z = 5; z <= 40; z += 5)
        {
            scene.Box("T" + z, new Vector3(0f, 0f, z), new Vector3(2f, 2f, 0.2f));
        }

        var shot = scene.Projectile("Shot", new Vector3(0f, 0f, 45f), sweep: true);
        // Ticks at the old place give the sweep a previous position to start from; without them
        // there would be nothing to reset.
        Tick(2);
        if (pooled)
        {
            shot.SetActive(false);
            shot.transform.position = Vector3.Zero;
            shot.SetActive(true);
        }
        else
        {
            shot.transform.position = Vector3.Zero;
            // A shot that stays active needs this call after its move, whereas switching it off
            // and on, as in the other branch, starts the sweep afresh by itself.
            shot.GetComponent<Collider>()!.ResetSweep();
        }

        Tick(2);

        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void Re_parenting_starts_a_sweep_afresh()
    {
        var scene = new PhysicsScene();
        scene.Box("Pane", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 0.2f));
        var holder = new GameObject("Holder");
        var shot = scene.Projectile("Shot", new Vector3(0f, 0f, 40f), sweep: true);
        Tick();
        holder.transform.position = new Vector3(0f, 0f, -40f);
        // With false the local position (0, 0, 40) is kept, so under a holder at -40 the shot
        // jumps to world 0, across the pane at 20. No ResetSweep is called: the change of parent
        // alone must prevent the sweep.
        shot.transform.SetParent(holder.transform, false);
        Tick();

        Assert.Equal(new Vector3(0f, 0f, 0f), shot.transform.position);
        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void A_projectile_deactivated_by_the_first_handler_gets_no_second_event()
    {
        var scene = new PhysicsScene();
        var first = scene.Box("First", Vector3.Zero, Vector3.One);
        scene.Box("Second", Vector3.Zero, Vector3.One);
        var shot = scene.Projectile("Shot", new Vector3(0f, 0f, -5f), sweep: true);
        Tick();
        scene.Journal.Clear();
        // First is created before Second, so its handler runs first. Once that has switched the
        // shot off, neither Second nor the shot itself may hear of a contact found in the same
        // step.
        first.GetComponent<EventRecorder>()!.onEnter = other => other.gameObject.SetActive(false);
        shot.transform.position = Vector3.Zero;
        Tick(2);

        Assert.Equal(new[] { "First+Shot", "First-Shot" }, scene.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_side_that_destroys_itself_on_entering_leaves_the_other_side_no_enter_from_it(bool trigger)
    {
        var scene = new PhysicsScene();
        var pickup = scene.Box("Pickup", Vector3.Zero, Vector3.One, trigger);
        var shot = scene.Projectile("Shot", new Vector3(0f, 0f, -5f), sweep: true);
        Tick();
        scene.Journal.Clear();
        // Runs for a trigger and for a solid pickup alike, since the recorder calls onEnter from
        // both kinds of event. Only the shot's lines are checked, because the pickup still writes
        // its own after the hook.
        pickup.GetComponent<EventRecorder>()!.onEnter = _ => Object.Destroy(pickup);
        shot.transform.position = Vector3.Zero;
        Tick(2);

        Assert.Empty(scene.Of("Shot"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_deactivated_by_one_handler_is_not_reported_to_the_receivers_other_handlers(bool trigger)
    {
        var scene = new PhysicsScene();
        var enemy = scene.Box("Enemy", Vector3.Zero, Vector3.One, trigger);
        // A second recorder on the same object, with no hook. Both write the same receiver name,
        // so a wrong second report would show up as a repeated line.
        var second = enemy.AddComponent<EventRecorder>();
        second.journal = scene.Journal;
        var shot = scene.Projectile("Shot", new Vector3(0f, 0f, -5f), sweep: true);
        Tick();
        scene.Journal.Clear();
        enemy.GetComponent<EventRecorder>()!.onEnter = other => other.gameObject.SetActive(false);
        shot.transform.position = Vector3.Zero;
        Tick();

        Assert.Equal(new[] { trigger ? "Enemy+Shot" : "Enemy*Shot" }, scene.Journal);
    }

    [Fact]
    public void Enters_come_in_creation_order_whatever_the_layout()
    {
        var scene = new PhysicsScene();
        // Made in the order C, A, B, which matches neither their names nor their places along x,
        // so sorting by either would fail. Within each pair the older object is told first. The
        // three also overlap one another, hence the clearing of the journal after the first tick.
        scene.Box("C", new Vector3(0.4f, 0f, 0f), Vector3.One);
        scene.Box("A", new Vector3(-0.4f, 0f, 0f), Vector3.One);
        scene.Box("B", new Vector3(0f, 0.3f, 0f), Vector3.One);
        var probe = scene.Sphere("Probe", new Vector3(0f, 0f, 9f), 0.3f);
        Tick();
        scene.Journal.Clear();
        probe.transform.position = Vector3.Zero;
        Tick();

        Assert.Equal(new[] { "C+Probe", "Probe+C", "A+Probe", "Probe+A", "B+Probe", "Probe+B" }, scene.Journal);
    }

    [Fact]
    public void Events_go_only_to_enabled_behaviours_of_the_collider_object_and_a_throwing_handler_does_not_stop_the_step()
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("Gate", Vector3.Zero, Vector3.One);
        gate.GetComponent<EventRecorder>()!.enabled = false;
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0f, 0f, 30f);
        parent.AddComponent<EventRecorder>().journal = scene.Journal;
        var child = new GameObject("Child", parent.transform);
        child.AddComponent<SphereCollider>().isTrigger = true;
        var visitor = scene.Sphere("Visitor", new Vector3(0f, 0f, 10f), 0.25f);
        // The hook throws before the line is written, so the visitor's enters never reach the
        // journal, but its exits do.
        visitor.GetComponent<EventRecorder>()!.onEnter = _ => throw new InvalidOperationException("content mistake");
        Tick();
        visitor.transform.position = Vector3.Zero;
        Tick();
        visitor.transform.position = new Vector3(0f, 0f, 30f);
        Tick();

        Assert.DoesNotContain(scene.Journal, l => l.StartsWith("Gate", StringComparison.Ordinal));
        Assert.DoesNotContain(scene.Journal, l => l.StartsWith("Parent", StringComparison.Ordinal));
        Assert.Contains("Visitor-Gate", scene.Journal);
        // One exception for entering the gate and one for entering the child's sphere at 30. The
        // second, like the exit from the gate, shows that the steps went on after the first.
        Assert.Equal(2, Log.ExceptionCount);
    }
}

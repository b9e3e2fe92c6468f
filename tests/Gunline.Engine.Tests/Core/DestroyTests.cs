/*
 * Checks what destruction does at once and what waits for the end of the frame: a behaviour is
 * disabled immediately, while OnDestroy arrives with the next tick, and once only. The tests
 * destroy objects and components in overlapping or re-entrant ways, tick the engine, and then read
 * the probes' journal, counters on small behaviours, the scene's roots or the lists of the physics
 * step.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class DestroyTests : EngineTest
{
    /// <summary>
    /// Journal is static and outlives a test, while xUnit constructs this class anew for each one,
    /// so clearing it here drops what earlier tests recorded.
    /// </summary>
    public DestroyTests() => Probe.Journal.Clear();

    private static Probe Awake(string label, GameObject? on = null)
    {
        var probe = (on ?? new GameObject(label)).AddComponent<Probe>();
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void A_behaviour_destroyed_alone_is_disabled_at_once_and_hears_OnDestroy_once_at_the_end_of_the_frame()
    {
        var probe = Awake("a");
        Tick();
        // Drops whatever start-up recorded, so that the exact comparisons below see the
        // destruction alone.
        Probe.Journal.Clear();

        Object.Destroy(probe);
        Assert.Equal(new[] { "a.OnDisable" }, Probe.Journal);
        // The object goes in the same frame as its already destroyed behaviour, which must add
        // neither a second OnDisable nor a second OnDestroy. The extra tick would bring out a late
        // duplicate.
        Object.Destroy(probe.gameObject);
        Tick();
        Tick();

        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void Behaviours_of_a_destroyed_tree_each_hear_OnDestroy_once_whatever_else_was_destroyed_that_frame()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var rootProbe = Awake("r", root);
        var childProbe = Awake("c", child);
        Tick();
        Probe.Journal.Clear();

        // The requests overlap, parent first: the child is reached through root, by itself and
        // through its probe, yet each probe may hear OnDestroy once.
        Object.Destroy(root);
        Object.Destroy(child);
        Object.Destroy(childProbe);
        Object.Destroy(rootProbe);
        Tick();
        Tick();

        Assert.Equal(1, Probe.Journal.Count(e => e == "r.OnDestroy"));
        Assert.Equal(1, Probe.Journal.Count(e => e == "c.OnDestroy"));
    }

    internal sealed class Brief : Behaviour
    {
        public bool stayOn;
        public int starts;
        public int updates;

        protected override void OnDisable()
        {
            if (stayOn)
            {
                // Going through false makes the next assignment a change of value whatever enabled
                // was, so the behaviour really tries to turn itself on while it is leaving.
                enabled = false;
                enabled = true;
            }
        }

        protected override void Start() => starts++;

        protected override void Update() => updates++;
    }

    public enum Leaving
    {
        Disabled,
        Destroyed,
        ObjectDestroyed,
        DestroyedWhileTurningItselfBackOn,
    }

    [Theory]
    [InlineData(Leaving.Disabled)]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.ObjectDestroyed)]
    [InlineData(Leaving.DestroyedWhileTurningItselfBackOn)]
    public void A_behaviour_that_leaves_before_its_first_tick_never_starts(Leaving how)
    {
        var b = new GameObject("brief").AddComponent<Brief>();
        switch (how)
        {
            case Leaving.Disabled:
                b.enabled = false;
                break;
            case Leaving.Destroyed:
                Object.Destroy(b);
                break;
            case Leaving.ObjectDestroyed:
                Object.Destroy(b.gameObject);
                break;
            default:
                // Set before Destroy, because OnDisable can run inside that call.
                b.stayOn = true;
                Object.Destroy(b.gameObject);
                break;
        }

        Tick(3);

        Assert.Equal(0, b.starts);
        Assert.Equal(0, b.updates);
    }

    internal sealed class DestroyOnDisable : Behaviour
    {
        public int destroys;

        /// <summary>
        /// Lets Destroy be entered again for the same object from a callback that its own
        /// destruction caused.
        /// </summary>
        protected override void OnDisable() => Destroy(gameObject);

        protected override void OnDestroy() => destroys++;
    }

    [Fact]
    public void A_behaviour_that_destroys_its_own_object_as_it_is_disabled_hears_OnDestroy_once()
    {
        var go = new GameObject("self");
        var b = go.AddComponent<DestroyOnDisable>();
        Tick();

        Object.Destroy(go);
        Tick();
        Tick();

        Assert.Equal(1, b.destroys);
    }

    [Fact]
    public void A_destroyed_root_leaves_the_scene_at_the_end_of_the_frame()
    {
        var kept = new GameObject("kept");
        var gone = new GameObject("gone");
        Object.Destroy(gone);
        Tick();

        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        Assert.Contains(kept, roots);
        Assert.DoesNotContain(gone, roots);
    }

    [Fact]
    public void A_collider_body_or_particle_system_destroyed_alone_leaves_its_step()
    {
        var go = new GameObject("thing");
        go.transform.position = new Vector3(0f, 10f, 0f);
        var box = go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        var particles = go.AddComponent<ParticleSystem>();
        // One tick first, so that all three are known to take part; without this the absence
        // checked later would prove nothing.
        Tick();
        Assert.Contains(box, PhysicsStep.colliders);
        Assert.Contains(body, PhysicsStep.bodies);
        Assert.True(particles.stepListed);

        Object.Destroy(box);
        Object.Destroy(body);
        Object.Destroy(particles);
        Tick();
        // Read only after the tick that ends the frame of the destruction, as the body may still
        // move until then. Ten further ticks must leave the height exactly equal, though nothing
        // holds the object up at 10.
        var y = go.transform.position.Y;
        Tick(10);

        Assert.DoesNotContain(box, PhysicsStep.colliders);
        Assert.DoesNotContain(body, PhysicsStep.bodies);
        Assert.False(particles.stepListed);
        Assert.Equal(y, go.transform.position.Y);
    }
}

/*
 * Pins the order in which objects wake, start, update, switch off and are destroyed. The tests
 * build GameObjects, drive frames with Tick, and compare either what Probe wrote to its static
 * Journal or what the small Behaviours nested here counted. Journal and those counters are static
 * and outlive a test, so the constructor clears the first and the template test resets the others
 * itself. Where Awake is journalled, the object is switched off before its Probe is added, so that
 * the label is set before the first entry is written.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared journal before every
    /// one of them.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Activating_a_parent_wakes_parent_then_child_and_starts_both_before_their_first_update()
    {
        var parent = new GameObject("parent");
        // Off before the Probe goes on: nothing wakes while the labels are set, and the child made
        // below inherits the inactive state.
        parent.SetActive(false);
        parent.AddComponent<Probe>().Label = "p";
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Probe>().Label = "c";
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        // Start waits for the tick, and both Starts run before either Update; activation alone
        // brought only Awake and OnEnable.
        Tick();
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Update", "c.Update" }, Probe.Journal);
    }

    [Fact]
    public void Deactivating_sends_OnDisable_and_reactivating_sends_OnEnable_without_a_second_Awake()
    {
        var go = new GameObject("go");
        go.SetActive(false);
        go.AddComponent<Probe>().Label = "a";
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, Probe.Journal);
    }

    /// <summary>
    /// Changes the tree while it is being woken: its Awake moves a child out and adds a component
    /// that switches the object off.
    /// </summary>
    internal sealed class Mover : Behaviour
    {
        public static readonly List<string> Woken = new();
        public static Mover? FoundSelf;
        public Transform? moveOut;

        protected override void Awake()
        {
            Woken.Add(name);
            // The lookup runs inside Awake, so it proves that an object can already be found while
            // it is waking.
            FoundSelf = Object.FindObjectOfType<Mover>();
            if (moveOut != null)
            {
                // The child becomes a root in the middle of the wake-up, yet the Sleeper on it
                // must still wake, and only once.
                moveOut.SetParent(null);
            }

            gameObject.AddComponent<SelfHider>();
        }
    }

    internal sealed class SelfHider : Behaviour
    {
        public static int Awakes;

        protected override void Awake()
        {
            Awakes++;
            gameObject.SetActive(false);
        }
    }

    internal sealed class Sleeper : Behaviour
    {
        public static int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_template_whose_awakes_reparent_add_and_hide_still_wakes_everything_exactly_once()
    {
        Mover.Woken.Clear();
        SelfHider.Awakes = 0;
        Sleeper.Awakes = 0;
        // Components added to a template do not wake: Woken later holds only "root(Clone)", with
        // no entry for "root" itself.
        var template = GameObject.CreateTemplate("root");
        var mover = template.AddComponent<Mover>();
        var outChild = new GameObject("out", template.transform);
        outChild.AddComponent<Sleeper>();
        mover.moveOut = outChild.transform;

        var clone = Object.Instantiate(template);

        Assert.Equal(new[] { "root(Clone)" }, Mover.Woken);
        Assert.True(Mover.FoundSelf == clone.GetComponent<Mover>());
        Assert.Equal(1, SelfHider.Awakes);
        Assert.False(clone.activeSelf);
        Assert.Equal(1, Sleeper.Awakes);
        var movedOut = GameObject.Find("out");
        Assert.True(movedOut != null);
        Assert.True(movedOut!.transform.parent == null);

        // The deactivated clone's later activation must not wake anything a second time.
        clone.SetActive(true);
        Assert.Equal(1, SelfHider.Awakes);
        Assert.Single(Mover.Woken);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_at_its_first_activation()
    {
        var go = new GameObject("go");
        go.SetActive(false);
        go.AddComponent<Probe>().Label = "late";
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void A_walk_by_index_sees_the_transform_first_then_components_as_added_and_a_destroyed_one_as_dead_until_the_frame_ends()
    {
        var go = new GameObject("walked");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<MeshRenderer>();
        // The component is dead at once but keeps its place until the frame ends, so the count is
        // still 3: the transform and two added components.
        Object.Destroy(first);

        Assert.Equal(3, go.GetComponentCount());
        Assert.Same(go.transform, go.GetComponentAtIndex(0));
        Assert.Same(first, go.GetComponentAtIndex(1));
        Assert.False(go.GetComponentAtIndex(1).IsAlive);
        Assert.Same(second, go.GetComponentAtIndex(2));

        Tick();
        // The tick closes the gap: the MeshRenderer moves from index 2 to index 1.
        Assert.Equal(2, go.GetComponentCount());
        Assert.Same(second, go.GetComponentAtIndex(1));
    }

    [Fact]
    public void A_destroyed_object_leaves_lookups_at_once_and_gets_OnDestroy_at_the_end_of_the_frame()
    {
        var go = new GameObject("victim");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Label = "v";
        go.SetActive(true);
        Tick();
        Probe.Journal.Clear();

        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.target = go;
        Tick(); // killer starts
        Tick(); // killer destroys in Update and checks lookups
        Assert.True(killer.sawGone);
        Assert.Contains("v.OnDisable", Probe.Journal);
        Assert.Equal("v.OnDestroy", Probe.Journal[^1]);
        Probe.Journal.Clear();
        Tick();
        Assert.Empty(Probe.Journal);
        // The variable still holds a reference; the engine's == and the conversion to bool report
        // a destroyed object as null or false.
        Assert.True(go == null);
        Assert.False(probe);
    }

    internal sealed class Killer : Behaviour
    {
        public GameObject? target;
        public bool sawGone;

        protected override void Update()
        {
            // "is null" tests the bare reference and IsAlive the engine object. Updates after the
            // destroying one return here, so sawGone keeps the answer taken in that frame.
            if (target is null || !target.IsAlive)
            {
                return;
            }

            var t = target;
            Destroy(t);
            // Evaluated right after Destroy: Find and GetComponent must already miss the object,
            // while OnDestroy has not been journalled yet.
            sawGone = GameObject.Find("victim") == null && t.GetComponent<Probe>() == null && !Probe.Journal.Contains("v.OnDestroy");
        }
    }

    [Fact]
    public void Destroy_with_a_delay_happens_after_that_much_game_time()
    {
        var go = new GameObject("timed");
        Object.Destroy(go, 0.5f);
        // At 60 ticks a second, 29 ticks are about 0.483 s, just short of the delay; two more make
        // about 0.517 s, just past it.
        Tick(29);
        Assert.True(go != null);
        Tick(2);
        Assert.True(go == null);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        Tick(3);
        Assert.Equal(3, good.updates);
        // Thrower fails in each of the three ticks, so at least three exceptions are logged while
        // Counter still gets all its updates.
        Assert.True(Log.ExceptionCount >= 3);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
    }

    internal sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    internal sealed class Counter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }
}

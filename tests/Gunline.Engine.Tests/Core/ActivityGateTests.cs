/*
 * Checks which callbacks behaviours receive as they and their objects are switched off, switched
 * on and destroyed. Probes write their label and the callback's name to the static Probe.Journal,
 * and the tests advance the engine with Tick and compare the journal with the exact expected
 * sequence. The journal is shared, so it is cleared before each test and again between phases,
 * which leaves only the entries of the phase being checked. Routines and freed children are
 * checked through a step counter and the parent's lookups instead.
 */
using System.Collections;

namespace Gunline.Engine.Tests.Core;

/// <summary>What a switched-off or dead behaviour must no longer hear, and what a dead object leaves behind.</summary>
public sealed class ActivityGateTests : EngineTest
{
    public ActivityGateTests() => Probe.Journal.Clear();

    /// <summary>
    /// Its endless routine counts its own resumptions, so a counter that stands still shows that
    /// the routine is no longer run.
    /// </summary>
    internal sealed class Looper : Behaviour
    {
        public int steps;

        public IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    public enum Off
    {
        ComponentDisabled,
        DisabledRightAfterAdding,
        ObjectInactive,
        ParentInactive,
    }

    [Theory]
    [InlineData(Off.ComponentDisabled)]
    [InlineData(Off.DisabledRightAfterAdding)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ParentInactive)]
    public void A_behaviour_switched_off_from_the_start_gets_no_OnEnable_Start_or_Update_until_switched_on(Off how)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("go", parent.transform);
        // The object is inactive before the probe is added, so Awake waits and the label is in
        // place before anything is written to the journal.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Label = "p";
        // ObjectInactive has no case because the object is already inactive at this point.
        switch (how)
        {
            case Off.ComponentDisabled:
                probe.enabled = false;
                go.SetActive(true);
                break;
            case Off.DisabledRightAfterAdding:
                go.SetActive(true);
                probe.enabled = false;
                break;
            case Off.ParentInactive:
                parent.SetActive(false);
                go.SetActive(true);
                break;
        }

        // Awake follows the object's activity and not the enabled flag, so a disabled component on
        // an active object still wakes. DisabledRightAfterAdding is enabled for a moment, hence
        // the OnEnable and OnDisable pair. With the object or its parent inactive nothing is
        // called at all.
        var woken = how switch
        {
            Off.ComponentDisabled => new[] { "p.Awake" },
            Off.DisabledRightAfterAdding => new[] { "p.Awake", "p.OnEnable", "p.OnDisable" },
            _ => Array.Empty<string>(),
        };
        Tick(3);
        Assert.Equal(woken, Probe.Journal);

        Probe.Journal.Clear();
        switch (how)
        {
            case Off.ComponentDisabled:
            case Off.DisabledRightAfterAdding:
                probe.enabled = true;
                break;
            case Off.ObjectInactive:
                go.SetActive(true);
                break;
            case Off.ParentInactive:
                parent.SetActive(true);
                break;
        }

        Tick();
        // Awake comes once in a behaviour's life, so it is expected here only in the cases that
        // had not woken in the first phase. Start has been held back in all four and now comes
        // before the first Update.
        var awake = woken.Length > 0 ? Array.Empty<string>() : new[] { "p.Awake" };
        Assert.Equal(awake.Concat(new[] { "p.OnEnable", "p.Start", "p.Update" }), Probe.Journal);
    }

    [Fact]
    public void A_behaviour_disabled_or_hidden_after_it_started_gets_no_Update_and_no_second_Start()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        a.Label = "a";
        var b = new GameObject("b").AddComponent<Probe>();
        b.Label = "b";
        Tick();
        Probe.Journal.Clear();

        a.enabled = false;
        b.gameObject.SetActive(false);
        Tick(2);
        // Two ticks pass, yet the journal holds only the switching off itself: no Update from
        // either probe.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, Probe.Journal);

        Probe.Journal.Clear();
        a.enabled = true;
        b.gameObject.SetActive(true);
        Tick();
        // Both OnEnable entries precede the updates because they come from the switching on,
        // before the tick. Start is absent, as it ran in the first tick.
        Assert.Equal(new[] { "a.OnEnable", "b.OnEnable", "a.Update", "b.Update" }, Probe.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_of_a_destroyed_object_or_component_stop_at_once(bool componentOnly)
    {
        var looper = new GameObject("looper").AddComponent<Looper>();
        looper.StartRoutine(looper.Count());
        Tick(3);
        var before = looper.steps;
        // Four steps after three ticks: the routine runs to its first yield when started, then
        // once in each tick.
        Assert.Equal(4, before);

        if (componentOnly)
        {
            Object.Destroy(looper);
        }
        else
        {
            Object.Destroy(looper.gameObject);
        }

        Tick(5);
        Assert.Equal(before, looper.steps);
    }

    [Fact]
    public void A_freed_child_leaves_its_parents_list_and_lookups()
    {
        var parent = new GameObject("parent");
        var keep = new GameObject("keep", parent.transform);
        var gone = new GameObject("gone", parent.transform);
        var grandchild = new GameObject("grandchild", gone.transform);

        Object.Destroy(gone);
        Tick();

        Assert.Equal(1, parent.transform.childCount);
        Assert.Same(keep.transform, parent.transform.GetChild(0));
        Assert.Null(parent.transform.Find("gone"));
        Assert.Null(parent.transform.Find("gone/grandchild"));
        // The local variable still holds a reference, so this is true only through the engine's
        // own equality, which treats a destroyed object as null. Destroying the parent has taken
        // the grandchild along.
        Assert.True(grandchild == null);
        // The search includes the object it starts from, so the parent's own transform is filtered
        // out and one child remains.
        Assert.Single(parent.GetComponentsInChildren<Transform>(true), t => t != parent.transform);
    }
}

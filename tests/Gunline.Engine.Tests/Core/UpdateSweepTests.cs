namespace Gunline.Engine.Tests.Core;

/// <summary>
/// Changes one behaviour's Update makes to the others during the same sweep: which updates still run in that
/// tick and in the next, and in which order, also after the destroyed ones were dropped from the sweep.
/// </summary>
public sealed class UpdateSweepTests : EngineTest
{
    public UpdateSweepTests() => Probe.Journal.Clear();

    public static TheoryData<string, string, string> Cases => new()
    {
        // what "d" (first in creation order) does to "b" in its Update; b's neighbours a and c stay as they are
        { "disable b", "a.Update c.Update", "a.Update c.Update" },
        { "deactivate b's object", "a.Update c.Update", "a.Update c.Update" },
        { "destroy b", "a.Update c.Update", "a.Update c.Update" },
        { "re-enable b (disabled a tick before)", "a.Update b.Update c.Update", "a.Update b.Update c.Update" },
        { "disable then re-enable b", "a.Update b.Update c.Update", "a.Update b.Update c.Update" },
        { "add e after c", "a.Update b.Update c.Update", "e.Start a.Update b.Update c.Update e.Update" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_made_during_the_sweep_counts_for_the_behaviours_not_yet_updated(string action, string sameTick, string nextTick)
    {
        var director = new GameObject("d").AddComponent<Director>();
        var probes = new Dictionary<string, Probe>();
        foreach (var label in new[] { "a", "b", "c" })
        {
            probes[label] = new GameObject(label).AddComponent<Probe>();
            probes[label].Label = label;
        }

        Tick(); // Start of every behaviour, a first sweep
        if (action.StartsWith("re-enable", StringComparison.Ordinal))
        {
            probes["b"].enabled = false;
            Tick();
        }

        Probe.Journal.Clear();
        director.Act = action switch
        {
            "disable b" => () => probes["b"].enabled = false,
            "deactivate b's object" => () => probes["b"].gameObject.SetActive(false),
            "destroy b" => () => Object.Destroy(probes["b"].gameObject),
            "re-enable b (disabled a tick before)" => () => probes["b"].enabled = true,
            "disable then re-enable b" => () => Toggle(probes["b"]),
            "add e after c" => static () => new GameObject("e").AddComponent<Probe>().Label = "e",
            _ => throw new ArgumentException(action),
        };

        Tick();
        Assert.Equal(sameTick, Updates());
        Probe.Journal.Clear();
        Tick();
        Assert.Equal(nextTick, Updates());
    }

    [Fact]
    public void After_destroyed_behaviours_are_dropped_the_rest_and_new_ones_update_in_creation_order()
    {
        var probes = new List<Probe>();
        for (var i = 0; i < 6; i++)
        {
            var p = new GameObject("p" + i).AddComponent<Probe>();
            p.Label = "p" + i;
            probes.Add(p);
        }

        Tick();
        Object.Destroy(probes[1].gameObject);
        Object.Destroy(probes[4]);
        probes[2].enabled = false;
        Tick(); // the destroyed ones are freed at the end of this tick
        var late = new GameObject("p6").AddComponent<Probe>();
        late.Label = "p6";
        probes[2].enabled = true;
        Probe.Journal.Clear();
        Tick();
        Assert.Equal("p6.Start p0.Update p2.Update p3.Update p5.Update p6.Update", string.Join(' ', Probe.Journal.Where(l => !l.EndsWith("OnEnable", StringComparison.Ordinal))));
    }

    private static void Toggle(Behaviour b)
    {
        b.enabled = false;
        b.enabled = true;
    }

    private static string Updates() => string.Join(' ', Probe.Journal.Where(l => l.EndsWith("Update", StringComparison.Ordinal) || l.EndsWith("Start", StringComparison.Ordinal)));

    internal sealed class Director : Behaviour
    {
        public Action? Act;

        protected override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }
}

/*
 * Checks how Instantiate, InstantiateWithout and CompactTemplate copy an object tree. The common
 * rule is that a reference to something inside the copied tree moves to its counterpart in the
 * copy, a reference to something outside stays as it is, and plain data is duplicated. The first
 * class covers whole trees: placement, objects left out, compaction and refused arguments. The
 * second takes one component through many kinds of field. The tests build a template, copy it, and
 * compare the copy with the template by value and by identity.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    internal sealed class Settings
    {
        public int power = 3;
        public List<string> names = new() { "a" };
    }

    /// <summary>
    /// Carries a reference for each side of the tree's border: the tests point inner and list at
    /// objects within the template and outer at one that is not part of it.
    /// </summary>
    internal sealed class Holder : Behaviour
    {
        public Transform? inner;
        public GameObject? outer;
        public Transform[] list = Array.Empty<Transform>();
        public Settings settings = new();
        public Action? callback;
        public float speed;
    }

    [Fact]
    public void Instantiate_remaps_inner_references_keeps_outer_ones_and_deep_copies_settings()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Gun");
        var barrel = new GameObject("barrel", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.inner = barrel.transform;
        holder.outer = outside;
        holder.list = new[] { barrel.transform };
        holder.speed = 7f;
        holder.callback = () => { };

        var clone = Object.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;

        Assert.Equal("Gun(Clone)", clone.name);
        Assert.True(copy.inner == clone.transform.Find("barrel"));
        Assert.False(copy.inner == barrel.transform);
        Assert.True(copy.outer == outside);
        // Both fields pointed at the barrel, so both must arrive at the same counterpart, not at
        // two copies of it.
        Assert.True(copy.list[0] == copy.inner);
        Assert.NotSame(holder.list, copy.list);
        Assert.Equal(7f, copy.speed);
        Assert.NotSame(holder.settings, copy.settings);
        Assert.NotSame(holder.settings.names, copy.settings.names);
        Assert.Equal(3, copy.settings.power);
        // The callback is dropped rather than shared, so the clone cannot call into what the
        // template was bound to.
        Assert.Null(copy.callback);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_placement_and_the_world_form_places_in_world()
    {
        var template = GameObject.CreateTemplate("T");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(10, 0, 0);

        var local = Object.Instantiate(template, parent.transform);
        Assert.Equal(new Vector3(1, 2, 3), local.transform.localPosition);
        // The local position is kept and the parent's is added: (1, 2, 3) under a parent at (10,
        // 0, 0) lies at (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);

        var world = Object.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity, parent.transform);
        // The given position counts in world space, so the parent's offset of 10 must not be
        // added; the clone is at x = 5, not 15.
        Assert.Equal(new Vector3(5, 5, 5), world.transform.position);
    }

    [Fact]
    public void A_copy_without_some_objects_lacks_them_and_points_nowhere_into_them()
    {
        Probe.Journal.Clear();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var kept = new GameObject("kept", template.transform);
        var dropped = new GameObject("dropped", template.transform);
        var under = new GameObject("under", dropped.transform);
        under.AddComponent<Probe>().Label = "under";
        var last = new GameObject("last", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.inner = under.transform;
        holder.outer = outside;
        // Mixes objects that are copied with the dropped one and one beneath it, so that remapped
        // and emptied entries stand side by side in one array.
        holder.list = new[] { kept.transform, dropped.transform, under.transform, last.transform };

        var clone = Object.InstantiateWithout(template, dropped);
        var copy = clone.GetComponent<Holder>()!;

        Assert.Equal(["kept", "last"], Enumerable.Range(0, clone.transform.childCount).Select(i => clone.transform.GetChild(i).name));
        // The probe sits under the dropped object, so it must be absent even from a search that
        // includes inactive objects.
        Assert.Empty(clone.GetComponentsInChildren<Probe>(true));
        Assert.DoesNotContain("under.Awake", Probe.Journal);
        Assert.Null(copy.inner);
        Assert.True(copy.outer == outside);
        // Entries for left-out objects become null but keep their places, so last is still at
        // index 3 of the list although it has moved from child 2 to child 1. The pattern "is null"
        // bypasses the overloaded == and therefore demands a real null, not a reference to a
        // destroyed object.
        Assert.True(copy.list[0] == clone.transform.GetChild(0) && copy.list[1] is null && copy.list[2] is null && copy.list[3] == clone.transform.GetChild(1));

        // The template keeps all it had, and a later whole copy has everything again.
        Assert.Equal(3, template.transform.childCount);
        Assert.Equal(3, Object.Instantiate(template).transform.childCount);
    }

    [Fact]
    public void A_compacted_template_is_the_same_template_and_the_original_is_gone()
    {
        Probe.Journal.Clear();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var barrel = new GameObject("barrel", template.transform);
        barrel.transform.localScale = new Vector3(2, 2, 2);
        var off = new GameObject("off", barrel.transform);
        off.AddComponent<Probe>().Label = "off";
        // Inactive in the template, and the copies must keep it so; that is why its probe stays
        // silent even when an active copy is made at the end.
        off.SetActive(false);
        var box = barrel.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 5, 6);
        var holder = template.AddComponent<Holder>();
        // Points two levels down, so the remapping has to reach below the direct children.
        holder.inner = off.transform;
        holder.outer = outside;
        holder.speed = 7f;

        var compact = GameObject.CompactTemplate(template);

        // The variable still holds a reference; == reports null because the engine object behind
        // it is destroyed. CompactTemplate thus consumes its argument, and callers must go on with
        // the returned template.
        Assert.True(template == null);
        Assert.True(compact.isTemplate);
        Assert.False(compact.activeInHierarchy);
        // The name stays "T" without the "(Clone)" that Instantiate adds, as the result takes the
        // template's place.
        Assert.Equal("T", compact.name);
        Assert.Equal(new Vector3(1, 2, 3), compact.transform.localPosition);
        var copiedBarrel = compact.transform.Find("barrel")!;
        Assert.Equal(new Vector3(2, 2, 2), copiedBarrel.localScale);
        Assert.Equal(new Vector3(4, 5, 6), copiedBarrel.GetComponent<BoxCollider>()!.size);
        var copiedOff = copiedBarrel.Find("off")!;
        Assert.False(copiedOff.gameObject.activeSelf);
        var copiedHolder = compact.GetComponent<Holder>()!;
        Assert.True(copiedHolder.inner == copiedOff && copiedHolder.outer == outside && copiedHolder.speed == 7f);
        // Neither building the compact template nor removing the old one may run a callback on the
        // probe.
        Assert.Empty(Probe.Journal);

        // Copies of it are what copies of the original were.
        var level = Object.Instantiate(compact);
        Assert.Equal("T(Clone)", level.name);
        Assert.True(level.activeInHierarchy);
        Assert.True(level.GetComponent<Holder>()!.inner == level.transform.Find("barrel/off"));
        Assert.Empty(Probe.Journal);
        // An instance in the scene is refused, so compaction accepts templates only.
        Assert.Throws<ArgumentException>(() => GameObject.CompactTemplate(level));
    }

    [Fact]
    public void Only_objects_below_the_copied_root_can_be_left_out()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("child", template.transform);
        var outside = new GameObject("outside");

        // Three refusals: the root itself, an object outside the tree, and the root again when the
        // copy is asked for through a component, here the child's own transform.
        Assert.Throws<ArgumentException>(() => Object.InstantiateWithout(template, template));
        Assert.Throws<ArgumentException>(() => Object.InstantiateWithout(template, outside));
        Assert.Throws<ArgumentException>(() => Object.InstantiateWithout(child.transform.GetComponent<Transform>()!, child));

        // A failed copy leaves nothing half made behind for the next one.
        Assert.Equal(1, Object.Instantiate(template).transform.childCount);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_clones_component()
    {
        var template = GameObject.CreateTemplate("T");
        var h = template.AddComponent<Holder>();
        var copy = Object.Instantiate(h);
        Assert.False(copy == h);
        // Copying one component copies the whole object that carries it, which is why the new
        // owner has the clone's name.
        Assert.True(copy.gameObject.name == "T(Clone)");
    }
}

/// <summary>
/// Sets every field of one Carrier on the template, instantiates it and examines the copy in a list
/// of named checks. Writes to the clone come last and must not reach the template.
/// </summary>
public sealed class InstantiateCopyTests : EngineTest
{
    internal struct Span
    {
        public float from;
        public float to;
    }

    internal struct Link
    {
        public Transform? target;
        public int weight;
    }

    internal sealed class Note
    {
        public int n;
        public Transform? at;
    }

    /// <summary>
    /// The field is private to the base class, and reflection on a derived type does not list such
    /// fields, so a copier that looked at Carrier alone would miss it.
    /// </summary>
    internal class Base : Behaviour
    {
        private int hidden;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }

    internal sealed class Carrier : Base
    {
        /// <summary>
        /// Readonly, so the constructor gives the clone an empty list of its own; the 4 has to get
        /// there by copying.
        /// </summary>
        public readonly List<int> counts = new();
        public Span span;
        public Link link;
        public int[] shared = Array.Empty<int>();
        public int[] sameShared = Array.Empty<int>();
        public GameObject[] refs = Array.Empty<GameObject>();
        public List<Vector3> points = new();
        public List<GameObject?> refList = new();
        public List<Note> notes = new();
        /// <summary>
        /// The comparer is not the default one, so a dictionary rebuilt without it would not find
        /// "A" under the key "a".
        /// </summary>
        public Dictionary<string, Note> byName = new(StringComparer.OrdinalIgnoreCase);
        public Material? look;
        public string label = "";
        /// <summary>
        /// Exempt from copying: the template's 7 must arrive as 0, the default of an int without an
        /// initializer.
        /// </summary>
        [NotCloned]
        public int notCopied;
    }

    [Fact]
    public void Every_kind_of_field_is_copied_the_way_its_kind_asks()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("child", template.transform);
        var c = template.AddComponent<Carrier>();
        c.Hidden = 9;
        c.counts.Add(4);
        c.span = new Span { from = 1, to = 2 };
        c.link = new Link { target = child.transform, weight = 5 };
        c.shared = new[] { 1, 2, 3 };
        // Two fields share one array. The copy must have one new array behind both, not two equal
        // ones.
        c.sameShared = c.shared;
        // Holds an inner, an outer and a null reference, and each must keep its index in the copy.
        c.refs = new[] { child, outside, null! };
        c.points.Add(new Vector3(1, 2, 3));
        c.refList.AddRange([child, outside, null]);
        c.notes.Add(new Note { n = 3, at = child.transform });
        // The same Note is reached through the list and the dictionary, so the copier has to
        // remember what it has already copied for the clone to end up with a single Note as well.
        c.byName["a"] = c.notes[0];
        c.look = new Material("look");
        c.label = "x";
        c.notCopied = 7;
        c.enabled = false;

        var clone = Object.Instantiate(template);
        var d = clone.GetComponent<Carrier>()!;
        var cloneChild = clone.transform.Find("child")!.gameObject;

        // Each check carries a name, and Assert.All goes through the whole list before failing, so
        // one run reports every kind of field that went wrong.
        var checks = new (string what, bool ok)[]
        {
            ("inherited private field", d.Hidden == 9),
            ("readonly list copied", d.counts.Count == 1 && d.counts[0] == 4 && !ReferenceEquals(d.counts, c.counts)),
            ("plain struct", d.span.from == 1 && d.span.to == 2),
            ("struct with an inner reference remapped", d.link.target == cloneChild.transform && d.link.weight == 5),
            ("array copied", !ReferenceEquals(d.shared, c.shared) && d.shared.SequenceEqual(c.shared)),
            ("one array referenced twice stays one", ReferenceEquals(d.shared, d.sameShared)),
            ("reference array remapped inside, kept outside", d.refs[0] == cloneChild && d.refs[1] == outside && d.refs[2] is null),
            ("list of values copied", d.points.Count == 1 && !ReferenceEquals(d.points, c.points)),
            ("reference list remapped inside, kept outside", !ReferenceEquals(d.refList, c.refList) && d.refList.Count == 3 && d.refList[0] == cloneChild && d.refList[1] == outside && d.refList[2] is null),
            ("list of plain objects deep copied", d.notes.Count == 1 && !ReferenceEquals(d.notes[0], c.notes[0]) && d.notes[0].n == 3 && d.notes[0].at == cloneChild.transform),
            ("dictionary copied with its comparer, values deep copied once", !ReferenceEquals(d.byName, c.byName) && d.byName.Comparer == c.byName.Comparer && ReferenceEquals(d.byName["A"], d.notes[0])),
            ("asset shared", ReferenceEquals(d.look, c.look)),
            ("string", d.label == "x"),
            ("not-cloned field left at its default", d.notCopied == 0),
            ("enabled flag", !d.enabled),
        };
        Assert.All(checks, check => Assert.True(check.ok, check.what));

        // Done after the checks, since the changed element would spoil the comparison of the
        // arrays. The template must still read 1 and hold a single count.
        d.shared[0] = 100;
        d.counts.Add(5);
        Assert.Equal(1, c.shared[0]);
        Assert.Single(c.counts);
    }
}

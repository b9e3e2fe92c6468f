/*
 * Checks the storage behind transforms: a slot freed with its object is used again, yet old
 * references cannot reach the new owner, and freed objects can be collected. Destroy only marks an
 * object; the Tick after it frees the slot, so the tests read "before" values ahead of the Tick
 * and "after" values behind it. The collection tests build their objects in separate methods that
 * hand back only weak references. Component lists and the replacement of a Transform by a
 * RectTransform are covered as well.
 */
using System.Runtime.CompilerServices;

namespace Gunline.Engine.Tests.Core;

public sealed class PlacementSlotTests : EngineTest
{
    [Fact]
    public void A_freed_transforms_slot_serves_the_next_transform_made_which_starts_at_the_identity_and_childless()
    {
        var old = new GameObject("old");
        old.transform.localPosition = new Vector3(1, 2, 3);
        old.transform.localEulerAngles = new Vector3(0, 90, 0);
        old.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("old child", old.transform).transform;
        child.localPosition = new Vector3(4, 5, 6);
        // A world position is read from the slot before it is freed; the next owner must not get
        // to see it.
        _ = child.position;
        var stale = old.transform;
        // Noted before the Destroy. Two slots are freed and either may be handed out first, so the
        // check below accepts both.
        var slots = new[] { stale.PlacementSlot, child.PlacementSlot };
        Object.Destroy(old);
        Tick();

        var made = new GameObject("made").transform;
        Assert.Contains(made.PlacementSlot, slots);
        Assert.Equal(Vector3.Zero, made.localPosition);
        Assert.Equal(Quaternion.Identity, made.localRotation);
        Assert.Equal(Vector3.One, made.localScale);
        Assert.Equal(Vector3.Zero, made.position);
        Assert.Equal(Quaternion.Identity, made.rotation);
        Assert.Equal(Matrix4x4.Identity, made.localToWorldMatrix);

        // Gives the new owner a value of its own, so that a stale read or write reaching its slot
        // would show.
        made.localPosition = new Vector3(7, 0, 0);
        var e = Assert.Throws<InvalidOperationException>(() => stale.position);
        Assert.Contains("'old'", e.Message);
        Assert.Throws<InvalidOperationException>(() => stale.localPosition = Vector3.One);
        Assert.Equal(new Vector3(7, 0, 0), made.position);

        // Out of the hierarchy: no children listed, none taken.
        Assert.Equal(0, stale.childCount);
        Assert.Empty(stale.GetComponentsInChildren<Transform>(true));
        Assert.Throws<InvalidOperationException>(() => new GameObject("late", stale));
        Assert.Equal(0, made.childCount);
    }

    /// <summary>
    /// The depth picks which object carries the reader: 0 the root, 1 the child, 2 the grandchild.
    /// Whatever the order of freeing, all three positions must still be readable in OnDestroy.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OnDestroy_anywhere_in_a_freed_tree_reads_the_whole_trees_placement(int depth)
    {
        var root = new GameObject("root");
        root.transform.position = new Vector3(10, 0, 0);
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(0, 5, 0);
        var grandchild = new GameObject("grandchild", child.transform);
        grandchild.transform.localPosition = new Vector3(0, 0, 1);
        new GameObject("sibling after", root.transform).transform.localPosition = Vector3.One;
        var holder = new[] { root, child, grandchild }[depth];
        var reader = holder.AddComponent<PlacementReader>();
        reader.Others = [root.transform, child.transform, grandchild.transform];
        Tick();

        Object.Destroy(root);
        // Destroyed but not freed, the tree still has its placement: (10,0,0) + (0,5,0) + (0,0,1)
        // = (10,5,1).
        Assert.Equal(new Vector3(10, 5, 1), grandchild.transform.position);
        Tick();

        Assert.Equal([new Vector3(10, 0, 0), new Vector3(10, 5, 0), new Vector3(10, 5, 1)], reader.Read);
    }

    /// <summary>
    /// Each round frees 301 transforms, the batch and its 300 children, while one made after them
    /// lives on. Later rounds draw on the freed slots, so one handed out twice would overwrite a
    /// kept position.
    /// </summary>
    [Fact]
    public void Transforms_made_after_frees_keep_apart_from_each_other_and_from_the_living()
    {
        var living = new List<Transform>();
        for (var round = 0; round < 4; round++)
        {
            var batch = new GameObject("batch " + round);
            for (var i = 0; i < 300; i++)
            {
                new GameObject("x", batch.transform).transform.localPosition = new Vector3(round, i, 0);
            }

            var kept = new GameObject("kept " + round).transform;
            kept.localPosition = new Vector3(-1, round, 0);
            living.Add(kept);
            Object.Destroy(batch);
            Tick();
        }

        for (var round = 0; round < living.Count; round++)
        {
            Assert.Equal(new Vector3(-1, round, 0), living[round].position);
            for (var other = 0; other < living.Count; other++)
            {
                // True only on the diagonal: a living transform shares its slot with no other.
                Assert.Equal(round == other, living[round].PlacementSlot == living[other].PlacementSlot);
            }
        }
    }

    [Fact]
    public void A_reset_lets_the_placements_of_the_scene_it_drops_be_collected_freed_slots_among_them()
    {
        var page = SceneDroppedByReset();
        // The second collection takes what became free once finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(page.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local of this method stays on the caller's stack and holds the
    /// scene alive during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SceneDroppedByReset()
    {
        var root = new GameObject("dropped");
        for (var i = 0; i < 600; i++)
        {
            _ = new GameObject("x", root.transform);
        }

        var page = new WeakReference(root.transform.GetChild(300).PlacementSlot.Page);
        // Frees every second child, 300 of 600, so freed and living slots are mixed at the reset.
        // The index stays valid because children leave the list only in the Tick.
        for (var i = 0; i < 600; i += 2)
        {
            Object.Destroy(root.transform.GetChild(i).gameObject);
        }

        Tick();
        EngineLoop.Reset();
        return page;
    }

    [Fact]
    public void Freed_children_and_components_are_not_kept_alive_by_the_arrays_that_listed_them()
    {
        var freed = FreedParentsChildrenAndComponents();
        // Asks for as many children as the freed parent had. If the array that listed them is used
        // again here, it must not still point at them.
        _ = new GameObject("later", null).transform.ChildrenToChange(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(freed, c => Assert.False(c.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] FreedParentsChildrenAndComponents()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<PlacementReader>();
        parent.AddComponent<Probe>();
        parent.AddComponent<Probe>();
        // Skips the transform at index 0, which a freed object keeps. Three components and two
        // child objects remain to be watched.
        var kept = new List<object>(parent.GetComponents<Component>().Skip(1))
        {
            new GameObject("a", parent.transform),
            new GameObject("b", parent.transform),
        };
        Object.Destroy(parent);
        Tick();
        // ToArray builds the weak references now; a lazy query would carry the strong list out to
        // the caller.
        return kept.Select(c => new WeakReference(c)).ToArray();
    }

    [Fact]
    public void A_freed_object_keeps_only_its_transform_and_its_component_room_serves_a_later_object()
    {
        var old = new GameObject("old");
        old.AddComponent<Probe>().Label = "old";
        old.AddComponent<Probe>().Label = "old";
        old.AddComponent<Probe>().Label = "old";
        var oldTransform = old.transform;
        Object.Destroy(old);
        Tick();

        // Only the transform is left of the four components.
        Assert.Equal(1, old.GetComponentCount());
        Assert.Null(old.GetComponent<Probe>());
        Assert.Same(oldTransform, old.transform);

        // Takes one Probe more than the old object had, so the list must be right both in used
        // room and beyond it.
        var made = new GameObject("made");
        made.AddComponent<Probe>().Label = "a";
        made.AddComponent<Probe>().Label = "b";
        made.AddComponent<Probe>().Label = "c";
        made.AddComponent<Probe>().Label = "d";
        Assert.Equal(["a", "b", "c", "d"], made.GetComponents<Probe>().Select(p => p.Label));
        Assert.Equal(1, old.GetComponentCount());
    }

    /// <summary>
    /// The number of Probes that sit beside the transform when it is replaced, none included.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_transform_replaced_hands_its_object_components_children_and_placement_to_the_new_one(int further)
    {
        var go = new GameObject("go");
        go.transform.localPosition = new Vector3(1, 2, 3);
        var probes = Enumerable.Range(0, further).Select(i =>
        {
            var p = go.AddComponent<Probe>();
            p.Label = "p" + i;
            return p;
        }).ToArray();
        var child = new GameObject("child", go.transform);

        // Takes the old transform's place instead of joining the list: with 3 Probes the count is
        // 4 before and 4 after.
        var rect = go.AddComponent<RectTransform>();

        Assert.Same(rect, go.transform);
        Assert.Equal(further + 1, go.GetComponentCount());
        Assert.Equal(probes, go.GetComponents<Probe>());
        Assert.Same(child.transform, rect.GetChild(0));
        Assert.Equal(1, rect.childCount);
        Assert.Equal(new Vector3(1, 2, 3), rect.localPosition);
        // A component added after the swap still goes to the end, which makes the count further +
        // 2.
        go.AddComponent<Probe>().Label = "later";
        Assert.Equal(further + 2, go.GetComponentCount());
        Assert.Equal("later", go.GetComponents<Probe>()[^1].Label);
    }

    /// <summary>
    /// Records the positions of the transforms in Others from inside OnDestroy. The test reads the
    /// list through its own reference after the object is gone.
    /// </summary>
    internal sealed class PlacementReader : Behaviour
    {
        public Transform[] Others = [];
        public readonly List<Vector3> Read = new();

        protected override void OnDestroy()
        {
            foreach (var t in Others)
            {
                Read.Add(t.position);
            }
        }
    }
}

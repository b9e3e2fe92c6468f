/*
 * Checks how a transform stores rotation, position, scale and child order by setting values
 * through one property and reading them back through another. Each test builds small hierarchies
 * of new objects, and the EngineTest base resets the static engine around it, so nothing carries
 * over. Only the child-order test runs a tick, because a destroyed child leaves its parent's list
 * there after the loop has run.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        // The angles are compared per axis to two decimals, so a different triple describing the
        // same rotation would fail. The 350 case also requires the reading to stay at 350 instead
        // of coming back as -10.
        var back = t.eulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Yaw_of_ninety_turns_forward_to_the_right()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(1f, t.forward.X, 4);
        Assert.Equal(0f, t.forward.Z, 4);
    }

    [Fact]
    public void Set_parent_keeps_world_or_local_placement_as_asked()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        // With true the world position must stay at (1, 2, 3), so the local position has to absorb
        // the parent's offset and quarter turn.
        a.SetParent(parent, true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), a.position) < 1e-4f);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(0, 0, 1);
        b.SetParent(parent, false);
        // With false the local (0, 0, 1) is kept and reinterpreted under the parent: the 90 degree
        // yaw turns it to (1, 0, 0), and adding the parent's (5, 0, 0) gives (6, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), b.position) < 1e-4f);
        Assert.True(Vector3.Distance(b.position, parent.TransformPoint(b.localPosition)) < 1e-4f);
        Assert.True(Vector3.Distance(b.localPosition, parent.InverseTransformPoint(b.position)) < 1e-4f);
    }

    [Fact]
    public void World_scale_multiplies_down_the_parents_and_survives_a_move_that_keeps_world_placement()
    {
        var grand = new GameObject("grand").transform;
        grand.localScale = new Vector3(2, 3, 4);
        var parent = new GameObject("parent", grand).transform;
        parent.localScale = new Vector3(0.5f, 2, 1);
        var child = new GameObject("child", parent).transform;
        child.localScale = new Vector3(3, 1, 0.25f);
        // Scales multiply per axis from the top down: x is 2 * 0.5 * 3 = 3, y is 3 * 2 * 1 = 6 and
        // z is 4 * 1 * 0.25 = 1.
        AssertClose(new Vector3(3, 6, 1), child.lossyScale);

        var other = new GameObject("other").transform;
        other.position = new Vector3(7, 0, 0);
        other.localScale = new Vector3(4, 0.5f, 2);
        var before = child.position;
        child.SetParent(other, true);
        // Keeping world placement divides the old world scale by the new parent's: 3 / 4 = 0.75, 6
        // / 0.5 = 12 and 1 / 2 = 0.5.
        AssertClose(new Vector3(0.75f, 12, 0.5f), child.localScale);
        AssertClose(new Vector3(3, 6, 1), child.lossyScale);
        AssertClose(before, child.position);

        // Without a parent, local and world scale are the same, so the world scale becomes the
        // local one.
        child.SetParent(null, true);
        AssertClose(new Vector3(3, 6, 1), child.localScale);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Find_walks_a_path_through_inactive_children_and_sibling_order_can_change()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root);
        var b = new GameObject("b", a.transform);
        a.SetActive(false);
        var c = new GameObject("c", root);
        // The path lookup on a transform passes through the inactive a, while the global lookup by
        // name skips b because its parent is inactive.
        Assert.True(root.Find("a/b") == b.transform);
        Assert.True(root.Find("a/x") == null);
        Assert.True(GameObject.Find("b") == null);
        c.transform.SetAsFirstSibling();
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.True(root.GetChild(1) == a.transform);
    }

    // Each step changes a parent's children and states the names they should then have, in order.
    [Fact]
    public void Children_keep_their_order_through_adds_moves_removals_and_growth()
    {
        var parent = new GameObject("parent").transform;
        var elsewhere = new GameObject("elsewhere").transform;
        var model = new List<string>();
        var made = new Dictionary<string, Transform>();
        // Compares the real children with the model list three ways: count, names by index, and
        // each child's own sibling index. IndexOf gives the right place only while names are
        // unique.
        void Check()
        {
            Assert.Equal(model.Count, parent.childCount);
            Assert.Equal(model, Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
            Assert.All(model, n => Assert.Equal(model.IndexOf(n), made[n].GetSiblingIndex()));
        }

        for (var i = 0; i < 70; i++)
        {
            made["c" + i] = new GameObject("c" + i, parent).transform;
            model.Add("c" + i);
        }

        Check();
        // Each step pairs the engine call with the same edit on the model. For "middle" the model
        // removes c5 before inserting at 30, so the target index counts the list without the moved
        // child. Steps build on each other, so their order matters.
        var steps = new (string name, Action act, Action expect)[]
        {
            ("first", () => made["c40"].SetAsFirstSibling(), () => { model.Remove("c40"); model.Insert(0, "c40"); }),
            ("last", () => made["c0"].SetAsLastSibling(), () => { model.Remove("c0"); model.Add("c0"); }),
            ("middle", () => made["c5"].SetSiblingIndex(30), () => { model.Remove("c5"); model.Insert(30, "c5"); }),
            ("away", () => made["c7"].SetParent(elsewhere), () => model.Remove("c7")),
            ("back", () => made["c7"].SetParent(parent), () => model.Add("c7")),
            ("destroyed", () => { Object.Destroy(made["c9"].gameObject); Tick(); }, () => model.Remove("c9")),
        };

        foreach (var (name, act, expect) in steps)
        {
            act();
            expect();
            Check();
            Assert.True(parent.Find(model[^1]) == made[model[^1]], name);
        }

        // The child count itself is already one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(model.Count));
        Assert.Equal(0, made["c1"].childCount);
    }
}

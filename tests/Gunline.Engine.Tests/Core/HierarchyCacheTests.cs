/*
 * Checks that a transform's world position stays right when its own placement, an ancestor's
 * placement or its parent changes after an earlier read. Each test reads a world position, edits
 * something above or at the child, and reads again, so a stale value would show.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>World placement is cached: every local change and every re-parenting must be seen at the next read.</summary>
public sealed class HierarchyCacheTests : EngineTest
{
    [Fact]
    public void A_local_change_is_seen_by_the_next_world_read_here_and_below()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.position);

        parent.localPosition = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), parent.position);
        Assert.Equal(new Vector3(5f, 1f, 0f), child.position);

        child.localPosition = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(5f, 2f, 0f), child.position);

        // A quarter turn about Y carries local +Z onto world +X, so the child at (0,0,1) lands at
        // 5 + 1 = 6. Rounding in the rotation calls for a tolerance.
        parent.localEulerAngles = new Vector3(0f, 90f, 0f);
        child.localPosition = new Vector3(0f, 0f, 1f);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), child.position) < 1e-4f);

        // Scaling only the parent doubles the child's offset: 5 + 2 = 7.
        parent.localScale = new Vector3(2f, 2f, 2f);
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 0f), child.position) < 1e-4f);
    }

    [Fact]
    public void Re_parenting_moves_the_child_out_of_the_old_parents_list_and_it_follows_only_the_new_one()
    {
        var oldParent = new GameObject("old").transform;
        var newParent = new GameObject("new").transform;
        var sibling = new GameObject("sibling", oldParent).transform;
        var child = new GameObject("child", oldParent).transform;
        newParent.position = new Vector3(0f, 0f, 10f);
        // Gives the child a world value under the old parent before it moves.
        _ = child.position;

        child.SetParent(newParent, false);

        Assert.Same(newParent, child.parent);
        Assert.Equal(1, oldParent.childCount);
        Assert.Same(sibling, oldParent.GetChild(0));
        Assert.Null(oldParent.Find("child"));
        Assert.Same(child, newParent.Find("child"));
        Assert.Equal(new Vector3(0f, 0f, 10f), child.position);

        oldParent.position = new Vector3(100f, 0f, 0f);
        newParent.position = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector3(0f, 3f, 0f), child.position);

        // Without the false argument the world position is kept, though the child's local position
        // was zero.
        child.SetParent(null);
        Assert.Null(child.parent);
        Assert.Equal(0, newParent.childCount);
        Assert.Equal(new Vector3(0f, 3f, 0f), child.position);
    }
}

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
        a.SetParent(parent, true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), a.position) < 1e-4f);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(0, 0, 1);
        b.SetParent(parent, false);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), b.position) < 1e-4f);
        Assert.True(Vector3.Distance(b.position, parent.TransformPoint(b.localPosition)) < 1e-4f);
        Assert.True(Vector3.Distance(b.localPosition, parent.InverseTransformPoint(b.position)) < 1e-4f);
    }

    [Fact]
    public void Find_walks_a_path_through_inactive_children_and_sibling_order_can_change()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root);
        var b = new GameObject("b", a.transform);
        a.SetActive(false);
        var c = new GameObject("c", root);
        Assert.True(root.Find("a/b") == b.transform);
        Assert.True(root.Find("a/x") == null);
        Assert.True(GameObject.Find("b") == null);
        c.transform.SetAsFirstSibling();
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.True(root.GetChild(1) == a.transform);
    }
}

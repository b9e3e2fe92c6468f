namespace Gunline.Engine.Tests.Core;

/// <summary>Searches below an object see what is alive and active in the scene, or everything alive when asked to.</summary>
public sealed class ChildSearchTests : EngineTest
{
    internal sealed class Mark : Behaviour
    {
    }

    // root
    //   a            (mark)
    //     a1         (mark)
    //   off          inactive
    //     off1       (mark)
    //   gone         destroyed
    //     gone1      (mark)
    //   b
    //     b1         inactive (mark)
    //     b2
    //       b21      (mark)
    private static (GameObject root, GameObject off) Tree(bool template)
    {
        var root = template ? GameObject.CreateTemplate("root") : new GameObject("root");
        GameObject Node(string name, GameObject parent, bool mark)
        {
            var go = new GameObject(name, parent.transform);
            if (mark)
            {
                go.AddComponent<Mark>();
            }

            return go;
        }

        var a = Node("a", root, true);
        Node("a1", a, true);
        var off = Node("off", root, false);
        Node("off1", off, true);
        off.SetActive(false);
        var gone = Node("gone", root, false);
        Node("gone1", gone, true);
        var b = Node("b", root, false);
        Node("b1", b, true).SetActive(false);
        Node("b21", Node("b2", b, false), true);
        Object.Destroy(gone);
        return (root, off);
    }

    public static TheoryData<bool, bool, string, string> Cases => new()
    {
        // template, from the inactive child, include inactive, expected marks in order
        { false, false, "active", "a a1 b21" },
        { false, false, "all", "a a1 off1 b1 b21" },
        { false, true, "active", "" },
        { false, true, "all", "off1" },
        { true, false, "active", "" },
        { true, false, "all", "a a1 off1 b1 b21" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Searches_below_see_the_live_objects_their_activity_allows(bool template, bool fromInactive, string which, string expected)
    {
        var (root, off) = Tree(template);
        var from = fromInactive ? off : root;
        var all = which == "all";

        var found = string.Join(" ", from.GetComponentsInChildren<Mark>(all).Select(m => m.name));
        var first = from.GetComponentInChildren<Mark>(all);

        Assert.Equal(expected, found);
        Assert.Equal(expected.Length == 0 ? null : expected.Split(' ')[0], first?.name);
    }
}

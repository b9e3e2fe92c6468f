/*
 * Checks that removals close the gaps without reordering and that a new component goes to the end.
 * Both tests number Tag components, destroy some, tick the engine loop so that the removal takes
 * effect, and compare the resulting order as one string. They run on fresh objects and on copies,
 * because the two start with different room.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>An object's components keep their order through additions past any room made for them and removals.</summary>
public sealed class ComponentOrderTests : EngineTest
{
    internal sealed class Tag : Behaviour
    {
        public int n;
    }

    /// <summary>
    /// The transform has no number and appears as its type name, so three tags read "Transform 1 2
    /// 3".
    /// </summary>
    private static string Order(GameObject go) => string.Join(" ", go.GetComponents<Component>().Select(c => c is Tag t ? t.n.ToString(System.Globalization.CultureInfo.InvariantCulture) : c.GetType().Name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Components_keep_their_order_through_additions_and_removals(bool copied)
    {
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Tag>().n = 1;
        var go = copied ? Object.Instantiate(template) : new GameObject("G");
        if (!copied)
        {
            go.AddComponent<Tag>().n = 1;
        }

        // A copy has room for exactly what its template had; an object made here for four.
        for (var n = 2; n <= 7; n++)
        {
            go.AddComponent<Tag>().n = n;
        }

        Assert.Equal("Transform 1 2 3 4 5 6 7", Order(go));

        // Taken before either removal, so the indices hold: tags[2] is number 3 and tags[6] is
        // number 7, one from the middle and the last.
        var tags = go.GetComponents<Tag>();
        Object.Destroy(tags[2]);
        Object.Destroy(tags[6]);
        EngineLoop.Tick(Time.FixedDelta);

        Assert.Equal("Transform 1 2 4 5 6", Order(go));
        go.AddComponent<Tag>().n = 8;
        Assert.Equal("Transform 1 2 4 5 6 8", Order(go));
        Assert.Equal(8, go.GetComponents<Tag>()[^1].n);
    }

    // The component after the transform is kept apart from the later ones: removals move them across.
    [Theory]
    [InlineData(false, new[] { 0 }, "Transform 2 3", "Transform 2 3 9")]
    [InlineData(true, new[] { 0 }, "Transform 2 3", "Transform 2 3 9")]
    [InlineData(false, new[] { 1 }, "Transform 1 3", "Transform 1 3 9")]
    [InlineData(true, new[] { 0, 1, 2 }, "Transform", "Transform 9")]
    [InlineData(false, new[] { 0, 2 }, "Transform 2", "Transform 2 9")]
    public void Removals_move_later_components_up(bool copied, int[] removed, string after, string afterAdding)
    {
        var template = GameObject.CreateTemplate("T");
        var go = copied ? template : new GameObject("G");
        // When copied is true, go is still the template here, so the instance made below starts
        // with its three tags already in place.
        for (var n = 1; n <= 3; n++)
        {
            go.AddComponent<Tag>().n = n;
        }

        if (copied)
        {
            go = Object.Instantiate(template);
        }

        var tags = go.GetComponents<Tag>();
        foreach (var i in removed)
        {
            Object.Destroy(tags[i]);
        }

        EngineLoop.Tick(Time.FixedDelta);

        Assert.Equal(after, Order(go));
        // The expected string has one word per component, so its word count is the expected total:
        // "Transform 2" gives 2.
        Assert.Equal(after.Split(' ').Length, go.GetComponentCount());
        go.AddComponent<Tag>().n = 9;
        Assert.Equal(afterAdding, Order(go));
        // The transform must hold index 0 even after every tag was removed and a new one added.
        Assert.Same(go.transform, go.GetComponentAtIndex(0));
    }
}

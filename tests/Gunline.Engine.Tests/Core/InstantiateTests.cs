namespace Gunline.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    private sealed class Settings
    {
        public int power = 3;
        public List<string> names = new() { "a" };
    }

    private sealed class Holder : Behaviour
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
        Assert.True(copy.list[0] == copy.inner);
        Assert.NotSame(holder.list, copy.list);
        Assert.Equal(7f, copy.speed);
        Assert.NotSame(holder.settings, copy.settings);
        Assert.NotSame(holder.settings.names, copy.settings.names);
        Assert.Equal(3, copy.settings.power);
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
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);

        var world = Object.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity, parent.transform);
        Assert.Equal(new Vector3(5, 5, 5), world.transform.position);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_clones_component()
    {
        var template = GameObject.CreateTemplate("T");
        var h = template.AddComponent<Holder>();
        var copy = Object.Instantiate(h);
        Assert.False(copy == h);
        Assert.True(copy.gameObject.name == "T(Clone)");
    }
}

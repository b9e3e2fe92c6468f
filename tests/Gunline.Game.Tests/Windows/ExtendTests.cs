/*
 * Checks the static helpers of Extend, from lenient number parsing and markup strings to object
 * paths, cloning, re-parenting and hit tests. Each test passes plain values or builds a small
 * object tree of its own, calls one helper and compares the result. The constructor starts
 * WindowWorld first, and since xUnit makes a new instance for each test case, that start is
 * repeated every time. The hit test also takes its screen positions from WindowWorld.
 */
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

public sealed class ExtendTests : GameTest
{
    public ExtendTests() => WindowWorld.Start();

    /// <summary>
    /// 99999999999 is beyond the int maximum of 2147483647, so overflow gives 0 just as stray
    /// letters, empty text and null do. A caller therefore can't tell a failed parse from a real 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData("12a", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("99999999999", 0)]
    public void Integers_parse_leniently(string? text, int expected) => Assert.Equal(expected, Extend.TryParseInt(text));

    [Theory]
    [InlineData("1.25", 1.25f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData("", 0f)]
    [InlineData("abc", 0f)]
    public void Floats_parse_leniently(string text, float expected)
    {
        // The culture is fixed so that the dot is the decimal separator, whatever the machine's
        // own setting.
        Application.SetCulture("en-US");
        Assert.Equal(expected, Extend.TryParseFloat(text));
    }

    [Fact]
    public void Colour_markup_wraps_the_text()
    {
        Assert.Equal("<color=red>abc</color>", Extend.Colorful("abc", "red"));
        // Each channel becomes two upper-case hex digits, so 8 is padded to 08. Alpha is left out,
        // which the next case shows with 0.2.
        Assert.Equal("<color=#FF0800>abc</color>", Extend.Colorful("abc", new Color32(255, 8, 0, 255)));
        Assert.Equal("<color=#00FF00>x</color>", Extend.Colorful("x", new Color(0, 1, 0, 0.2f)));
    }

    [Theory]
    [InlineData("http://a.b", "site", "<a href=\"http://a.b\">site</a>")]
    [InlineData("http://a.b", "", "<a href=\"http://a.b\">http://a.b</a>")]
    [InlineData("http://a.b", null, "<a href=\"http://a.b\">http://a.b</a>")]
    public void Links_show_their_name_or_else_their_url(string url, string? name, string expected) =>
        Assert.Equal(expected, Extend.Link(url, name));

    [Fact]
    public void Paths_and_identities_are_built_from_the_names_up_the_tree()
    {
        var r = new GameObject("R");
        var a = new GameObject("A", r.transform);
        var b = new GameObject("B", a.transform);

        Assert.Equal("R/A/B", Extend.GetPath(b));
        Assert.Equal("R", Extend.GetPath(r.transform));
        // The identity of B names its parent A but not the grandparent R, so it is no substitute
        // for the full path.
        Assert.Equal("BB_A", Extend.GetComponentID(b.transform));
        Assert.Equal("Roo", Extend.GetComponentID(new GameObject("Root").transform));
        var names = new Stack<string>();
        Extend.GetPath(b.transform, names);
        // A stack enumerates from its top, so reading R, A, B means the helper pushed B first and
        // climbed to the root.
        Assert.Equal(new[] { "R", "A", "B" }, names);
    }

    [Fact]
    public void Beautiful_colours_have_one_full_channel_one_at_the_floor_and_none_below_it()
    {
        const float floor = 150f / 255f;
        // One call shows only one colour, so 300 are sampled. The floor is 150/255, about 0.588,
        // and both it and 1 must be hit exactly.
        for (var i = 0; i < 300; i++)
        {
            var c = Extend.GetBeautifulColor();
            var channels = new[] { c.r, c.g, c.b };
            Assert.All(channels, x => Assert.InRange(x, floor, 1f));
            Assert.Contains(1f, channels);
            Assert.Contains(floor, channels);
            Assert.Equal(1f, c.a);
        }
    }

    [Fact]
    public void Instantiating_a_scene_object_keeps_its_name_but_a_component_clone_takes_the_engines()
    {
        var template = GameObject.CreateTemplate("Coin");
        var marker = template.AddComponent<CanvasGroup>();

        Assert.Equal("Coin", Extend.Instantiate(template).name);
        Assert.Equal("Coin", Extend.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity).name);
        // Only the overloads that take a GameObject put the plain name back; cloning through a
        // component leaves the engine's "(Clone)" suffix.
        Assert.Equal("Coin(Clone)", Extend.Instantiate(marker).name);
    }

    [Fact]
    public void Getting_a_component_at_a_missing_path_is_a_failure()
    {
        var root = new GameObject("root");
        new GameObject("child", root.transform).AddComponent<CanvasGroup>();

        Assert.NotNull(Extend.GetComponent<CanvasGroup>(root, "child"));
        // A missing path throws here, whereas Util.GetChildControl returns null for one, so the
        // two lookups can't be swapped freely.
        Assert.Throws<InvalidOperationException>(() => Extend.GetComponent<CanvasGroup>(root.transform, "nothing"));
    }

    /// <summary>
    /// The child starts without a parent at x = 5. UI keeps that 5 as its local value, while the
    /// other case keeps the world position, so under a parent at x = 2 the local value becomes 5 -
    /// 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 3f)]
    public void Re_parenting_keeps_local_placement_for_ui_and_world_placement_otherwise(bool isUI, float expectedLocalX)
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2, 0, 0);
        var child = new GameObject("child");
        child.transform.position = new Vector3(5, 0, 0);

        Extend.SetParent(child, parent, isUI);

        Assert.Equal(expectedLocalX, child.transform.localPosition.X, 4);
    }

    [Fact]
    public void Mesh_size_is_its_bounds_times_the_holders_world_scale()
    {
        var root = new GameObject("root");
        var holder = new GameObject("holder", root.transform);
        holder.transform.localScale = new Vector3(2, 3, 4);
        holder.AddComponent<MeshRenderer>().mesh = Primitives.Box;

        // The mesh sits on a child, so the helper has to look below the object it is given. The
        // result equals the scale because the box measures 1 along each axis.
        Assert.Equal(new Vector3(2, 3, 4), Extend.GetFilterSize(root));
    }

    [Fact]
    public void Ui_hit_tests_see_what_lies_under_a_screen_position()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var button = GameObject.CreateUI("button", canvas.transform);
        ((RectTransform)button.transform).sizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        Assert.True(Extend.IsPointerOverUiObject(WindowWorld.Centre()));
        Assert.True(Extend.IsPointerOverUiObject(WindowWorld.Centre(), typeof(Button)));
        // With a type given, a hit counts only if that component is found; the button has none of
        // this type, though the same point hits it without a filter.
        Assert.False(Extend.IsPointerOverUiObject(WindowWorld.Centre(), typeof(EventTrigger)));
        // The button is 200 units high, so 500 units off the centre is well past its edge.
        Assert.False(Extend.IsPointerOverUiObject(WindowWorld.Centre(0, 500)));
    }

    [Fact]
    public void Layers_are_tested_against_masks_and_byte_colours_convert()
    {
        // The mask is a bit set: 1 << 3 is 8 and contains layer 3, while 1 << 4 is 16 and does
        // not.
        Assert.True(Extend.IsLayerEqualMask(3, 1 << 3));
        Assert.False(Extend.IsLayerEqualMask(3, 1 << 4));
        // The byte alpha of 10 is dropped and the result is opaque; 51 becomes 51/255 = 0.2.
        Assert.Equal(new Color(1f, 0f, 51f / 255f, 1f), Extend.ToEngineColor(new Color32(255, 0, 51, 10)));
    }

    [Fact]
    public void A_readable_copy_has_the_same_pixels_in_its_own_buffer()
    {
        var source = new Sprite("tex", 2, 2);
        source.SetPixel(1, 1, new Color32(1, 2, 3, 4));

        var copy = Extend.TextureToReadable(source)!;

        Assert.Equal(new Color32(1, 2, 3, 4), copy.GetPixel(1, 1));
        // Equal pixels alone would also pass with a shared buffer, in which later writes to the
        // copy would change the source.
        Assert.NotSame(source.pixels, copy.pixels);
        Assert.Null(Extend.TextureToReadable(null));
    }
}

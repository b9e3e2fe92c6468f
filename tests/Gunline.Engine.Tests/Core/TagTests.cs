/*
 * Checks that a GameObject's tag and layer survive Object.Instantiate on a template, and that a
 * layer which cannot be kept is refused. Each test builds its objects on the engine state that
 * EngineTest resets, so FindWithTag is not confused by another test's objects. Nothing here ticks:
 * a value must hold as soon as it is set or copied.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class TagTests : EngineTest
{
    [Theory]
    [InlineData(null, "Untagged")]
    [InlineData("Player", "Player")]
    [InlineData("Untagged", "Untagged")]
    [InlineData("", "")]
    [InlineData("player", "player")]
    public void An_object_keeps_its_tag_through_a_copy_and_compares_it_exactly(string? set, string expected)
    {
        // Made before the copy, so when both carry "Player" the search is expected to return this
        // one.
        var other = new GameObject("other") { tag = "Player" };
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("child", template.transform);
        if (set != null)
        {
            child.tag = set;
        }

        var copy = Object.Instantiate(template).transform.GetChild(0).gameObject;

        Assert.Equal(expected, child.tag);
        Assert.Equal(expected, copy.tag);
        Assert.True(copy.CompareTag(expected));
        // Matching is case-sensitive: a copy tagged "player" must not match "Player".
        Assert.Equal(expected == "Player", copy.CompareTag("Player"));
        Assert.Equal("Player", other.tag);

        // The copy's root is untagged and comes first.
        Assert.True(GameObject.FindWithTag(expected) == (expected == "Player" ? other : expected == "Untagged" ? copy.transform.parent!.gameObject : copy));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(-1, true)]
    [InlineData(127, true)]
    [InlineData(128, false)]
    [InlineData(-129, false)]
    [InlineData(256, false)]
    public void A_layer_is_kept_through_a_copy_or_refused_when_it_cannot_be_kept(int layer, bool kept)
    {
        var template = GameObject.CreateTemplate("T");
        template.layer = 5;
        if (!kept)
        {
            // The cases put the limits at -128 and 127. A refused value must leave the earlier 5
            // in place.
            Assert.Throws<ArgumentOutOfRangeException>(() => template.layer = layer);
            Assert.Equal(5, template.layer);
            return;
        }

        template.layer = layer;
        Assert.Equal(layer, template.layer);
        Assert.Equal(layer, Object.Instantiate(template).layer);
    }

    [Fact]
    public void Many_different_tags_each_read_back_as_set()
    {
        var objects = Enumerable.Range(0, 40).Select(i => new GameObject("o" + i) { tag = "tag" + (i % 20) }).ToList();

        Assert.All(objects.Select((o, i) => (o, i)), p => Assert.Equal("tag" + (p.i % 20), p.o.tag));
        // Objects 3 and 23 both carry "tag3", so changing one must not change the other.
        objects[3].tag = "Untagged";
        Assert.Equal("Untagged", objects[3].tag);
        Assert.Equal("tag3", objects[23].tag);
    }
}

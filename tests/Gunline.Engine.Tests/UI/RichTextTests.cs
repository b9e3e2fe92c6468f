/*
 * Checks how size and colour tags in a label are parsed into runs, each with its own text, size
 * and optional colour. Label builds a Text and Describe flattens its runs into one string, so a
 * test can compare the whole parse at once. Markup that is malformed or unknown must stay visible
 * as plain text.
 */
namespace Gunline.Engine.Tests.UI;

public sealed class RichTextTests : EngineTest
{
    private static Text Label(string text, int fontSize = 40)
    {
        // The parent is a plain object with no canvas, so parsing is tested without one.
        var label = GameObject.CreateUI("label", new GameObject("root").transform).AddComponent<Text>();
        label.fontSize = fontSize;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Writes a run as [text|size], adding |#RRGGBB when a tag set the colour, so a run that merely
    /// uses the label's colour looks different from a tagged one.
    /// </summary>
    private static string Describe(Text label)
    {
        var parts = new List<string>();
        foreach (var run in label.runs)
        {
            parts.Add("[" + label.GetRunText(run).ToString() + "|" + run.size + (run.hasColor ? "|#" + ColorUtility.ToHtmlStringRGB(run.color) : "") + "]");
        }

        return string.Concat(parts);
    }

    [Fact]
    public void A_size_tag_splits_the_label_into_two_runs_of_the_right_sizes()
    {
        var label = Label("level  <size=50>7</size>");

        Assert.Equal("level  7", label.displayText);
        Assert.Equal("[level  |40][7|50]", Describe(label));
    }

    /// <summary>
    /// Tags must close in nesting order. In the crossed row, &lt;/size&gt; meets an open colour tag
    /// and stays as text inside the blue run, and &lt;size=30&gt;, left without a partner, is text
    /// at size 40. In the nested row, c keeps size 20 from the outer tag and d loses the colour
    /// again. A tag pair around nothing yields no run.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain|40]")]
    [InlineData("<color=#FF0800>abc</color> d", "[abc|40|#FF0800][ d|40]")]
    [InlineData("<color=red>abc</color>", "[abc|40|#FF0000]")]
    [InlineData("a<size=20>b<color=#00FF00>c</color>d</size>e", "[a|40][b|20][c|20|#00FF00][d|20][e|40]")]
    [InlineData("<size=50>7", "[<size=50>7|40]")]
    [InlineData("7</size>", "[7</size>|40]")]
    [InlineData("<b>bold</b>", "[<b>bold</b>|40]")]
    [InlineData("<size=abc>x</size>", "[<size=abc>x</size>|40]")]
    [InlineData("<color=#nothex>x</color>", "[<color=#nothex>x</color>|40]")]
    [InlineData("a < b <size=30>c</size>", "[a < b |40][c|30]")]
    [InlineData("<size=30><color=#0000FF>x</size></color>", "[<size=30>|40][x</size>|40|#0000FF]")]
    [InlineData("<size=30></size>", "")]
    public void Markup_is_parsed_into_runs_and_anything_not_understood_shows_as_written(string text, string expected)
    {
        Assert.Equal(expected, Describe(Label(text)));
    }

    [Fact]
    public void Changing_the_font_size_resizes_untagged_runs_only()
    {
        var label = Label("a<size=50>b</size>");
        // The size changes after the text was set, so existing runs have to follow it.
        label.fontSize = 30;

        Assert.Equal("[a|30][b|50]", Describe(label));
    }

    [Fact]
    public void Without_rich_text_the_markup_is_the_text()
    {
        var label = Label("<size=50>7</size>");
        label.supportRichText = false;

        Assert.Equal("<size=50>7</size>", label.displayText);
    }

    [Fact]
    public void A_tag_colour_keeps_the_labels_alpha()
    {
        var run = new TextRun(0, 1, 10, true, new Color(1, 0, 0));

        // Red comes from the tag and 0.5 from the label's colour, so a faded label fades its
        // tagged parts too.
        Assert.Equal(new Color(1, 0, 0, 0.5f), run.Resolve(new Color(1, 1, 1, 0.5f)));
    }

    [Fact]
    public void A_cloned_label_shows_the_same_runs()
    {
        var template = GameObject.CreateTemplate("tpl");
        var label = template.AddComponent<Text>();
        label.text = "x<size=60>y</size>";

        var clone = Object.Instantiate(template).GetComponent<Text>()!;

        // The template never sets a font size, so the 40 here is the default of Text.
        Assert.Equal("[x|40][y|60]", Describe(clone));
    }

    [Fact]
    public void World_text_parses_the_same_markup()
    {
        var mesh = new GameObject("badge").AddComponent<TextMesh>();
        mesh.fontSize = 12;
        mesh.text = "Lv<size=20>9</size>";

        Assert.Equal("Lv9", mesh.displayText);
        Assert.Equal(2, mesh.runs.Length);
        Assert.Equal(20, mesh.runs[1].size);
        var active = new List<TextMesh>();
        TextMesh.GetActive(active);
        // The list must hold this mesh alone, so the test relies on no other TextMesh being
        // active.
        Assert.Equal(new[] { mesh }, active);
    }
}

/*
 * Measures the contrast of text colours against their backgrounds in the shipped templates,
 * without drawing anything. The first test checks the formula, LabelStyles.Contrast, against known
 * values; the others rely on it to hold world labels, badges and the praise text to
 * LabelStyles.MinimumContrast. They read colours and ring widths straight from templates loaded
 * through Resources, so a change to a palette or a template can fail here.
 */
using Gunline.Game.Content;
using Gunline.Game.Screens;
using Gunline.Game.Tests.Gameplay;

namespace Gunline.Game.Tests.Content;

/// <summary>Every text over the world reads against a dark ring or pill, whatever colour the sky or the road is.</summary>
public sealed class LabelContrastTests : GameTest
{
    /// <summary>
    /// Built for what its constructor sets up; the instance itself is not needed.
    /// </summary>
    public LabelContrastTests() => _ = new RoadWorld();

    public static TheoryData<string, string, double> KnownPairs() => new()
    {
        // Reference values of the guidelines' own formula.
        { "#FFFFFF", "#000000", 21.0 },
        { "#777777", "#FFFFFF", 4.48 },
        { "#2DBE60", "#FFFFFF", 2.43 },
    };

    [Theory]
    [MemberData(nameof(KnownPairs))]
    public void Contrast_is_the_luminance_ratio_of_the_guidelines(string a, string b, double expected)
    {
        // The result does not depend on the order of the two colours: #777777 is the darker one
        // and comes first, yet the ratio is above 1. White on black gives 1.05 / 0.05 = 21.
        Assert.Equal(expected, LabelStyles.Contrast(Palette.Hex(a), Palette.Hex(b)), 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_world_label_of_a_level_has_a_dark_ring_it_stands_out_from(int level)
    {
        var template = Resources.Load<GameObject>("Templates/Level/LEVEL" + level)!;
        // Passing true includes inactive objects, so labels hidden in the template are checked as
        // well.
        var labels = template.GetComponentsInChildren<TextMesh>(true);

        // Without this, a template that has lost its labels would pass, since the loop would have
        // nothing to check.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var name = label.gameObject.name + " \"" + label.text + "\"";
            Assert.True(label.outlineColor.a >= 1f, name + " has no opaque ring");
            // The ring scales with the text: a font size of 50 needs a width of at least 3.
            Assert.True(label.outlineWidth >= label.fontSize * 0.06f, name + "'s ring is too thin");
            Assert.True(LabelStyles.Contrast(label.color, label.outlineColor) >= LabelStyles.MinimumContrast, name + " is too faint on its ring");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_badge_text_reads_on_both_pills(int level)
    {
        var template = Resources.Load<GameObject>("Templates/Level/LEVEL" + level)!;
        var badges = template.GetComponentsInChildren<Canvas>(true).Where(c => c.gameObject.name == "Canvas").ToList();

        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            var text = badge.GetComponentInChildren<Text>(true)!;
            // The text keeps one colour while the pill behind it can be green, red or striped, so
            // it has to stand out from each of the three.
            foreach (var pill in new[] { LabelStyles.BadgeGreen, LabelStyles.BadgeRed, LabelStyles.BadgeRedStripe })
            {
                Assert.True(LabelStyles.Contrast(text.color, pill) >= LabelStyles.MinimumContrast, text.text + " on " + pill);
            }
        }
    }

    [Fact]
    public void The_praise_reads_on_its_ring_in_every_hue()
    {
        var template = Resources.Load<GameObject>(ScreenContent.WindowPath(nameof(BattleWindow)))!;
        var praise = template.transform.Find("Root/txtWeapons")!.GetComponentInChildren<Text>(true)!;

        Assert.True(praise.outlineColor.a >= 1f && praise.outlineWidth >= praise.fontSize * 0.06f);
        // Walks the hue circle in steps of one degree, passed as 0 to 1 with both ends included.
        // The ring does not change with the hue, so it is checked once, above.
        for (var hue = 0; hue <= 360; hue++)
        {
            var colour = BattleWindow.PraiseColour(hue / 360f);
            Assert.True(LabelStyles.Contrast(colour, praise.outlineColor) >= LabelStyles.MinimumContrast, "hue " + hue);
        }
    }
}

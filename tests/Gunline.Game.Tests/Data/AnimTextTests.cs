/*
 * Checks how AnimText moves its displayed number to a new target, by jumping or by counting. The
 * constructor leaves a label reading $10, and each test sets further targets and steps the loop by
 * fixed frames to read the text in between.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class AnimTextTests : GameTest
{
    private readonly AnimText label;

    public AnimTextTests()
    {
        label = GameObject.CreateUI("gold", new GameObject("root").transform).AddComponent<AnimText>();
        // The prefix goes in before the target, because the first target is shown at once.
        label.SetHeadStr("$");
        label.SetTarget(10);
    }

    private static void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Tick(Time.FixedDelta);
        }
    }

    [Fact]
    public void The_first_change_jumps_and_shows_at_once()
    {
        Assert.Equal("$10", label.text);
        Assert.Equal(10, label.curValue);
        Assert.False(label.skipAnim);
    }

    /// <summary>
    /// Starting from 10, a difference of 3 in either direction still jumps. The elapsed time is set
    /// to the full duration, so no count is left running.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(7)]
    public void A_change_within_the_limit_jumps(int target)
    {
        label.SetTarget(target);

        Assert.Equal("$" + target, label.text);
        Assert.Equal(target, label.lastValue);
        Assert.Equal(label.animTime, label.curAnimTime);
    }

    [Fact]
    public void A_larger_change_counts_over_half_a_second()
    {
        label.SetTarget(100);
        Assert.Equal("$10", label.text);

        // Half a second is 30 frames, so each adds 90 / 30 = 3: 13 after one, 55 after fifteen.
        // The 31st frame leaves room for rounding.
        Tick(1);
        Assert.Equal("$13", label.text);

        Tick(14);
        Assert.Equal("$55", label.text);

        Tick(16);
        Assert.Equal("$100", label.text);
        Assert.True(label.curAnimTime >= label.animTime);
    }

    [Fact]
    public void Counting_down_truncates_the_step_toward_zero()
    {
        label.SetTarget(100);
        Tick(40);
        label.SetAnimTime(0.4f);

        label.SetTarget(0);
        Tick(1);

        // 100 + (1/24 × −100) = 100 − 4.17: the step −4.17 truncates to −4.
        Assert.Equal("$96", label.text);
    }

    [Fact]
    public void The_first_change_after_the_label_is_shown_again_jumps()
    {
        label.SetTarget(100);
        Tick(5);

        // Hiding interrupts a running count; the extra tick below shows that it does not resume
        // over the new value.
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        label.SetTarget(500);

        Assert.Equal("$500", label.text);
        Tick(1);
        Assert.Equal("$500", label.text);
    }

    [Fact]
    public void A_text_set_from_outside_is_rewritten_on_the_next_counted_frame()
    {
        label.SetTarget(1000);
        Tick(1);
        label.text = "other";

        Tick(1);

        Assert.StartsWith("$", label.text, StringComparison.Ordinal);
    }
}

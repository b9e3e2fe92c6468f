/*
 * Pins where RoadScout.GainValue turns a gain from its full worth into a strong penalty, using one
 * launcher lock at level 55.
 */
using Gunline.Game.Autoplay;

namespace Gunline.Game.Tests.Autoplay;

public sealed class GainValueTests : GameTest
{
    private const int Lock = 55;

    /// <summary>
    /// The sums 11, 51 and 51 keep the worth of 3, while 52 below is already penalised, so the
    /// border lies three levels short of the lock.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 3f)]
    [InlineData(40, 11, 3f)]
    [InlineData(51, 0, 3f)]
    public void A_gain_that_stays_clear_of_the_launcher_keeps_its_worth(int level, int gain, float expected)
    {
        Assert.Equal(expected, RoadScout.GainValue(level, gain, Lock, 3f));
    }

    [Theory]
    [InlineData(51, 1)]
    [InlineData(40, 13)]
    [InlineData(54, 1)]
    public void A_gain_that_would_bring_the_launcher_within_reach_counts_against(int level, int gain)
    {
        Assert.True(RoadScout.GainValue(level, gain, Lock, 3f) < -20f);
    }

    [Fact]
    public void Past_the_launcher_every_gain_is_worth_having_again()
    {
        Assert.Equal(3f, RoadScout.GainValue(60, 5, Lock, 3f));
        Assert.Equal(3f, RoadScout.GainValue(60, 5, int.MaxValue, 3f));
    }
}

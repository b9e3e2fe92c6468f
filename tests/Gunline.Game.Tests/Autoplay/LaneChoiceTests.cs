/*
 * Checks how LaneChoice.Best weighs the items ahead and returns the x at which the gun should
 * drive. An item carries its x, its distance ahead, a worth that is negative for danger, and the
 * sideways reach within which it touches the gun. The tests share one pair of steering limits,
 * which are not symmetric around zero.
 */
using Gunline.Game.Autoplay;

namespace Gunline.Game.Tests.Autoplay;

public sealed class LaneChoiceTests : GameTest
{
    private const float MinX = -0.8f;
    private const float MaxX = 0.6f;

    [Fact]
    public void With_nothing_ahead_the_gun_stays_where_it_is()
    {
        Assert.Equal(0.2f, LaneChoice.Best(ReadOnlySpan<LaneItem>.Empty, MinX, MaxX, 0.2f), 3);
    }

    [Fact]
    public void A_magazine_off_to_one_side_draws_the_gun_within_reach_of_it()
    {
        var items = new[] { new LaneItem(-0.6f, 5f, 3f, 0.55f) };

        var lane = LaneChoice.Best(items, MinX, MaxX, 0.5f);

        Assert.True(MathF.Abs(lane - -0.6f) < 0.55f - 0.1f, "lane " + lane);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.2f)]
    [InlineData(0.3f)]
    public void The_lane_of_an_enemy_that_outranks_the_gun_is_left_with_its_full_reach_clear(float enemyX)
    {
        // For an enemy at 0 the right limit 0.6 lies inside the reach of 0.8, which leaves only
        // the lane at -0.8; the 1e-3 allows for rounding.
        var items = new[] { new LaneItem(enemyX, 6f, -9f, 0.8f) };

        var lane = LaneChoice.Best(items, MinX, MaxX, enemyX);

        Assert.True(MathF.Abs(lane - enemyX) >= 0.8f - 1e-3f, "lane " + lane + " against an enemy at " + enemyX);
    }

    [Fact]
    public void A_near_pickup_wins_over_an_equal_far_one_in_another_lane()
    {
        var items = new[] { new LaneItem(-0.6f, 2f, 3f, 0.55f), new LaneItem(0.5f, 12f, 3f, 0.55f) };

        var lane = LaneChoice.Best(items, MinX, MaxX, 0f);

        // The two reaches meet at -0.05 (-0.6 + 0.55 and 0.5 - 0.55), so a lane left of it takes
        // the near item alone.
        Assert.True(lane < -0.05f, "lane " + lane);
    }

    [Fact]
    public void A_pickup_behind_the_danger_is_not_worth_running_into_the_enemy()
    {
        // A magazine straight in the lane of a strong enemy that stands before it.
        var items = new[] { new LaneItem(0f, 4f, -9f, 0.8f), new LaneItem(0f, 6f, 3f, 0.55f) };

        var lane = LaneChoice.Best(items, MinX, MaxX, 0f);

        Assert.True(MathF.Abs(lane) >= 0.8f - 1e-3f, "lane " + lane);
    }

    [Fact]
    public void The_lane_never_leaves_the_steering_limits()
    {
        var items = new[] { new LaneItem(-3f, 1f, 10f, 0.55f), new LaneItem(3f, 1f, 10f, 0.55f) };

        var lane = LaneChoice.Best(items, MinX, MaxX, 0f);

        Assert.InRange(lane, MinX, MaxX);
    }
}

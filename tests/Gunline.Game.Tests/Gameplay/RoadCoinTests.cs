/*
 * Checks the coin burst that GainCoinCtrl.ShowFlyEffect starts, by finding the live FxCoinProxy
 * objects and stepping the engine loop by hand. Coins spread out to flyPos first, fly to the
 * target, then turn inactive. The list gathered right after the call must be kept, because the
 * search no longer returns coins that have finished.
 */
using Gunline.Game.Gameplay;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RoadCoinTests : GameTest
{
    public RoadCoinTests() => _ = new RoadWorld();

    [Fact]
    public void Ten_coins_burst_in_their_own_directions_and_each_arrives_at_the_target()
    {
        var start = new Vector3(0f, -3f, 0f);
        var final = new Vector3(2f, 5f, 0f);

        GainCoinCtrl.Instance.ShowFlyEffect(100, start, final, 10, "coin_02");

        var coins = Object.FindObjectsOfType<FxCoinProxy>();
        Assert.Equal(10, coins.Count);
        Assert.All(coins, c => Assert.NotNull(c.imgCoin!.sprite));
        Assert.All(coins, c => Assert.Equal(0.75f, Vector3.Distance(c.flyPos, start), 3));
        Assert.True(new HashSet<Vector3>(coins.ConvertAll(c => c.flyPos)).Count > 5);

        var arrived = new Dictionary<FxCoinProxy, float>();
        for (var frame = 0; frame < 240 && arrived.Count < 10; frame++)
        {
            EngineLoop.Run(1);
            foreach (var coin in coins)
            {
                if (!coin.gameObject.activeSelf && !arrived.ContainsKey(coin))
                {
                    Assert.True(Vector3.Distance(coin.transform.position, final) < 1e-3f);
                    arrived[coin] = Time.time;
                }
            }
        }

        Assert.Equal(10, arrived.Count);
        foreach (var (coin, time) in arrived)
        {
            // The clock is compared directly, so the burst has to start near time zero. A coin
            // needs 0.375 s plus its own distance at 5 units a second: start and target are about
            // 8.25 apart and flyPos is 0.75 off the start, giving arrivals between about 1.87 and
            // 2.17 s.
            var expected = 0.375f + (Vector3.Distance(coin.flyPos, final) / 5f);
            Assert.InRange(time, expected - 0.02f, expected + 0.05f);
        }
    }

    [Fact]
    public void Coins_go_back_to_the_pool_and_a_second_burst_reuses_them()
    {
        GainCoinCtrl.Instance.ShowFlyEffect(30, Vector3.Zero, new Vector3(0f, 2f, 0f), 3, "coin_02");
        var first = Object.FindObjectsOfType<FxCoinProxy>();
        EngineLoop.RunSeconds(2f);
        Assert.Empty(Object.FindObjectsOfType<FxCoinProxy>());

        GainCoinCtrl.Instance.ShowFlyEffect(30, Vector3.Zero, new Vector3(0f, 2f, 0f), 3, "coin_02");

        var second = Object.FindObjectsOfType<FxCoinProxy>();
        Assert.Equal(3, second.Count);
        // Membership in the first list is by object, so newly made coins would fail here.
        Assert.All(second, c => Assert.Contains(c, first));
    }

    [Fact]
    public void No_coin_flies_for_a_count_of_zero()
    {
        GainCoinCtrl.Instance.ShowFlyEffect(0, Vector3.Zero, Vector3.One, 0, "coin_02");

        EngineLoop.Run(1);
        Assert.Empty(Object.FindObjectsOfType<FxCoinProxy>());
    }
}

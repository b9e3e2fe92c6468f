/*
 * Checks which upgrade UpgradeChooser.Choose buys next from the current data levels, the gold at
 * hand and a limit for the start level. The tests set the levels and gold on the live managers,
 * then compare the choice with the manager's own upgrade objects; null means that the gold is
 * kept. StartLevelLimit supplies the limit from the launcher's lock level and the levels gained on
 * the road.
 */
using Gunline.Game.Autoplay;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Autoplay;

public sealed class UpgradeChooserTests : GameTest
{
    public UpgradeChooserTests()
    {
        FreshWorld.Start();
        CurrencyMgr.Instance.Init();
        UpgradeDataMgr.Instance.Init();
    }

    private static UpgradeDatas Datas => UpgradeDataMgr.Instance.datas;

    [Fact]
    public void Nothing_is_chosen_without_the_gold_for_any_price()
    {
        CurrencyMgr.Instance.Gold = 99;

        Assert.Null(UpgradeChooser.Choose(Datas, UpgradeChooser.ModestStartLevel));
    }

    [Fact]
    public void Buying_with_plenty_of_gold_leads_with_surpass_gun_and_stops_the_start_level_at_a_modest_start()
    {
        CurrencyMgr.Instance.Gold = 1_000_000;
        var bought = new List<UpgradeDataType>();
        for (var i = 0; i < 36; i++)
        {
            // Choose only picks; TryUpgrade does the buying, and the level it raises steers the
            // next round's choice.
            var choice = UpgradeChooser.Choose(Datas, UpgradeChooser.ModestStartLevel)!;
            bought.Add(choice.DataType);
            choice.TryUpgrade();
        }

        Assert.Equal(UpgradeDataType.SurpassGun, bought[0]);
        Assert.Equal(6, (int)Datas.level.GetAttribute());
        // The split between surpass gun and cash may vary a little, whereas the start level has to
        // stop at exactly 6.
        Assert.InRange(Datas.supassGun.DataLevel, 26, 29);
        Assert.InRange(Datas.cash.DataLevel, 2, 4);
    }

    [Fact]
    public void When_the_preferred_upgrade_is_too_dear_an_affordable_one_is_bought()
    {
        Datas.supassGun.DataLevel = 10;
        Datas.level.DataLevel = 4;
        Datas.cash.DataLevel = 2;
        CurrencyMgr.Instance.Gold = 150;

        // Surpass gun would lead (10 < 4 x 3) but costs 200; start level costs 140.
        Assert.Same(Datas.level, UpgradeChooser.Choose(Datas, UpgradeChooser.ModestStartLevel));
    }

    [Fact]
    public void Gold_is_kept_rather_than_spent_on_a_start_level_past_the_useful_one()
    {
        // At level 40 surpass gun and cash are maxed, which leaves the start level as the sole
        // candidate, and that has already reached the modest limit.
        Datas.supassGun.DataLevel = 40;
        Datas.cash.DataLevel = 40;
        Datas.level.DataLevel = 5;
        CurrencyMgr.Instance.Gold = 10_000;

        Assert.Null(UpgradeChooser.Choose(Datas, UpgradeChooser.ModestStartLevel));
    }

    [Fact]
    public void Without_a_lock_the_start_level_is_bought_like_the_others()
    {
        Datas.supassGun.DataLevel = 40;
        Datas.cash.DataLevel = 40;
        Datas.level.DataLevel = 20;
        CurrencyMgr.Instance.Gold = 10_000;

        // int.MaxValue means no lock, so the limit lies far above level 20 and the start level is
        // still open for buying.
        Assert.Same(Datas.level, UpgradeChooser.Choose(Datas, UpgradeChooser.StartLevelLimit(int.MaxValue, 60)));
    }

    /// <summary>
    /// The limit is lock minus road gain minus 3: 120 - 60 - 3 = 57 and 80 - 40 - 3 = 37. For 55
    /// and 60 that would be negative, so the modest start applies instead.
    /// </summary>
    [Theory]
    [InlineData(120, 60, 57)]
    [InlineData(55, 60, UpgradeChooser.ModestStartLevel)]
    [InlineData(80, 40, 37)]
    public void The_start_level_is_worth_raising_while_start_and_road_stay_short_of_the_lock(int lockLevel, int roadGain, int limit)
    {
        Assert.Equal(limit, UpgradeChooser.StartLevelLimit(lockLevel, roadGain));
    }

    [Fact]
    public void A_maxed_upgrade_is_passed_over()
    {
        Datas.supassGun.DataLevel = 40;
        CurrencyMgr.Instance.Gold = 10_000;

        Assert.NotSame(Datas.supassGun, UpgradeChooser.Choose(Datas, UpgradeChooser.ModestStartLevel));
    }
}

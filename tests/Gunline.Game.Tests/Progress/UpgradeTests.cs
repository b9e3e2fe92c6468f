/*
 * Checks the three upgrades the player can buy: price, effect, limit, saved level and the gold
 * they take. The constructor starts a fresh world and initialises the currency and then the
 * upgrade records, which the tests reach through Datas. Tests either assign DataLevel directly to
 * look at one level, or buy through TryUpgrade or Unlock and compare the balance, the stored keys
 * and the messages sent.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Progress;

public sealed class UpgradeTests : GameTest
{
    public UpgradeTests()
    {
        FreshWorld.Start();
        CurrencyMgr.Instance.Init();
        UpgradeDataMgr.Instance.Init();
    }

    private static UpgradeDatas Datas => UpgradeDataMgr.Instance.datas;

    public static TheoryData<UpgradeDataType, int> EveryPurchase()
    {
        var data = new TheoryData<UpgradeDataType, int>();
        foreach (var (type, max) in new[] { (UpgradeDataType.CashIncome, 40), (UpgradeDataType.StartLevel, 39), (UpgradeDataType.SurpassGun, 40) })
        {
            // The top level is included, so each upgrade also gets its maxed-out case: 41 + 40 +
            // 41 = 122 rows.
            for (var level = 0; level <= max; level++)
            {
                data.Add(type, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPurchase))]
    public void Every_purchase_level_costs_one_hundred_plus_ten_per_bought_level_then_shows_max(UpgradeDataType type, int level)
    {
        var info = Record(type);
        info.DataLevel = level;
        var max = type == UpgradeDataType.StartLevel ? 39 : 40;

        if (level < max)
        {
            // Level 3 costs 100 + 30 = 130.
            Assert.Equal(100 + (10 * level), info.GetCost());
            Assert.Equal("$" + (100 + (10 * level)), info.GetCostDes());
            Assert.False(info.IsMax());
        }
        else
        {
            Assert.Equal("Max", info.GetCostDes());
            Assert.True(info.IsMax());
        }

        // The label counts from one, so nothing bought reads "lv.1"; it goes on past the price
        // list, up to "lv.41" or "lv.40" at the maximum.
        Assert.Equal("lv." + (level + 1), info.GetAttributeDes());
    }

    /// <summary>
    /// Cash income gains 0.01 per level, the other two gain 1, and they all start from 1. The last
    /// row puts the start level at 40, one past its maximum, and still expects 41: neither the
    /// assignment nor GetAttribute limits it.
    /// </summary>
    [Theory]
    [InlineData(0, 1.00f, 1f, 1f)]
    [InlineData(1, 1.01f, 2f, 2f)]
    [InlineData(10, 1.10f, 11f, 11f)]
    [InlineData(39, 1.39f, 40f, 40f)]
    [InlineData(40, 1.40f, 41f, 41f)]
    public void Effect_values_grow_with_the_bought_level(int level, float cash, float startLevel, float surpass)
    {
        Datas.cash.DataLevel = level;
        Datas.level.DataLevel = level;
        Datas.supassGun.DataLevel = level;

        Assert.Equal(cash, Datas.cash.GetAttribute());
        Assert.Equal(startLevel, Datas.level.GetAttribute());
        Assert.Equal(surpass, Datas.supassGun.GetAttribute());
    }

    [Fact]
    public void Full_cash_income_is_one_point_four_in_single_precision()
    {
        Datas.cash.DataLevel = 40;

        var attribute = Datas.cash.GetAttribute();

        // 1.4 has no exact float; the nearest one is about 1.39999998, which shows once it is
        // widened to double.
        Assert.Equal(1.3999999762, attribute, 1e-10);
        Assert.Equal(141, (int)Math.Round(attribute * 101, MidpointRounding.ToEven));
        // The product is a float: 13.99999976 rounds to 14 before the cast. In double arithmetic
        // the cast would cut it to 13, so the type of the attribute affects results.
        Assert.Equal(14, (int)(attribute * 10));
        Assert.Equal(1.4f, Datas.cash.GetMaxValue());
        // The maximum is the effect at the top level: 39 + 1 for the start level, 40 + 1 for the
        // gun.
        Assert.Equal(40f, Datas.level.GetMaxValue());
        Assert.Equal(41f, Datas.supassGun.GetMaxValue());
    }

    [Fact]
    public void First_start_has_every_upgrade_at_level_zero_for_one_hundred()
    {
        var records = new UpgradeDataInfo[] { Datas.cash, Datas.level, Datas.supassGun };

        Assert.Equal(UpgradeDataMgr.DATA_COUNT, records.Length);
        Assert.All(records, r => Assert.Equal(0, r.DataLevel));
        Assert.All(records, r => Assert.Equal("$100", r.GetCostDes()));
        Assert.All(records, r => Assert.Equal(1f, r.GetDefaultAttribute()));
        Assert.Equal(
            new[] { UpgradeDataType.CashIncome, UpgradeDataType.StartLevel, UpgradeDataType.SurpassGun },
            Array.ConvertAll(records, r => r.DataType));
        // The keys are spelled out because bought levels are stored under them; a changed spelling
        // would lose those levels.
        Assert.Equal(new[] { "CashIncomeData", "StartLevelData", "SupassGunData" }, Array.ConvertAll(records, r => r.SaveKey()));
        Assert.Equal(new[] { "CashIncome", "StartLevel", "SupassGun" }, Array.ConvertAll(records, r => r.StrDes));
        Assert.Equal("SupassGunData", SupassGunInfo.SUPASS_DATA);
        Assert.Equal("CashIncomeData", CashIncomeInfo.CASH_DATA);
        Assert.Equal("StartLevelData", StartLevelInfo.LEVEL_DATA);
    }

    [Fact]
    public void Bought_levels_are_restored_from_their_keys()
    {
        PreferenceStore.SetInt("CashIncomeData", 3);
        PreferenceStore.SetInt("StartLevelData", 7);
        PreferenceStore.SetInt("SupassGunData", 40);

        // The constructor has already loaded an empty store, so this second Init must replace the
        // levels held in memory.
        UpgradeDataMgr.Instance.Init();

        Assert.Equal(3, Datas.cash.DataLevel);
        Assert.Equal(8f, Datas.level.GetAttribute());
        Assert.True(Datas.supassGun.IsMax());
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gold_and_saves_the_level()
    {
        var sent = new List<object[]>();
        Send.RegisterMsg(SendType.UpgradeDataChange, sent.Add);
        // The first level costs 100, so this sits exactly on the limit: the check has to accept an
        // equal balance.
        CurrencyMgr.Instance.Gold = 100;

        Assert.True(Datas.level.CanUpgrade());
        Datas.level.TryUpgrade();

        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, Datas.level.DataLevel);
        Assert.Equal(1, PreferenceStore.GetInt("StartLevelData", -1));
        Assert.Equal(0, PreferenceStore.GetInt("Gold", -1));
        var message = Assert.Single(sent);
        Assert.Equal(new object[] { UpgradeDataType.StartLevel }, message);
    }

    [Fact]
    public void Buying_after_a_run_never_takes_the_runs_gain_negative()
    {
        CurrencyMgr.Instance.Gold = 90;
        CurrencyMgr.Instance.Clear();
        // The gain is 20 at this point; paying 100 would bring it to -80, but it stops at 0.
        CurrencyMgr.Instance.Gold = 110;

        Datas.cash.TryUpgrade();

        Assert.Equal(10, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CurrencyMgr.Instance.ChangeGold);
    }

    /// <summary>
    /// One gold short, exactly enough, and plenty of gold with the upgrade already at its maximum.
    /// </summary>
    [Theory]
    [InlineData(99, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(1000, 40, false)]
    public void An_upgrade_that_cannot_be_bought_changes_nothing(int gold, int level, bool expected)
    {
        var sent = 0;
        Send.RegisterMsg(SendType.UpgradeDataChange, _ => sent++);
        CurrencyMgr.Instance.Gold = gold;
        Datas.supassGun.DataLevel = level;

        Assert.Equal(expected, Datas.supassGun.CanUpgrade());
        if (!expected)
        {
            Datas.supassGun.TryUpgrade();
            Assert.Equal(gold, CurrencyMgr.Instance.Gold);
            Assert.Equal(level, Datas.supassGun.DataLevel);
            // The zero also covers the direct assignment of DataLevel above, which must not send
            // the message either.
            Assert.Equal(0, sent);
        }
    }

    [Fact]
    public void Unlock_buys_without_checking()
    {
        CurrencyMgr.Instance.Gold = 30;

        Datas.cash.Unlock();

        // 30 - 100 = -70: Unlock does not look at the balance, so a caller has to ask CanUpgrade
        // first.
        Assert.Equal(-70, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, Datas.cash.DataLevel);
    }

    [Fact]
    public void Buying_every_level_in_turn_spends_the_whole_price_list()
    {
        // Enough gold that the level limit ends the loop: 39 purchases cost 3900 + 10 * 741 =
        // 11310 in total.
        CurrencyMgr.Instance.Gold = 100_000;
        var spent = 0;
        while (Datas.level.CanUpgrade())
        {
            // The price is read before buying, since the purchase raises it by 10.
            spent += Datas.level.GetCost();
            Datas.level.TryUpgrade();
        }

        Assert.Equal(39, Datas.level.DataLevel);
        Assert.Equal(Enumerable.Range(0, 39).Sum(l => 100 + (10 * l)), spent);
        Assert.Equal(100_000 - spent, CurrencyMgr.Instance.Gold);
        Assert.Equal(40f, Datas.level.GetAttribute());
    }

    private static UpgradeDataInfo Record(UpgradeDataType type) => type switch
    {
        UpgradeDataType.CashIncome => Datas.cash,
        UpgradeDataType.StartLevel => Datas.level,
        _ => Datas.supassGun,
    };
}

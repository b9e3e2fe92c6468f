using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// Which upgrade the automatic player buys next. Damage per hit wins the endings, so surpass gun leads; the
/// start level follows at a third of its pace, but only up to a modest start: the road gives far more levels
/// than that, and a high start only brings the gun sooner to the launcher, which spends several rounds a shot;
/// cash income, worth one per cent a level, comes at an eighth. Among the affordable ones the least advanced by
/// that measure is bought; gold beyond that is kept.
/// </summary>
public static class UpgradeChooser
{
    private const int SurpassWeight = 1;
    private const int StartLevelWeight = 3;
    private const int CashWeight = 8;
    private const int UsefulStartLevel = 6;

    /// <summary>The upgrade to buy now, or null when none can be bought.</summary>
    public static UpgradeDataInfo? Choose(UpgradeDatas datas)
    {
        UpgradeDataInfo? best = null;
        var bestRank = int.MaxValue;
        Consider(datas.supassGun, SurpassWeight, ref best, ref bestRank);
        if (datas.level != null && datas.level.GetAttribute() < UsefulStartLevel)
        {
            Consider(datas.level, StartLevelWeight, ref best, ref bestRank);
        }

        Consider(datas.cash, CashWeight, ref best, ref bestRank);
        return best;
    }

    private static void Consider(UpgradeDataInfo? info, int weight, ref UpgradeDataInfo? best, ref int bestRank)
    {
        if (info == null || !info.CanUpgrade())
        {
            return;
        }

        var rank = info.DataLevel * weight;
        if (rank < bestRank)
        {
            best = info;
            bestRank = rank;
        }
    }
}

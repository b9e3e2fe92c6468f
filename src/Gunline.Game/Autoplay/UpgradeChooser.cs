using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// Which upgrade the automatic player buys next. Damage per hit wins the endings, so surpass gun leads; the
/// start level follows at a third of its pace (more ammunition, earlier road kills); cash income, worth one per
/// cent a level, at an eighth. Among the affordable ones the least advanced by that measure is bought.
/// </summary>
public static class UpgradeChooser
{
    private const int SurpassWeight = 1;
    private const int StartLevelWeight = 3;
    private const int CashWeight = 8;

    /// <summary>The upgrade to buy now, or null when none can be bought.</summary>
    public static UpgradeDataInfo? Choose(UpgradeDatas datas)
    {
        UpgradeDataInfo? best = null;
        var bestRank = int.MaxValue;
        Consider(datas.supassGun, SurpassWeight, ref best, ref bestRank);
        Consider(datas.level, StartLevelWeight, ref best, ref bestRank);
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

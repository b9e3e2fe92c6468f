using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// Which upgrade the automatic player buys next. Damage per hit wins the endings, so surpass gun leads; the
/// start level follows at a third of its pace, up to a limit the caller sets: a start so high that the road's
/// gains carry the gun to the launcher, which spends several rounds a shot, would cost ending firepower; cash
/// income, worth one per cent a level, comes at an eighth. Among the affordable ones the least advanced by that
/// measure is bought; gold beyond that is kept.
/// </summary>
public static class UpgradeChooser
{
    private const int SurpassWeight = 1;
    private const int StartLevelWeight = 3;
    private const int CashWeight = 8;
    /// <summary>A start level worth having even when the road's gains alone reach the launcher: it wins the first fights.</summary>
    public const int ModestStartLevel = 6;

    /// <summary>The upgrade to buy now, or null when none can be bought; the start level is raised only below <paramref name="startLevelLimit"/>.</summary>
    public static UpgradeDataInfo? Choose(UpgradeDatas datas, int startLevelLimit)
    {
        UpgradeDataInfo? best = null;
        var bestRank = int.MaxValue;
        Consider(datas.supassGun, SurpassWeight, ref best, ref bestRank);
        if (datas.level != null && datas.level.GetAttribute() < startLevelLimit)
        {
            Consider(datas.level, StartLevelWeight, ref best, ref bestRank);
        }

        Consider(datas.cash, CashWeight, ref best, ref bestRank);
        return best;
    }

    /// <summary>The start level below which a higher start still leaves the gun short of the lock at the road's end.</summary>
    public static int StartLevelLimit(int lockLevel, int roadGain) =>
        lockLevel == int.MaxValue ? int.MaxValue : Math.Max(ModestStartLevel, lockLevel - roadGain - RoadScout.LockMargin);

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

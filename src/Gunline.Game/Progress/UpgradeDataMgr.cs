/*
 * Creates the upgrade records in Init, which has to run before datas is read; each record loads
 * its saved level when constructed.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Progress;

/// <summary>Holds the three upgrade records.</summary>
public sealed class UpgradeDataMgr : Singleton<UpgradeDataMgr>
{
    public const int DATA_COUNT = 3;

    public UpgradeDatas datas;

    public void Init()
    {
        datas = default;
        datas.cash = new CashIncomeInfo();
        datas.level = new StartLevelInfo();
        datas.supassGun = new SupassGunInfo();
    }
}

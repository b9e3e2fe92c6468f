/*
 * Sets up the cash income upgrade, whose attribute rises by 0.01 a level from 1 to about 1.4 at
 * level 40.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Progress;

public sealed class CashIncomeInfo : UpgradeDataInfo
{
    public const string CASH_DATA = "CashIncomeData";

    public override void InitData()
    {
        DataType = UpgradeDataType.CashIncome;
        maxLevel = 40;
        defaultCost = 100;
        defaultAttribute = 1f;
        addAttribute = 0.01f;
        // Set before the load below, which reads the level under this key.
        saveKey = CASH_DATA;
        StrDes = "CashIncome";
        desLogName = "cashIncome";
        m_dataLevel = LocalSave.GetInt(saveKey, 0, 0, maxLevel);
    }

    public override string GetAttributeDes() => LevelDes();
}

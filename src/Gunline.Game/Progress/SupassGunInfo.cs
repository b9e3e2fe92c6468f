/*
 * Sets up the gun upgrade, whose attribute rises by 1 a level from 1 to 41.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Progress;

public sealed class SupassGunInfo : UpgradeDataInfo
{
    public const string SUPASS_DATA = "SupassGunData";

    public override void InitData()
    {
        DataType = UpgradeDataType.SurpassGun;
        maxLevel = 40;
        defaultCost = 100;
        defaultAttribute = 1f;
        addAttribute = 1f;
        saveKey = SUPASS_DATA;
        StrDes = "SupassGun";
        desLogName = "supassGun";
        m_dataLevel = LocalSave.GetInt(saveKey, 0, 0, maxLevel);
    }

    /// <summary>
    /// Counts from one: level 0 reads lv.1 and level 40 reads lv.41.
    /// </summary>
    public override string GetAttributeDes() => LevelDes();
}

/*
 * Sets up the start level upgrade, whose attribute begins at 1 and grows by 1 with each bought
 * level.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Progress;

public sealed class StartLevelInfo : UpgradeDataInfo
{
    public const string LEVEL_DATA = "StartLevelData";

    /// <summary>The start level bought with every level of this upgrade: 1 plus its 39 levels.</summary>
    public const int TopStartLevel = 40;

    public override void InitData()
    {
        DataType = UpgradeDataType.StartLevel;
        // Stays one below TopStartLevel, since level 0 already gives 1: 1 + 1 * 39 = 40.
        maxLevel = 39;
        defaultCost = 100;
        defaultAttribute = 1f;
        addAttribute = 1f;
        saveKey = LEVEL_DATA;
        StrDes = "StartLevel";
        desLogName = "startLevel";
        m_dataLevel = LocalSave.GetInt(saveKey, 0, 0, maxLevel);
    }

    public override string GetAttributeDes() => LevelDes();
}

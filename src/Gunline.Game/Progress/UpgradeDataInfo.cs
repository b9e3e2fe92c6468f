using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Progress;

/// <summary>
/// One permanent upgrade: its bought level (saved under its key), the price of the next level and its effect value.
/// Prices and effects are computed in single precision, as they always have been.
/// </summary>
public abstract class UpgradeDataInfo
{
    protected int maxLevel;
    protected int defaultCost;
    protected float costMul;
    protected float defaultAttribute;
    protected float addAttribute;
    protected string saveKey;
    protected string eventLogName;
    protected string desLogName;
    protected int m_dataLevel;

    protected UpgradeDataInfo()
    {
        costMul = 0.1f;
        saveKey = "BottomDataInfo";
        eventLogName = "bottom";
        desLogName = "";
        InitData();
    }

    public string StrDes { get; set; } = "";

    public Sprite? SpIcon { get; set; }

    public UpgradeDataType DataType { get; set; }

    public int DataLevel
    {
        get => m_dataLevel;
        set
        {
            m_dataLevel = value;
            LocalSave.SetInt(saveKey, value);
        }
    }

    public string SaveKey() => saveKey;

    public abstract void InitData();

    public abstract string GetAttributeDes();

    public virtual float GetAttribute() => defaultAttribute + (addAttribute * DataLevel);

    public virtual float GetDefaultAttribute() => defaultAttribute;

    public float GetDefaultValue() => defaultAttribute;

    /// <summary>What one more bought level adds to the effect value.</summary>
    public float AddAttribute => addAttribute;

    public float GetMaxValue() => defaultAttribute + (addAttribute * maxLevel);

    public bool IsMax() => DataLevel >= maxLevel;

    /// <summary>The price of the next level.</summary>
    public virtual int GetCost()
    {
        float x = ((costMul * DataLevel) + 1f) * defaultCost;
        var n = (int)x;

        // Single precision lands just below some multiples of ten (209 for 210).
        return n % 10 == 9 ? n + 1 : n;
    }

    public string GetCostDes() =>
        DataLevel >= maxLevel ? RefLanguage.GetValue("Max") : "$" + GetCost().ToString(CultureInfo.InvariantCulture);

    public virtual bool CanUpgrade() => DataLevel < maxLevel && CurrencyMgr.Instance.Gold >= GetCost();

    public void TryUpgrade()
    {
        if (CanUpgrade())
        {
            Unlock();
        }
    }

    /// <summary>Buys one level without checking the price or the maximum.</summary>
    public virtual void Unlock()
    {
        var gold = CurrencyMgr.Instance;
        gold.Gold = gold.Gold - GetCost();
        DataLevel = m_dataLevel + 1;
        Send.SendMsg(SendType.UpgradeDataChange, DataType);
    }

    protected string LevelDes() => "lv." + (DataLevel + 1).ToString(CultureInfo.InvariantCulture);
}

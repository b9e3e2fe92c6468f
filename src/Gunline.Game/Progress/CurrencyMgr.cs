using Gunline.Game.Core;

namespace Gunline.Game.Progress;

/// <summary>The player's gold, written through to the store and announced on every change, and the run's gain.</summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";

    private int m_gold;

    public int Gold
    {
        get => m_gold;
        set
        {
            var delta = value - m_gold;
            m_gold = value;
            LocalSave.SetInt(GOLD, value);
            Send.SendMsg(SendType.GoldChange, delta, value);
            ChangeGold = Math.Max(LocalSave.SaturatingAdd(ChangeGold, delta), 0);
        }
    }

    /// <summary>Gold gained since the last collection; spending never takes it below 0.</summary>
    public int ChangeGold { get; set; }

    public void Init() => m_gold = LocalSave.GetInt(GOLD, 0, 0, int.MaxValue);

    /// <summary>Pays <paramref name="amount"/>; gold stops at the largest amount it can hold instead of wrapping.</summary>
    public void AddGold(int amount) => Gold = LocalSave.SaturatingAdd(Gold, amount);

    public void Clear() => ChangeGold = 0;

    /// <summary>Pays the run's gain a second time.</summary>
    public void GetDoubleGold()
    {
        AddGold(ChangeGold);
        ChangeGold = 0;
    }
}

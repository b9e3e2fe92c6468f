namespace Gunline.Game.Progress;

/// <summary>The three upgrade records, in the order the main screen lists them.</summary>
public struct UpgradeDatas
{
    public CashIncomeInfo cash;
    public StartLevelInfo level;
    public SupassGunInfo supassGun;
}

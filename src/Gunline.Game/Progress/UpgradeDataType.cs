/*
 * Tells upgrades apart, in their records and in UpgradeDataChange messages.
 */
namespace Gunline.Game.Progress;

public enum UpgradeDataType
{
    CashIncome = 0,
    StartLevel = 1,
    SurpassGun = 2,
}

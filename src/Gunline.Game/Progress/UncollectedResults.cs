using System.Globalization;
using Gunline.Game.Core;

namespace Gunline.Game.Progress;

/// <summary>
/// What the results screen owes the player while it is up, kept in the store so that a game killed there loses
/// no win: the day just won (saved as the win's results come up) and the earnings a chosen doubling will pay
/// again. Each is removed in the same tick as the level or the gold it stands for is saved, so the file never
/// holds both; the next start completes what is left as COLLECT would have.
/// </summary>
public static class UncollectedResults
{
    public const string WON_DAY = "WonDay";
    public const string DOUBLE_GOLD = "DoubleGold";

    public static void Won(int day) => LocalSave.SetInt(WON_DAY, day);

    public static void DoublingChosen(int earnings) => LocalSave.SetInt(DOUBLE_GOLD, Math.Max(earnings, 0));

    public static void DoublingPaid() => PreferenceStore.DeleteKey(DOUBLE_GOLD);

    public static void Forget()
    {
        PreferenceStore.DeleteKey(WON_DAY);
        PreferenceStore.DeleteKey(DOUBLE_GOLD);
    }

    /// <summary>
    /// At start-up, after the gold and the level number were read: pays a doubling that was chosen and moves a
    /// won day on, unless the level already moved past it.
    /// </summary>
    public static void CompleteLeftOver(LevelMgr levels)
    {
        if (!LocalSave.HasKey(WON_DAY) && !LocalSave.HasKey(DOUBLE_GOLD))
        {
            return;
        }

        var day = LocalSave.GetInt(WON_DAY, 0);
        var doubling = Math.Max(LocalSave.GetInt(DOUBLE_GOLD, 0), 0);
        var gold = CurrencyMgr.Instance;
        if (doubling > 0)
        {
            var carried = gold.ChangeGold;
            gold.AddGold(doubling);
            gold.ChangeGold = carried;
            Log.Info("The doubled earnings of the last results had not been paid when the game ended: " + doubling.ToString(CultureInfo.InvariantCulture) + " gold paid now");
        }

        if (day > 0 && day == levels.Level)
        {
            levels.Level = day + 1;
            Log.Info("Day " + day.ToString(CultureInfo.InvariantCulture) + " was won but its results not collected when the game ended: collected now, on to day "
                + levels.Level.ToString(CultureInfo.InvariantCulture));
        }

        Forget();
    }
}

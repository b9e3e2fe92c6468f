using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Progress;

namespace Gunline.Game.Meta;

/// <summary>
/// The daily sign-in: one row per day number; the next day may be signed once per calendar day, for the row's gold.
/// </summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    private static readonly CultureInfo dateCulture = UsDates();

    public List<SignInfo> signInfoList = new();
    /// <summary>
    /// Days since the last signing; above 0 the next day is open. A longer gap neither resets the
    /// count nor opens more than one day.
    /// </summary>
    public int dayInterval;

    /// <summary>The local date and time; tests set their own calendar here.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    public int SignDay
    {
        get => LocalSave.GetInt(TaskType.SignInDay, 0);
        set
        {
            LocalSave.SetInt(TaskType.SignInDay, value);
            Send.SendMsg(SendType.TaskValueChange, TaskType.SignInDay);
            Send.SendMsg(SendType.SignDayChange, value);
        }
    }

    /// <summary>When never signed, yesterday: a fresh install may sign at once.</summary>
    public string LastSignedTime
    {
        // The default is worked out anew on each read and not saved, so the interval stays 1 until
        // the first signing, however late that comes.
        get => LocalSave.GetString(LAST_SIGNED_TIME, FormatDate(Yesterday));
        set => LocalSave.SetString(LAST_SIGNED_TIME, value);
    }

    private DateTime Today => clock().Date;

    private DateTime Yesterday => Today.AddDays(-1);

    public void Init()
    {
        dayInterval = DaysSinceLastSign();
        InitList();
    }

    public void Clear()
    {
    }

    public void InitList()
    {
        signInfoList.Clear();
        foreach (var refSign in RefSign.cacheMap.Values)
        {
            signInfoList.Add(new SignInfo(refSign));
        }
    }

    public void RefreshList()
    {
        dayInterval = DaysSinceLastSign();
        foreach (var info in signInfoList)
        {
            info.Refresh();
        }
    }

    public bool HasCanSign()
    {
        RefreshList();
        foreach (var info in signInfoList)
        {
            if (info.signState == SignState.CanSign)
            {
                return true;
            }
        }

        return false;
    }

    public SignInfo? GetSignInfo(int day)
    {
        foreach (var info in signInfoList)
        {
            if (info.refSign.Day == day)
            {
                return info;
            }
        }

        return null;
    }

    public void TrySign(int day)
    {
        var info = GetSignInfo(day);
        if (info == null)
        {
            Log.Error("signInfo is null:" + day.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (info.signState != SignState.CanSign)
        {
            return;
        }

        // Count, date and interval all change before the refresh, which depends on them. Signing
        // day 3 moves SignDay from 2 to 3 and dayInterval to 0, so day 3 turns Signed. The other
        // rows keep their state until RefreshList runs, and day 4 stays locked until the date
        // changes.
        SignDay += 1;
        LastSignedTime = FormatDate(Today);
        dayInterval = DaysSinceLastSign();
        info.Refresh();
        CurrencyMgr.Instance.AddGold(info.refSign.RewardNum);
    }

    private static string FormatDate(DateTime date) => date.ToString(dateCulture);

    /// <summary>The US date and time as saves have always held it ("3/14/2026 12:00:00 AM"), written out so that no culture data is needed.</summary>
    private static CultureInfo UsDates()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = "M/d/yyyy";
        culture.DateTimeFormat.LongTimePattern = "h:mm:ss tt";
        culture.DateTimeFormat.AMDesignator = "AM";
        culture.DateTimeFormat.PMDesignator = "PM";
        return CultureInfo.ReadOnly(culture);
    }

    // A damaged stored date must not stop start-up: it is reported and counts as never signed.
    private int DaysSinceLastSign()
    {
        var text = LastSignedTime;
        if (!DateTime.TryParse(text, dateCulture, DateTimeStyles.None, out var last))
        {
            Log.Warning("LastSignedTime is not a date, taken as never signed: " + text);
            // Yesterday makes the interval 1, which leaves the next day open to sign.
            last = Yesterday;
        }

        // Counts calendar days and not spans of 24 hours: signing at 23:50 and looking again at
        // 00:10 gives 1. If the clock was set back the result can be negative, which SignInfo
        // treats like 0, so nothing can be signed.
        return (Today - last.Date).Days;
    }
}

using System.Globalization;

namespace Gunline.Game.Core;

/// <summary>Clock helpers.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public float curTime;

    public void Init() => Send.RegisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    public void Clear() => Send.UnregisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    /// <summary>Receives the time as one float; nothing uses it yet.</summary>
    public void OnTimeUpdate(object[] args)
    {
    }

    /// <summary>Time since 1 January 1970 UTC, in whole seconds or in milliseconds.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var elapsed = DateTime.UtcNow - DateTime.UnixEpoch;
        return (long)Math.Round(bflag ? elapsed.TotalSeconds : elapsed.TotalMilliseconds);
    }

    public static string GetTimeDesc() => DateTime.Now.ToString(CultureInfo.CurrentCulture);
}

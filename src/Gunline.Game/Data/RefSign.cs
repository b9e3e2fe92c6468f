using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>The reward of one day of the daily sign-in.</summary>
public sealed class RefSign : RefBase
{
    public static readonly Dictionary<int, RefSign> cacheMap = new();

    // A fresh test world starts with an empty table; the program itself never resets.
    static RefSign() => EngineLoop.ResetHooks += cacheMap.Clear;

    public int Day { get; private set; }

    public RewardType RewardType { get; private set; }

    public int RewardNum { get; private set; }

    public static RefSign? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var record))
        {
            return record;
        }

        Log.Error("error RefSign key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);
        Day = GetInt("Day");
        RewardType = (RewardType)GetEnum("RewardType", typeof(RewardType));
        RewardNum = GetInt("RewardNum");
    }
}

using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>A shop item: how it unlocks, its threshold or task id, and its description (a format taking the threshold or the task's condition).</summary>
public sealed class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = new();

    // A fresh test world starts with an empty table; the program itself never resets.
    static RefShop() => EngineLoop.ResetHooks += cacheMap.Clear;

    public int ItemId { get; private set; }

    public UnLockType UnLockType { get; private set; }

    public int Param { get; private set; }

    public string Desc { get; private set; } = string.Empty;

    public static RefShop? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var record))
        {
            return record;
        }

        Log.Error("error RefShop key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);
        ItemId = GetInt("ItemId");
        UnLockType = (UnLockType)GetEnum("UnLockType", typeof(UnLockType));
        Param = GetInt("Param");
        Desc = GetString("Desc");
    }
}

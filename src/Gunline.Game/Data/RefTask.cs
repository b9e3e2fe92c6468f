using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>A task: what it counts and the value that completes it.</summary>
public sealed class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = new();

    // A fresh test world starts with an empty table; the program itself never resets.
    static RefTask() => EngineLoop.ResetHooks += cacheMap.Clear;

    public int TaskId { get; private set; }

    public TaskType TaskType { get; private set; }

    public int Condition { get; private set; }

    public static RefTask? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var record))
        {
            return record;
        }

        Log.Error("error RefTask key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);
        TaskId = GetInt("TaskId");
        TaskType = (TaskType)GetEnum("TaskType", typeof(TaskType));
        Condition = GetInt("Condition");
    }
}

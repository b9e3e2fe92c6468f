/*
 * Builds tab-separated table text from tuples and passes it through the game's own table loader
 * into the static caches that the meta services read. Each call replaces the whole table, so a
 * test has to fill its tables before it initialises the service that uses them, or build that
 * service's list again afterwards.
 */
using System.Text;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Meta;

/// <summary>Small sign-in, task and shop tables written as table text and loaded the way the game loads tables.</summary>
internal static class MetaTables
{
    public static void Sign(params (int Day, int Reward)[] rows)
    {
        var text = new StringBuilder("sign-in\nDay\tRewardType\tRewardNum\n");
        foreach (var (day, reward) in rows)
        {
            text.Append(day).Append("\tCoin\t").Append(reward).Append('\n');
        }

        Load(RefSign.cacheMap, "sign", text);
    }

    /// <summary>
    /// The reward grows with the day: with 10, day 1 pays 10, day 2 pays 20 and day 7 pays 70.
    /// </summary>
    public static void SignWeek(int reward = 10)
    {
        var rows = new (int, int)[7];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = (i + 1, reward * (i + 1));
        }

        Sign(rows);
    }

    public static void Task(params (int Id, TaskType Type, int Condition)[] rows)
    {
        var text = new StringBuilder("tasks\nTaskId\tTaskType\tCondition\n");
        foreach (var (id, type, condition) in rows)
        {
            text.Append(id).Append('\t').Append(type).Append('\t').Append(condition).Append('\n');
        }

        Load(RefTask.cacheMap, "task", text);
    }

    public static void Shop(params (int Id, UnLockType Kind, int Param, string Desc)[] rows)
    {
        RefShop.cacheMap.Clear();
        var text = new StringBuilder("shop\nItemId\tUnLockType\tParam\tDesc\n");
        foreach (var (id, kind, param, desc) in rows)
        {
            // Tabs and line breaks separate cells and rows, so a description must contain neither.
            text.Append(id).Append('\t').Append(kind).Append('\t').Append(param).Append('\t').Append(desc).Append('\n');
        }

        Load(RefShop.cacheMap, "shop", text);
    }

    private static void Load<T>(Dictionary<int, T> table, string name, StringBuilder text)
        where T : RefBase, new()
    {
        table.Clear();
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText(name, text.ToString(), 2, 3));
    }
}

namespace Gunline.Game.Content;

/// <summary>The shop table, served as "refdata/shop".</summary>
internal static class ShopTable
{
    public const string Name = "shop";

    // Line 1 is free, line 2 names the fields, rows start on line 3.
    // Desc is a format: {0} is the gold threshold (Gold) or the task's condition (Task, Param = task id).
    public const string Text =
        "Shop items. UnLockType None is free, Gold needs Param gold owned, Task needs task Param complete.\n" +
        "ItemId\tUnLockType\tParam\tDesc\n" +
        "1\tNone\t0\tStandard issue\n" +
        "2\tNone\t0\tDesert camo\n" +
        "3\tGold\t500\tOwn {0} gold to unlock\n" +
        "4\tGold\t1500\tOwn {0} gold to unlock\n" +
        "5\tGold\t5000\tOwn {0} gold to unlock\n" +
        "6\tTask\t1\tSign in on {0} days\n" +
        "7\tTask\t3\tScore {0} in one run\n" +
        "8\tTask\t4\tPlay {0} games\n";
}

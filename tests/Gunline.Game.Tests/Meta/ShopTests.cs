/*
 * Tests how shop items get their state, unlock and describe themselves. The constructor loads
 * small shop and task tables, starts recording messages and then initialises the currency, shop
 * and task services. Tests change gold, score or stored flags and read the result from the items,
 * the preferences, the recorded messages and the error log. Services and tables are static, so a
 * test that swaps a table has to rebuild the list made from it.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class ShopTests : GameTest
{
    private readonly MessageLog messages;

    public ShopTests()
    {
        FreshWorld.Start();
        // The third value is a gold threshold for Gold items but a task id for Task items. Items 6
        // and 7 share task 4, while item 8 waits for task 5.
        MetaTables.Shop(
            (1, UnLockType.None, 0, "Standard issue"),
            (3, UnLockType.Gold, 500, "Own {0} gold to unlock"),
            (6, UnLockType.Task, 4, "Score {0} in one run"),
            (7, UnLockType.Task, 4, "Reach {0} again"),
            (8, UnLockType.Task, 5, "Play {0} games"));
        MetaTables.Task((4, TaskType.BestScore, 100), (5, TaskType.GameTimes, 10));
        // Recording begins before the services start, so anything they sent while starting up
        // would also count in the tests that compare the messages exactly.
        messages = new MessageLog(SendType.UnLockItemSuccess, SendType.TryUnLockItem, SendType.UseItemChange);
        StartUp();
    }

    private static ShopMgr Shop => ShopMgr.Instance;

    private static ShopItemInfo Item(int id) => Shop.GetItemInfo(id)!;

    private static void StartUp()
    {
        CurrencyMgr.Instance.Init();
        ShopMgr.Instance.Init();
        TaskMgr.Instance.Init();
    }

    [Fact]
    public void Items_follow_the_table_and_start_locked()
    {
        Assert.Equal(new[] { 1, 3, 6, 7, 8 }, Shop.itemInfoList.ConvertAll(static i => i.refShop.ItemId));
        Assert.All(Shop.itemInfoList, static i => Assert.Equal(ShopItemState.Lock, i.itemState));
        Assert.False(Shop.HasNewItem());
    }

    [Fact]
    public void States_come_from_the_stored_flags_and_the_item_in_use()
    {
        PreferenceStore.SetInt("UnLockItemId3", 1);
        PreferenceStore.SetInt("UnLockItemId1", 1);
        PreferenceStore.SetInt("UseItemID", 1);

        // The flags were written after start-up, so the list is built again to take them in.
        Shop.InitList();

        Assert.Equal(ShopItemState.InUse, Item(1).itemState);
        Assert.Equal(ShopItemState.CanUse, Item(3).itemState);
        Assert.Equal(ShopItemState.Lock, Item(6).itemState);
        // Item 3 is the one unlocked but not in use; with everything locked the answer is false.
        Assert.True(Shop.HasNewItem());
    }

    [Fact]
    public void A_gold_item_is_a_threshold_shown_red_below_it_and_unlocked_without_spending()
    {
        // 300 is below the threshold of 500, so the number is red and the attempt fails. At
        // exactly 500 it turns green and succeeds, so the bound is inclusive.
        CurrencyMgr.Instance.Gold = 300;
        Assert.Equal("<color=#FF0000>300</color>/500", Item(3).GetProgress());
        Assert.Equal(UnLockItemResult.Fail, Item(3).TryUnLockItem());

        CurrencyMgr.Instance.Gold = 500;
        Assert.Equal("<color=#00FF00>500</color>/500", Item(3).GetProgress());
        Assert.Equal(UnLockItemResult.Success, Item(3).TryUnLockItem());

        Assert.Equal(500, CurrencyMgr.Instance.Gold);
        Assert.Equal(ShopItemState.CanUse, Item(3).itemState);
        Assert.Equal(1, PreferenceStore.GetInt("UnLockItemId3", 0));
        // Both attempts together may send just these two messages, so an extra announcement from
        // either one fails here.
        Assert.Equal(new[] { SendType.TryUnLockItem, SendType.UnLockItemSuccess }, messages.Kinds);
        Assert.Equal(ShopItemState.CanUse, messages.Of(SendType.UnLockItemSuccess)[0][0]);
    }

    [Fact]
    public void Trying_an_unlocked_item_gives_unlocked_and_sends_nothing()
    {
        // Unlocking directly can itself send messages, so the log is emptied before the attempt
        // under test.
        Item(1).UnLock();
        messages.Entries.Clear();

        Assert.Equal(UnLockItemResult.Unlocked, Item(1).TryUnLockItem());
        Assert.Empty(messages.Entries);
    }

    [Fact]
    public void Completing_a_task_unlocks_every_item_bound_to_it()
    {
        ScoreMgr.Instance.Init();

        // One assignment drives the whole chain: 120 becomes the best score, task 4 reaches its
        // condition of 100, and its completion unlocks items 6 and 7. Task 5 counts games, so item
        // 8 is left alone.
        ScoreMgr.Instance.Score = 120;

        Assert.Equal(ShopItemState.CanUse, Item(6).itemState);
        Assert.Equal(ShopItemState.CanUse, Item(7).itemState);
        Assert.Equal(ShopItemState.Lock, Item(8).itemState);
        Assert.Equal(1, PreferenceStore.GetInt("UnLockItemId6", 0));
        Assert.Equal(1, PreferenceStore.GetInt("UnLockItemId7", 0));
        Assert.Equal(2, messages.Of(SendType.UnLockItemSuccess).Count);
    }

    /// <summary>
    /// Item 9 has no row in the table. Item 3 exists, but its 500 gold are not there, so the two
    /// cases fail at different checks.
    /// </summary>
    [Theory]
    [InlineData(9, "iteminfo is null:9")]
    [InlineData(3, "Condition is Fail:3")]
    public void A_request_on_the_bus_that_cannot_be_met_is_logged(int itemId, string line)
    {
        Send.SendMsg(SendType.TryUnLockItem, itemId);

        Assert.Equal(new[] { line }, FreshWorld.Lines(LogLevel.Error));
        Assert.Empty(messages.Of(SendType.UnLockItemSuccess));
    }

    [Fact]
    public void Descriptions_fill_the_threshold_or_the_tasks_condition()
    {
        Assert.Equal(string.Empty, Item(1).GetDesc());
        Assert.Equal("Own 500 gold to unlock", Item(3).GetDesc());
        // The number comes from the condition of task 4, not from the item's own parameter, which
        // is 4.
        Assert.Equal("Score 100 in one run", Item(6).GetDesc());
        Assert.Equal("<color=#FF0000>0</color>/100", Item(6).GetProgress());
        Assert.Equal(string.Empty, Item(1).GetProgress());
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_task_bound_item_without_its_task_still_describes_itself_after_the_error_lines()
    {
        // Empties the task table and rebuilds the task list, while item 6 still points at task 4.
        MetaTables.Task();
        TaskMgr.Instance.InitList();

        // A question mark takes the place of the condition that cannot be looked up.
        Assert.Equal("Score ? in one run", Item(6).GetDesc());
        Assert.Equal(string.Empty, Item(6).GetProgress());
        Assert.Equal(UnLockItemResult.Fail, Item(6).TryUnLockItem());

        var errors = FreshWorld.Lines(LogLevel.Error);
        Assert.Equal("error RefTask key:4", errors[0]);
        Assert.Contains("taskinfo is null:4", errors);
    }

    [Fact]
    public void A_description_that_is_not_a_format_is_shown_as_written()
    {
        // One value is filled in, as {0}, so {1} has nothing to refer to. The text then comes back
        // unfilled, with one error line.
        MetaTables.Shop((3, UnLockType.Gold, 500, "Own {1} gold"));
        Shop.InitList();

        Assert.Equal("Own {1} gold", Item(3).GetDesc());
        Assert.Single(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_undefined_kind_never_unlocks_and_describes_nothing()
    {
        var item = Item(3);
        // Changes the loaded row in place, giving it a kind that the table text of these tests
        // does not produce.
        typeof(RefShop).GetProperty(nameof(RefShop.UnLockType))!.SetValue(item.refShop, (UnLockType)7);

        Assert.False(item.CanUnLock());
        Assert.Equal(string.Empty, item.GetDesc());
        // One line for each of the two calls above.
        Assert.Equal(new[] { "not define type:7", "not define type:7" }, FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Choosing_the_item_in_use_stores_and_announces_it_without_refreshing_the_items()
    {
        // The choice is accepted although item 3 is still locked.
        Shop.UseItemId = 3;

        Assert.Equal(3, PreferenceStore.GetInt("UseItemID", 0));
        Assert.Equal(3, messages.Of(SendType.UseItemChange)[0][0]);
        Assert.Equal(ShopItemState.Lock, Item(3).itemState);
        // Items work out their state only when refreshed. Being in use outranks the missing unlock
        // flag, so the locked item goes straight to InUse.
        Item(3).Refresh();
        Assert.Equal(ShopItemState.InUse, Item(3).itemState);
    }
}

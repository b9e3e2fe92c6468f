/*
 * Checks the second stage of table loading, where D2TableMgr.LoadByTable turns parsed rows into
 * typed records in a dictionary. Each test parses a short text, loads it, and looks at the keys,
 * the values and the logged errors. Together they show which bad cells fall back to a default and
 * which faults drop the whole row. LoadShop does both stages for shop rows.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class TypedTableLoadingTests : GameTest
{
    private const string ShopHead = "shop items\nItemId\tUnLockType\tParam\tDesc\n";

    public TypedTableLoadingTests() => LogProbe.Reset();

    private static Dictionary<int, RefShop> LoadShop(string rows)
    {
        var table = new Dictionary<int, RefShop>();
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("shop", ShopHead + rows, 2, 3));
        return table;
    }

    [Fact]
    public void Shop_rows_become_records_keyed_by_item_id()
    {
        // The kinds are written None, gold and TASK to show that case does not matter.
        var table = LoadShop("1\tNone\t0\tFree\n2\tgold\t500\tOwn {0} gold\n3\tTASK\t4\tDo task {0}\n");

        Assert.Equal(new[] { 1, 2, 3 }, table.Keys);
        var gold = table[2];
        Assert.Equal(2, gold.ItemId);
        Assert.Equal(UnLockType.Gold, gold.UnLockType);
        Assert.Equal(500, gold.Param);
        Assert.Equal("Own {0} gold", gold.Desc);
        Assert.Equal(UnLockType.Task, table[3].UnLockType);
        Assert.Equal(5, table[3].line);
        Assert.Empty(LogProbe.Errors());
        Assert.Contains("LoadTable:<shop> end !!! cnt:3", LogProbe.Lines(LogLevel.Info));
    }

    [Fact]
    public void Keys_that_read_as_the_same_int_keep_the_later_record()
    {
        var table = LoadShop(" 7\tNone\t1\tfirst\n7\tGold\t2\tsecond\n");

        var record = Assert.Single(table).Value;
        Assert.Equal("second", record.Desc);
        Assert.Equal(4, record.line);
    }

    [Fact]
    public void A_key_that_is_not_a_number_stores_its_record_under_zero()
    {
        // The key cell fails to parse as an int and becomes 0 without an error, so several such
        // rows would share one entry.
        var table = LoadShop("seven\tNone\t1\tx\n");

        Assert.Equal(0, Assert.Single(table).Key);
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void An_empty_param_reads_zero_silently_and_a_missing_param_column_is_reported()
    {
        // The column exists but its cell is empty, which counts as 0 and is not an error.
        var empty = LoadShop("1\tNone\t\tx\n");
        Assert.Equal(0, empty[1].Param);
        Assert.Empty(LogProbe.Errors());

        var table = new Dictionary<int, RefShop>();
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("shop", "free\nItemId\tUnLockType\tDesc\n1\tGold\tx\n", 2, 3));

        Assert.Equal(0, table[1].Param);
        Assert.Equal(new[] { "表\"Gunline.Game.Data.RefShop\"：第3行第Param列数据填写错误: " }, LogProbe.Errors());
    }

    [Fact]
    public void An_unknown_unlock_kind_reads_as_none_and_is_reported()
    {
        // A bad kind in a value column costs only that value: it reads as None, and the rest of
        // the record, such as Param 3, is kept.
        var table = LoadShop("1\tDiamond\t3\tx\n");

        Assert.Equal(UnLockType.None, table[1].UnLockType);
        Assert.Equal(3, table[1].Param);
        Assert.Equal(new[] { "字段名UnLockType:填写错误 UnLockType枚举不存在Diamond这个值, 将返回一个默认值" }, LogProbe.Errors());
    }

    [Fact]
    public void A_table_without_its_enumeration_column_loads_no_rows_and_reports_each()
    {
        var table = new Dictionary<int, RefShop>();
        // Without the UnLockType column each row fails as a whole, unlike a missing Param column,
        // which only costs a default.
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("shop", "free\nItemId\tParam\tDesc\n1\t5\tx\n2\t6\ty\n", 2, 3));

        Assert.Empty(table);
        var errors = LogProbe.Errors();
        Assert.Contains("shop表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", errors);
        Assert.Contains("shop表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", errors);
        // Each of the two rows logs a column error besides its row error; the prefix picks out the
        // column errors.
        Assert.Equal(2, errors.FindAll(e => e.StartsWith("表\"Gunline.Game.Data.RefShop\"：第", StringComparison.Ordinal)).Count);
        Assert.Contains("LoadTable:<shop> end !!! cnt:0", LogProbe.Lines(LogLevel.Info));
    }

    [Fact]
    public void String_keys_are_the_key_cell_and_a_missing_key_column_drops_the_row()
    {
        var words = new Dictionary<string, RefWord>();
        // The record key comes from the trimmed Word cell, so "  Go " is stored as "Go" although
        // the parsed row is kept under its untrimmed text.
        D2TableMgr.LoadByTable(words, D2TableMgr.LoadTableByText("word", "free\nWord\tNote\nMax\tTop\n  Go \tStart\n", 2, 3));

        Assert.Equal(new[] { "Max", "Go" }, words.Keys);
        Assert.Equal("Start", words["Go"].Note);

        var keyless = new Dictionary<string, RefWord>();
        // RefWord names Word as its key column, and this text has none, so the row has no key to
        // be stored under.
        D2TableMgr.LoadByTable(keyless, D2TableMgr.LoadTableByText("word", "free\nNote\tOther\nTop\tx\n", 2, 3));

        Assert.Empty(keyless);
        Assert.Contains("word表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", LogProbe.Errors());
    }

    /// <summary>
    /// Enum.Parse would accept both "1" and "None,Gold"; key cells are held to a single member
    /// name, and anything else drops the row with an error.
    /// </summary>
    [Theory]
    [InlineData("gold", true)]
    [InlineData("Task", true)]
    [InlineData("Diamond", false)]
    [InlineData("1", false)]
    [InlineData("None,Gold", false)]
    public void Enumeration_keys_are_member_names_ignoring_case(string cell, bool stored)
    {
        var table = new Dictionary<UnLockType, RefKind>();
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("kind", "free\nKind\tWeight\n" + cell + "\t5\n", 2, 3));

        Assert.Equal(stored ? 1 : 0, table.Count);
        if (stored)
        {
            Assert.Equal(cell, table.Keys.Single().ToString(), ignoreCase: true);
            Assert.Equal(5, table.Values.Single().Weight);
        }
        else
        {
            Assert.Contains("kind表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", LogProbe.Errors());
        }
    }

    [Fact]
    public void A_second_load_replaces_equal_keys_and_keeps_the_others()
    {
        var table = LoadShop("1\tNone\t0\told\n2\tNone\t0\tkept\n");
        // Loading does not clear the dictionary first: item 1 is replaced and item 2, absent from
        // the new text, stays.
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("shop", ShopHead + "1\tGold\t9\tnew\n", 2, 3));

        Assert.Equal("new", table[1].Desc);
        Assert.Equal("kept", table[2].Desc);
    }

    [Fact]
    public void Reading_a_row_leaves_the_parsed_table_and_the_shared_slot_clean()
    {
        var parsed = D2TableMgr.LoadTableByText("shop", ShopHead + "1\tNone\t0\tx\n", 2, 3);
        D2TableMgr.LoadByTable(new Dictionary<int, RefShop>(), parsed);

        // The static slot holds the row only while a record reads it, so nothing can read a stale
        // row afterwards.
        Assert.Null(RefBase.lineValue);
        // Still the four shop columns: loading neither adds nor removes cells, so one parsed table
        // can be loaded again.
        Assert.Equal(4, parsed["1"].Count);
    }

    [Fact]
    public void Looking_up_an_absent_item_logs_its_key_and_gives_nothing()
    {
        // The map is static, so it is emptied to make sure key 99 is absent.
        RefShop.cacheMap.Clear();

        Assert.Null(RefShop.GetRef(99));
        Assert.Null(RefSign.GetRef(3));
        Assert.Null(RefTask.GetRef(4));
        Assert.Equal(new[] { "error RefShop key:99", "error RefSign key:3", "error RefTask key:4" }, LogProbe.Errors());
    }
}

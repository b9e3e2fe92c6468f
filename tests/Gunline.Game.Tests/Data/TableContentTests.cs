/*
 * Checks the shop and language tables that TableContent registers, by loading them from a fresh
 * ResourceStore through D2TableMgr. The tests look at the content itself: keys, columns, and texts
 * that fit their unlock kind.
 */
using Gunline.Game.Content;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class TableContentTests : GameTest
{
    public TableContentTests() => LogProbe.Reset();

    private static ResourceStore RegisteredStore()
    {
        var store = new ResourceStore();
        TableContent.Register(store);
        return store;
    }

    [Fact]
    public void The_shop_table_loads_cleanly_with_every_unlock_kind()
    {
        var table = new Dictionary<int, RefShop>();
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTable(RegisteredStore().Load<TextAsset>("refdata/shop"), 2, 3));

        Assert.Empty(LogProbe.Errors());
        // Walks the enumeration itself, so a newly added unlock kind fails here until some shop
        // row uses it.
        foreach (var kind in Enum.GetValues<UnLockType>())
        {
            Assert.Contains(table.Values, r => r.UnLockType == kind);
        }

        foreach (var record in table.Values)
        {
            // Finds the entry that holds this record, to prove the dictionary key and the record's
            // own ItemId agree.
            Assert.Equal(record.ItemId, table.First(e => e.Value == record).Key);
            if (record.UnLockType != UnLockType.None)
            {
                // A locked item needs a placeholder in its text and a positive amount; None is
                // exempt.
                Assert.Contains("{0}", record.Desc, StringComparison.Ordinal);
                Assert.True(record.Param > 0);
            }
        }
    }

    [Fact]
    public void The_language_table_is_in_the_store_with_its_two_columns()
    {
        var parsed = D2TableMgr.LoadTable(RegisteredStore().Load<TextAsset>("refdata/language"), 2, 3);

        Assert.Empty(LogProbe.Errors());
        Assert.True(parsed.ContainsKey("Max"));
        foreach (var (_, row) in parsed)
        {
            // Compares the order of the columns as well as their names.
            Assert.Equal(new[] { "Key", "CN" }, row.Keys);
            Assert.NotEqual(string.Empty, row["CN"]);
        }
    }

    [Fact]
    public void A_missing_table_resource_parses_as_an_empty_table_without_logging()
    {
        Assert.Empty(D2TableMgr.LoadTable(RegisteredStore().Load<TextAsset>("refdata/absent"), 2, 3));
        Assert.Empty(Log.Captured);
    }
}

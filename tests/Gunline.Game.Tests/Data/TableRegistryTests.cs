/*
 * Checks how RefDataMgr fills the static record maps from text tables. TableContent.Register puts
 * the tables into the resource store and has to come before a load; InitBasic then loads language
 * and shop, while LoadGeneric and Co_LoadGeneric load a single table. The shared counter pendings
 * tells how many loads are in flight and is back at 0 after InitBasic. Results are read from the
 * maps and from the log lines.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class TableRegistryTests : GameTest
{
    public TableRegistryTests()
    {
        LogProbe.Reset();
    }

    [Fact]
    public void Start_up_loads_the_language_and_shop_tables_from_the_store()
    {
        TableContent.Register(Resources.Store);

        RefDataMgr.Instance.InitBasic();

        Assert.Equal(8, RefShop.cacheMap.Count);
        Assert.Equal(UnLockType.Gold, RefShop.GetRef(3)!.UnLockType);
        Assert.Equal(0, RefDataMgr.pendings);
        // InitBasic does not load the task table, so its map stays empty.
        Assert.Empty(RefTask.cacheMap);
        Assert.Contains("LoadTable:<shop> end !!! cnt:8", LogProbe.Lines(LogLevel.Info));
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void A_top_card_read_after_start_up_finds_its_text_in_the_table()
    {
        TableContent.Register(Resources.Store);
        RefDataMgr.Instance.InitBasic();
        // Leaves just the lines of the lookup below to be examined.
        LogProbe.Reset();

        Assert.NotEmpty(RefLanguage.GetValue("Max"));
        // The returned text alone proves nothing, because a missing key comes back as itself; the
        // absent log line shows that the row was found.
        Assert.DoesNotContain(LogProbe.Lines(LogLevel.Info), l => l.StartsWith("error RefLanguage", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_tables_are_logged_and_leave_the_tables_empty()
    {
        // Nothing was registered, so both loads fail, language first. Each still finishes: the
        // counter returns to 0 and the end line reports 0 rows.
        RefDataMgr.Instance.InitBasic();

        Assert.Empty(RefShop.cacheMap);
        Assert.Empty(RefLanguage.cacheMap);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Equal(new[] { "Failed Load_RefData from refdata/language", "Failed Load_RefData from refdata/shop" }, LogProbe.Errors());
        Assert.Contains("LoadTable:<shop> end !!! cnt:0", LogProbe.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_language_table_loads_with_string_keys_when_asked_for()
    {
        TableContent.Register(Resources.Store);

        // The key type has to fit the table: language rows are keyed by text, shop rows by number.
        RefDataMgr.LoadGeneric<string, RefLanguage>(RefLanguage.cacheMap);

        Assert.Equal("Max", RefLanguage.cacheMap["Max"].Key);
        Assert.Equal("满级", RefLanguage.cacheMap["Max"].CN);
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void The_routine_load_waits_while_other_loads_are_in_flight()
    {
        TableContent.Register(Resources.Store);
        // Poses as another load that has not finished.
        RefDataMgr.pendings = 1;

        var handle = CoDelegator.Routine(RefDataMgr.Co_LoadGeneric<int, RefShop>(RefShop.cacheMap));

        // The routine runs up to its first wait as soon as it is started, so the rows are there
        // before any tick. Its handle is not done until the counter reaches 0.
        Assert.Equal(8, RefShop.cacheMap.Count);
        Assert.DoesNotContain("LoadTable:<shop> start ...", LogProbe.Lines(LogLevel.Info));
        EngineLoop.Tick(Time.FixedDelta);
        EngineLoop.Tick(Time.FixedDelta);
        Assert.False(handle.isDone);

        RefDataMgr.pendings = 0;
        EngineLoop.Tick(Time.FixedDelta);
        Assert.True(handle.isDone);
    }

    [Fact]
    public void Init_runs_its_empty_list_of_loaders_between_its_two_lines()
    {
        var handle = CoDelegator.Routine(RefDataMgr.Instance.Init());

        // With no loaders to wait for, the routine ends within the starting call and needs no
        // tick.
        Assert.True(handle.isDone);
        Assert.Equal(new[] { "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!" }, LogProbe.Lines(LogLevel.Info));
    }

    /// <summary>
    /// Spaces around a number are ignored, and an empty cell counts as 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("", 0)]
    public void The_manager_parses_values_as_records_do(string value, int expected)
    {
        Assert.Equal(expected, RefDataMgr.ParseValue(value, typeof(int)));
    }
}

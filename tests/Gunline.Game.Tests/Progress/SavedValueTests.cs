/*
 * Writes a small preference file by hand, starts the game from it and checks the value in use, the
 * warnings and the state reached. Start clears the loop and the log before it opens the file, so
 * the captured lines belong to that start; Read maps a save key to the manager property that holds
 * the value. One set of rows lies outside the ranges, one on their upper edge, and a last test
 * pushes full values further.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Progress;

/// <summary>Saved values out of their range (an edited or damaged file) are repaired where the game reads them.</summary>
public sealed class SavedValueTests : GameTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("gunline-values").FullName;

    private string FilePath => Path.Combine(folder, "prefs.json");

    protected override void Cleanup()
    {
        EngineLoop.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Rows hold key, stored value and repaired value. A value is moved to the nearest end of its
    /// range, and StartLevelData ends at 39 where the other upgrades end at 40.
    /// </summary>
    public static TheoryData<string, int, int> Repairs => new()
    {
        { "Level", -5, 1 },
        { "Level", 0, 1 },
        { "Gold", -3, 0 },
        { "Gold", int.MinValue, 0 },
        { "CashIncomeData", 99, 40 },
        { "StartLevelData", -1, 0 },
        { "StartLevelData", 40, 39 },
        { "SupassGunData", 41, 40 },
        { "StartLevel", 0, 1 },
        { "StartLevel", 500, 40 },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_value_out_of_range_is_repaired_with_a_warning_and_the_game_starts(string key, int stored, int repaired)
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"" + key + "\":" + stored + "}}");
        var start = Start();

        Assert.Equal(repaired, Read(key));
        // The space after the key matters: without it "Saved StartLevel" would also match a
        // warning about StartLevelData.
        Assert.Equal(1, Log.Captured.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Saved " + key + " ", StringComparison.Ordinal)));
        Assert.Equal(GameState.Main, start);
        Assert.Equal(0, Log.ErrorCount);
        PreferenceStore.Flush();
        // The store writes a space after the colon and the hand-made file has none, so this cannot
        // match the untouched input.
        Assert.Contains("\"" + key + "\": " + repaired, File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    public static TheoryData<string, int> InRange => new()
    {
        { "Level", int.MaxValue },
        { "Gold", int.MaxValue },
        { "CashIncomeData", 40 },
        { "StartLevel", 40 },
    };

    [Theory]
    [MemberData(nameof(InRange))]
    public void A_value_at_the_edge_of_its_range_is_kept_without_a_warning(string key, int stored)
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"" + key + "\":" + stored + "}}");
        var start = Start();

        Assert.Equal(stored, Read(key));
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("Saved ", StringComparison.Ordinal));
        Assert.Equal(GameState.Main, start);
    }

    [Fact]
    public void Gold_and_level_stop_at_the_top_instead_of_wrapping()
    {
        // Gold starts 5 below the top, so adding 100 would wrap to a negative number without a
        // limit.
        File.WriteAllText(FilePath, "{\"ints\":{\"Level\":" + int.MaxValue + ",\"Gold\":" + (int.MaxValue - 5) + "}}");
        Start();

        CurrencyMgr.Instance.AddGold(100);
        Assert.Equal(int.MaxValue, CurrencyMgr.Instance.Gold);
        CurrencyMgr.Instance.GetDoubleGold();
        Assert.Equal(int.MaxValue, CurrencyMgr.Instance.Gold);

        LevelMgr.Instance.NextLevel();
        Assert.Equal(int.MaxValue, LevelMgr.Instance.Level);
        Assert.Equal(0, Log.ErrorCount);
    }

    private GameState Start()
    {
        EngineLoop.Reset();
        // Clearing comes before Open and Begin, so warnings from either are kept for the checks.
        Log.ClearCaptured();
        Log.ResetCounters();
        PreferenceStore.Open(FilePath);
        GameSession.Begin();
        EngineLoop.Run(30);
        return GameStateMgr.Instance.curState;
    }

    private static int Read(string key) => key switch
    {
        "Level" => LevelMgr.Instance.Level,
        "Gold" => CurrencyMgr.Instance.Gold,
        "CashIncomeData" => UpgradeDataMgr.Instance.datas.cash.DataLevel,
        "StartLevelData" => UpgradeDataMgr.Instance.datas.level.DataLevel,
        "SupassGunData" => UpgradeDataMgr.Instance.datas.supassGun.DataLevel,
        "StartLevel" => PlayerMgr.Instance.StartLevel,
        _ => throw new ArgumentException(key),
    };
}

/*
 * Replays recorded runs through the real host without a window and expects the recorded outcome
 * again, which guards against unintended changes to the rules. A second test reads the recordings
 * themselves to make sure the set stays varied enough to be worth replaying. Both work from the
 * same list of names and load the files from the test output folder.
 */
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Engine;
using Gunline.Game.Replays;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>Runs a person played in the window (tests/Gunline.Desktop.Tests/Recordings) play the same today.</summary>
public sealed class HandPlayedRunTests : IDisposable
{
    private const string HowToRecord = "tests/Gunline.Desktop.Tests/Recordings/README.md";

    private readonly string data = Directory.CreateTempSubdirectory("gunline-hand-").FullName;

    public HandPlayedRunTests() => Log.EchoToConsole = false;

    /// <summary>
    /// Adding a recording means adding its name here. The coverage test expects exactly one per
    /// layout, so a fourth name would fail it.
    /// </summary>
    private static readonly string[] Names = ["template1-day1-won.replay", "template2-day2-won.replay", "template3-day3-lost.replay"];

    public static TheoryData<string> Recordings() => new(Names);

    public void Dispose()
    {
        // The engine loop is process-wide; without this reset, state from the replay would reach
        // the next test.
        EngineLoop.Reset();
        Directory.Delete(data, true);
    }

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_run_played_by_hand_replays_to_its_recorded_outcome(string name)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = HostRunner.Run(new HostOptions { DataDir = data, Headless = true, ReplayPath = PathOf(name), Seed = 1 }, error, output: output);

        // Content may change under a recording without changing what the run does; only an outcome that changed counts.
        Assert.True(code != HostRunner.BadReplay, name + " cannot be read: " + error.ToString().Trim());
        Assert.True(code == 0, "The game now plays " + name + " another way: " + error.ToString().Trim()
            + ". If the change of the rules or the content is deliberate, record " + name + " again by hand as " + HowToRecord + " says.");
        // Exit code 0 alone could also come from a run that compared nothing; this line shows that
        // the comparison took place.
        Assert.Contains("the replay matched", output.ToString());
    }

    [Fact]
    public void The_hand_played_runs_cover_every_layout_a_win_and_a_loss()
    {
        var runs = Names.Select(name => ReplayFile.Load(PathOf(name))).ToList();

        // Layouts repeat every three days: day 1 gives 1, day 3 gives 3 and day 4 gives 1 again.
        // Sorting makes the order of the names irrelevant.
        Assert.Equal([1, 2, 3], runs.Select(r => ((r.Day - 1) % 3) + 1).Order());
        Assert.Contains(runs, r => r.Outcome.Result == RunResult.Won);
        Assert.Contains(runs, r => r.Outcome.Result == RunResult.Lost);
    }

    private static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Recordings", name);
}

/*
 * Exercises where scratch folders are made and which of them a later clean-up removes. The tests
 * steer ScratchSpace through process-wide state: the TMPDIR variable and the static DataFolder.
 * The constructor silences the console log, each test then points that state into its own
 * temporary root, and Dispose puts it back and deletes the root.
 */
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>Scratch folders when TMPDIR is missing, and those of games that ended without removing theirs.</summary>
public sealed class ScratchSpaceTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gunline-scratch-").FullName;
    /// <summary>
    /// Read before a test changes the variable. Null means it was unset, and setting it to null in
    /// Dispose removes it again.
    /// </summary>
    private readonly string? tmpdir = Environment.GetEnvironmentVariable("TMPDIR");

    public ScratchSpaceTests() => Log.EchoToConsole = false;

    private string Data => Path.Combine(root, "data");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TMPDIR", tmpdir);
        ScratchSpace.DataFolder = null;
        Log.EchoToConsole = true;
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a file")]
    public void Without_a_usable_TMPDIR_scratch_goes_to_the_data_folder_and_TMPDIR_is_not_made(string what)
    {
        // .NET takes the temporary folder from TMPDIR on Unix only, so there is nothing to check
        // on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var tmp = Path.Combine(root, "tmpdir");
        if (what == "a file")
        {
            File.WriteAllText(tmp, "");
        }

        Environment.SetEnvironmentVariable("TMPDIR", tmp);
        ScratchSpace.DataFolder = Data;

        using var scratch = ScratchSpace.Create("gunline-replay-");

        Assert.StartsWith(Path.Combine(Data, ScratchSpace.OwnFolderName) + Path.DirectorySeparatorChar, scratch.Path, StringComparison.Ordinal);
        Assert.True(Directory.Exists(scratch.Path));
        // A file in the way must survive untouched, and a missing path must stay missing.
        Assert.Equal(what == "a file", File.Exists(tmp));
        Assert.False(Directory.Exists(tmp));
    }

    [Fact]
    public void The_folders_of_ended_games_are_removed_and_those_of_running_or_kept_ones_stay()
    {
        Environment.SetEnvironmentVariable("TMPDIR", root);
        ScratchSpace.DataFolder = Data;
        // Held until the method ends, so it still has an owner while RemoveDead runs.
        using var live = ScratchSpace.Create("gunline-replay-");

        // As a kill leaves it: the lock went with the process, the folder stayed.
        var endedPath = Directory.CreateDirectory(Path.Combine(root, "gunline-replay-Ab12Cd")).FullName;
        File.WriteAllText(Path.Combine(endedPath, ScratchSpace.OwnerLockName), "");
        File.WriteAllText(Path.Combine(endedPath, "prefs.json"), "{}");
        var kept = ScratchSpace.Create("gunline-replay-");
        kept.Release(keep: true);
        // Has no lock file, yet must go.
        var oldWindow = Directory.CreateDirectory(Path.Combine(root, "gunline-window-999999999")).FullName;
        var players = Directory.CreateDirectory(Path.Combine(root, "gunline-notes")).FullName;

        var removed = ScratchSpace.RemoveDead();

        // The two are endedPath and oldWindow.
        Assert.Equal(2, removed);
        Assert.False(Directory.Exists(endedPath));
        Assert.False(Directory.Exists(oldWindow));
        Assert.True(Directory.Exists(live.Path));
        Assert.True(Directory.Exists(kept.Path));
        Assert.True(Directory.Exists(players));
    }
}

/*
 * Points the static Log at paths in a temporary folder and checks that lines are still recorded in
 * memory when the file fails, and what the file holds once it can be written. Each test gets its
 * own folder, and Dispose detaches the log before deleting it.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>A log file that cannot be opened or written (a full disk) costs the log its file, never the game.</summary>
public sealed class LogFileTests : EngineTest, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gunline-log").FullName;

    /// <summary>
    /// Hides the base method; naming IDisposable again on the class makes a call through the
    /// interface land here. The log lets go of its file first, since some systems refuse to delete
    /// an open one.
    /// </summary>
    public new void Dispose()
    {
        Log.SetFile(null);
        Directory.Delete(dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// "{dir}" is filled in by the test, because static data cannot know an instance's folder. The
    /// second place lies beneath a plain file, the third has a null character in its name; neither
    /// can be opened.
    /// </summary>
    public static TheoryData<string> Places => new()
    {
        // Every write there fails as on a full disk, the first line included.
        "/dev/full",
        "{dir}/a-file/gunline.log",
        "{dir}/\0.log",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Lines_go_on_when_the_file_fails(string place)
    {
        if (place.StartsWith("/dev/", StringComparison.Ordinal) && !File.Exists(place))
        {
            Assert.Fail(place + " is missing on this machine: the full-disk case cannot run here");
        }

        // Must exist before SetFile, or the path beneath it might be creatable.
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        var path = place.Replace("{dir}", dir, StringComparison.Ordinal);

        Log.SetFile(path);
        for (var i = 0; i < 3; i++)
        {
            Log.Info("line " + i);
            Log.Error("error " + i);
        }

        Assert.True(Log.Contains(LogLevel.Error, "error 2"));
        // Exactly the three Error calls: losing the file adds no error of its own.
        Assert.Equal(3, Log.ErrorCount);
        Assert.True(Log.FileFailures <= 1, "the file is given up once, not once per line");
    }

    [Fact]
    public void A_link_in_the_logs_place_is_replaced_and_its_target_left_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var victim = Path.Combine(dir, "victim");
        var path = Path.Combine(dir, "gunline.log");
        File.WriteAllText(victim, "victim");
        File.CreateSymbolicLink(path, victim);

        Log.SetFile(path);
        Log.Info("a line");
        Log.SetFile(null);

        Assert.Equal("victim", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so the link itself has been replaced.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_could_not_be_written_is_opened_again_and_says_what_it_missed()
    {
        var path = Path.Combine(dir, "later", "gunline.log");
        var rest = Log.RetryAfter;
        try
        {
            // With no waiting time the very next line tries the file again; a longer one could
            // leave "kept" unwritten too.
            Log.RetryAfter = TimeSpan.Zero;
            // The folder "later" does not exist yet, so both following lines are lost and counted:
            // hence "2 log lines are missing here".
            Log.SetFile(path);
            Log.Info("lost 1");
            Log.Info("lost 2");

            // Space is back (here: the folder).
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Log.Info("kept");
            Log.SetFile(null);
        }
        finally
        {
            Log.RetryAfter = rest;
        }

        var text = File.ReadAllText(path);
        Assert.Contains("2 log lines are missing here", text, StringComparison.Ordinal);
        Assert.Contains("kept", text, StringComparison.Ordinal);
        Assert.DoesNotContain("lost", text, StringComparison.Ordinal);
    }
}

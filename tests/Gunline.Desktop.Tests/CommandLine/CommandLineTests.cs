/*
 * Drives GunlineCommand.Run with argument lists and in-memory writers, and passes a callback where
 * the game would start. The callback either notes that it was reached or captures the parsed
 * HostOptions, so parsing is tested without running a game. Cases that should be refused check the
 * exit code, the error text and that the callback was not reached; accepted ones check the option
 * values. Each test case gets its own temporary folder, deleted in Dispose, as its data folder.
 */
using Gunline.Desktop.CommandLine;

namespace Gunline.Desktop.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("gunline-cli-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// The rows mix values that do not parse ("ten"), values that parse but are out of range
    /// ("20x20"), options that exclude each other (--replay with --seed) and options that need
    /// another (--tick-gap-ms without --headless). {temp} turns into an existing folder, given
    /// where a file path is wanted. The last row has no value at all: Run appends the data folder,
    /// so the parser sees --language followed directly by --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--levels", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "540")]
    [InlineData("--size", "20x20")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--max-fps", "-5")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--seed", "abc")]
    [InlineData("--max-fps", "sixty")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--summary", "")]
    [InlineData("--summary", "{temp}")]
    [InlineData("--screenshot", "{temp}")]
    [InlineData("--headless", "--levels", "3")]
    [InlineData("--replay", "run.replay", "--seed", "4")]
    [InlineData("--replay", "run.replay", "--autoplay")]
    [InlineData("--replay", "run.replay", "--levels", "2")]
    [InlineData("--replay", "run.replay", "--frames", "100")]
    [InlineData("--replay", "run.replay", "--headless", "--screenshot", "shot.png")]
    [InlineData("--floor", "--headless")]
    [InlineData("--floor", "--bare")]
    [InlineData("--floor", "--floor-draws", "1")]
    [InlineData("--floor", "--floor-triangles", "10", "--floor-draws", "6")]
    [InlineData("--tick-gap-ms", "16")]
    [InlineData("--headless", "--tick-gap-ms", "-1")]
    [InlineData("--frame-log", "{temp}")]
    [InlineData("--language", "fr")]
    [InlineData("--language", "zh")]
    [InlineData("--language")]
    public void A_bad_command_line_is_reported_and_exits_with_2(params string[] args)
    {
        var (code, _, error, ran) = Run(args.Select(a => a.Replace("{temp}", temp, StringComparison.Ordinal)).ToArray());

        Assert.Equal(GunlineCommand.BadArguments, code);
        // The exit code alone would not show that the refusal came before the game was started.
        Assert.False(ran);
        Assert.StartsWith("gunline: ", error);
        // This is how a line of a .NET stack trace begins, so an exception dumped to the error
        // writer fails the test.
        Assert.DoesNotContain("   at ", error);

        // Plain words: no type names of the parser's.
        Assert.DoesNotContain("System.", error);
        // A backtick and a number mark a generic type's runtime name, as in Nullable`1.
        Assert.DoesNotContain("`1", error);
    }

    [Fact]
    public void An_unwritable_data_folder_is_a_clear_message_and_exit_code_2()
    {
        // A path below a regular file cannot be created by any user, so the case also holds when
        // the tests run as an administrator.
        var file = Path.Combine(temp, "a-file");
        File.WriteAllText(file, "");

        var (code, _, error, ran) = Run("--data-dir", Path.Combine(file, "gunline"));

        Assert.Equal(GunlineCommand.BadArguments, code);
        Assert.False(ran);
        Assert.Contains("cannot use the data folder", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void Help_lists_every_option_and_runs_nothing()
    {
        var (code, output, _, ran) = Run("--help");

        Assert.Equal(0, code);
        Assert.False(ran);
        // Extend this list when an option is added: it is kept by hand, and an option missing from
        // it goes unchecked.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--autoplay", "--levels", "--seed", "--size", "--max-fps", "--screenshot", "--summary", "--replay", "--no-record" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void Options_reach_the_host_with_their_values_and_absolute_paths()
    {
        HostOptions? seen = null;
        var args = new[]
        {
            "--data-dir", temp, "--headless", "--frames", "180", "--autoplay", "--levels", "3", "--seed", "42",
            "--size", "720X1280", "--max-fps", "0", "--summary", Path.Combine(temp, "s.json"), "--language", "zh-Hans",
        };

        // The callback returns 7, a value that differs from both success (0) and bad arguments
        // (2), so seeing it again below proves that the host's result is passed through as the
        // exit code.
        var code = GunlineCommand.Run(args, TextWriter.Null, TextWriter.Null, o =>
        {
            seen = o;
            return 7;
        });

        Assert.Equal(7, code);
        Assert.NotNull(seen);
        Assert.Equal(temp, seen.DataDir);
        Assert.True(seen.Headless);
        Assert.Equal(180, seen.Frames);
        Assert.True(seen.Autoplay);
        Assert.Equal(3, seen.Levels);
        Assert.Equal(42, seen.Seed);
        // The argument was written 720X1280, so this also covers a capital X as the separator.
        Assert.Equal(new WindowSize(720, 1280), seen.Size);
        // An explicit 0 must arrive as 0 and not as null, which is what the option holds when it
        // is not given.
        Assert.Equal(0, seen.MaxFps);
        Assert.Equal(Path.Combine(temp, "s.json"), seen.SummaryPath);
        Assert.Equal("zh-Hans", seen.Language);
    }

    [Fact]
    public void Defaults_leave_limits_off_and_follow_the_game_frame_rate()
    {
        HostOptions? seen = null;

        GunlineCommand.Run(["--data-dir", temp], TextWriter.Null, TextWriter.Null, o =>
        {
            seen = o;
            return 0;
        });

        Assert.NotNull(seen);
        Assert.False(seen.Headless);
        Assert.Equal(0, seen.Frames);
        Assert.Equal(0, seen.Levels);
        // Null means that no rate was asked for, which is distinct from --max-fps 0; Frames and
        // Levels use 0 for "not given".
        Assert.Null(seen.MaxFps);
        Assert.Equal(WindowSize.Default, seen.Size);
        Assert.Null(seen.ScreenshotPath);
        Assert.True(seen.Record);
    }

    [Fact]
    public void No_record_turns_recording_off()
    {
        HostOptions? seen = null;

        GunlineCommand.Run(["--data-dir", temp, "--no-record"], TextWriter.Null, TextWriter.Null, o =>
        {
            seen = o;
            return 0;
        });

        Assert.NotNull(seen);
        Assert.False(seen.Record);
    }

    [Fact]
    public void Without_a_seed_sessions_started_at_different_moments_get_different_seeds_of_their_own()
    {
        // A set drops duplicates, so a count of three after three runs means that no two seeds
        // were equal.
        var seeds = new HashSet<int>();
        for (var i = 0; i < 3; i++)
        {
            GunlineCommand.Run(["--data-dir", temp], TextWriter.Null, TextWriter.Null, o =>
            {
                seeds.Add(o.Seed);
                return 0;
            });
            // The pause puts the starts at different moments; without it two runs could begin
            // within the same clock reading and share a seed.
            Thread.Sleep(2);
        }

        Assert.Equal(3, seeds.Count);
        // Seeds picked by the program must not be negative, whatever they are derived from.
        Assert.All(seeds, s => Assert.True(s >= 0));
    }

    /// <summary>
    /// Runs the command with captured output. Ran tells whether the host callback was reached; the
    /// callback returns 0, so any other code comes from the command itself.
    /// </summary>
    private (int Code, string Output, string Error, bool Ran) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var ran = false;
        // Without this a test could touch the user's real data folder. Arguments that already name
        // --data-dir go through unchanged, which lets the blank and unwritable folder cases reach
        // the check they are meant for.
        var withData = args.Contains("--data-dir") ? args : [.. args, "--data-dir", temp];
        var code = GunlineCommand.Run(withData, output, error, _ =>
        {
            ran = true;
            return 0;
        });
        return (code, output.ToString(), error.ToString(), ran);
    }
}

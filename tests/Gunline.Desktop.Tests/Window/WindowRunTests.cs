/*
 * Starts the built program as a child process with a real window and judges it from outside, by
 * its exit code, its console text and the files it leaves behind. Tests go through RunProgram,
 * which returns the exit code with the combined output, and then read the screenshot, the summary
 * JSON, the frame log or the log file. Those files lie under a temporary folder made for the test
 * instance and deleted in Dispose, so they must be read before the test returns. The class belongs
 * to the shared window collection, which keeps its windows from overlapping in time with those of
 * other tests there.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Gunline.Desktop.Tests.Window;

/// <summary>Runs the real program in a window, as a player would start it, and looks at what it drew.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never see each other's data folder, lock
    /// file or screenshots. The folder is also the child's working folder, which is what relative
    /// paths on its command line are measured from.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("gunline-window-").FullName;

    public WindowRunTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// Checks the picture and the measurements of one run together. The exit code is asserted
    /// first, with the log as its message, because after a failed start the files read below may
    /// not exist.
    /// </summary>
    [DisplayFact]
    public void The_test_scene_draws_a_picture_of_many_colours_and_a_summary_with_draw_timings()
    {
        var shot = Path.Combine(temp, "shot.png");
        var summary = Path.Combine(temp, "summary.json");

        var (code, log) = RunProgram("--test-scene", "--frames", "90", "--screenshot", shot, "--summary", summary, "--data-dir", Path.Combine(temp, "data"));

        Assert.True(code == 0, "exit code " + code + ":\n" + log);
        var image = PngImage.Read(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        // A blank or single-colour frame would still have the right size, so the count of distinct
        // colours is what shows that a scene was drawn.
        Assert.True(image.DistinctColours() > 500, "only " + image.DistinctColours() + " colours");
        var root = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        // Ticks are fixed by --frames, so 90 is exact, while the number of frames drawn depends on
        // the machine and is only required to be above zero.
        Assert.Equal(90, root.GetProperty("ticks").GetInt64());
        Assert.True(root.GetProperty("framesDrawn").GetInt64() > 0);
        Assert.True(root.GetProperty("drawMsMedian").GetDouble() > 0);
        Assert.True(root.GetProperty("drawMsP99").GetDouble() >= root.GetProperty("drawMsMedian").GetDouble());
        Assert.Equal(0, root.GetProperty("errorLines").GetInt32());
        output.WriteLine("startup " + root.GetProperty("startupMs").GetDouble() + " ms, draw median " + root.GetProperty("drawMsMedian").GetDouble() + " ms");
    }

    /// <summary>
    /// Asks for a known load and expects it back exactly. Median and maximum are both compared,
    /// since a median of 12 draws alone would let a few heavier frames pass unseen.
    /// </summary>
    [DisplayFact]
    public void The_floor_draws_exactly_the_load_it_was_given_and_logs_every_frame()
    {
        var summary = Path.Combine(temp, "floor.json");
        var frames = Path.Combine(temp, "frames.csv");

        var (code, log) = RunProgram("--floor", "--floor-triangles", "3000", "--floor-draws", "12", "--frames", "120", "--summary", summary, "--frame-log", frames, "--data-dir", Path.Combine(temp, "data"));

        Assert.True(code == 0, "exit code " + code + ":\n" + log);
        var root = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal(12, root.GetProperty("drawCallsMedian").GetDouble());
        Assert.Equal(12, root.GetProperty("drawCallsMax").GetDouble());
        Assert.Equal(3000, root.GetProperty("trianglesMedian").GetDouble());
        Assert.Equal(3000, root.GetProperty("trianglesMax").GetDouble());
        Assert.True(root.GetProperty("frameIntervalMsMedian").GetDouble() > 0);
        var lines = File.ReadAllLines(frames);
        Assert.Equal("frame,seconds,intervalMs,drawMs,prepareMs,submitMs,presentMs,ticks,tickMs,collections,note", lines[0]);
        // The first line is the header, so a log of N drawn frames has N + 1 lines.
        Assert.Equal(root.GetProperty("framesDrawn").GetInt64(), lines.Length - 1);
        Assert.Equal(0, root.GetProperty("errorLines").GetInt32());
    }

    /// <summary>
    /// The game keeps a 9:16 view, so a 960x540 window limits it by height: 540 * 9 / 16 = 303.75,
    /// rounded to 304 pixels wide. The screenshot must have that width and not the window's 960.
    /// </summary>
    [DisplayFact]
    public void A_wide_window_letterboxes_the_game_and_the_screenshot_holds_the_game_only()
    {
        var shot = Path.Combine(temp, "wide.png");

        var (code, log) = RunProgram("--test-scene", "--frames", "10", "--size", "960x540", "--screenshot", shot, "--data-dir", Path.Combine(temp, "data"));

        Assert.True(code == 0, "exit code " + code + ":\n" + log);
        var image = PngImage.Read(shot);
        Assert.Equal(540, image.Height);
        Assert.Equal(304, image.Width);
        // Points just inside the left and right edges must not be black, or the bars beside the
        // view would have been captured with it.
        Assert.NotEqual((0, 0, 0), image.At(2, 2));
        Assert.NotEqual((0, 0, 0), image.At(image.Width - 3, image.Height / 2));
    }

    /// <summary>
    /// Three runs share one data folder, and their order matters: the first creates it, and the
    /// lock file opened further down needs the folder to exist. The lock is held without sharing
    /// for the whole of the last run, so that the program meets a folder in use. Both refusals end
    /// with exit code 2 and are told apart by their messages.
    /// </summary>
    [DisplayFact]
    public void The_window_opened_before_the_command_line_was_read_leaves_its_paths_and_refusals_as_they_were()
    {
        // A relative path is the working folder's, though the window changes that folder once it runs.
        var (code, log) = RunProgram("--test-scene", "--frames", "10", "--screenshot", "relative.png", "--data-dir", Path.Combine(temp, "data"));
        Assert.True(code == 0, "exit code " + code + ":\n" + log);
        Assert.True(File.Exists(Path.Combine(temp, "relative.png")), log);

        // A bad command line still ends at once with its message; the hidden window is closed unseen.
        (code, log) = RunProgram("--frames", "many", "--data-dir", Path.Combine(temp, "data"));
        Assert.Equal(2, code);
        Assert.Contains("Try 'gunline --help'", log);

        // The folder in use: refused, and the window opened for nothing is closed too.
        using (new FileStream(Path.Combine(temp, "data", "gunline.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            (code, log) = RunProgram("--test-scene", "--frames", "10", "--data-dir", Path.Combine(temp, "data"));
        }

        Assert.Equal(2, code);
        Assert.Contains("already using the data folder", log);
    }

    [DisplayFact]
    public void Through_an_audio_device_the_scene_plays_its_sounds_and_closes_cleanly()
    {
        // ALSA's null device: a real device path without a sound card.
        var home = Path.Combine(temp, "home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from the home folder, so pointing HOME here gives the child this
        // default device and leaves the user's own settings alone.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var summary = Path.Combine(temp, "summary.json");

        var (code, log) = RunProgram(new Dictionary<string, string> { ["HOME"] = home }, "--test-scene", "--frames", "150", "--summary", summary, "--data-dir", Path.Combine(temp, "data"));

        Assert.True(code == 0, "exit code " + code + ":\n" + log);
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("errorLines").GetInt32());
        // The silent-mode check applies only where the ALSA library is found at this path;
        // elsewhere the test still requires a clean exit and no error lines.
        if (File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2"))
        {
            Assert.DoesNotContain("running silent", File.ReadAllText(Path.Combine(temp, "data", "gunline.log")));
        }
    }

    [DisplayFact]
    public void Without_an_audio_device_the_game_runs_silent_with_one_info_line()
    {
        if (Directory.Exists("/dev/snd"))
        {
            output.WriteLine("this machine has a sound card: nothing to check");
            return;
        }

        var home = Path.Combine(temp, "home");
        Directory.CreateDirectory(home);

        var (code, log) = RunProgram(new Dictionary<string, string> { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = home, ["PULSE_SERVER"] = "" }, "--test-scene", "--frames", "20", "--data-dir", Path.Combine(temp, "data"));

        Assert.Equal(0, code);

        // The line is the log file's; the terminal has warnings and errors only, and none of the sound library's noise.
        var file = File.ReadAllText(Path.Combine(temp, "data", "gunline.log"));
        Assert.Single(file.Split('\n'), line => line.Contains("running silent"));
        Assert.DoesNotContain("[Info]", log);
        Assert.DoesNotContain("ALSA", log);
    }

    private (int Code, string Log) RunProgram(params string[] args) => RunProgram(new Dictionary<string, string>(), args);

    private (int Code, string Log) RunProgram(Dictionary<string, string> environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Gunline.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = temp,
        };
        // The child inherits this process's environment, and these entries change it. An empty
        // value removes the variable instead of setting it to nothing.
        foreach (var (name, value) in environment)
        {
            if (value.Length == 0)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        start.ArgumentList.Add(program);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(true);
            // The code -1 fails the callers' checks for 0 or 2, so a hang shows up as a failed
            // test with this text.
            return (-1, "timed out");
        }

        // Standard output comes first and standard error after it, so the order of lines across
        // the two is not their order in time.
        var log = stdout.Result + stderr.Result;
        output.WriteLine(log);
        return (process.ExitCode, log);
    }
}

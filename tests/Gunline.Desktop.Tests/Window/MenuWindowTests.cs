using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Gunline.Desktop.Tests.Window;

/// <summary>
/// The real program in a window, driven by real X pointer and key events (xdotool's XTEST), as a player would.
/// Points are given on a 540×960 game view and mapped into the window as it stands (a small virtual screen
/// shrinks the remembered size to fit, and the view is letterboxed). One window at a time on the display, so that no other
/// test's window lies over this one where the pointer clicks.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    /// <summary>
    /// Limit in milliseconds for a log line to appear, for the game to quit and for an xdotool call
    /// to exit once its output has ended.
    /// </summary>
    private const int WaitMs = 60_000;
    private readonly ITestOutputHelper output;
    private readonly string temp = Directory.CreateTempSubdirectory("gunline-menu-").FullName;
    private readonly string data;
    private Process? game;
    /// <summary>
    /// The second program, started just to take the focus; null in the other tests.
    /// </summary>
    private Process? other;

    public MenuWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        data = Path.Combine(temp, "data");
    }

    public void Dispose()
    {
        // The pattern also covers null, when a test returned before starting anything. Kill takes
        // the child processes along, and the folder goes last because the programs work in it.
        if (game is { HasExited: false })
        {
            game.Kill(true);
        }

        game?.Dispose();
        if (other is { HasExited: false })
        {
            other.Kill(true);
        }

        other?.Dispose();
        Directory.Delete(temp, true);
    }

    [DisplayFact]
    public void Keys_and_clicks_open_the_menu_switch_music_off_start_a_run_pause_it_and_quit_with_the_setting_kept()
    {
        if (StartDriven() is not { } window)
        {
            return;
        }

        Key(window, "Escape");
        WaitForLog("Paused", 1);
        Key(window, "Down");
        Key(window, "Return");
        WaitForLog("Music off", 1);
        Key(window, "Escape");
        WaitForLog("Resumed", 1);

        // Enter presses START; only a run shows the pause button, so the click pauses once the run is on screen.
        // Enter again in a run presses nothing; it is repeated in case the first one met a held mouse button.
        for (var i = 0; i < 30 && LogCount("Paused") < 2; i++)
        {
            Key(window, "Return");
            Thread.Sleep(700);
            Click(window, 270, 57);
            Thread.Sleep(500);
        }

        WaitForLog("Paused", 2);

        Click(window, 270, 798);
        Assert.True(game!.WaitForExit(WaitMs), "the game did not end after Quit\n" + ReadLog());
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Quit from the menu", ReadLog());
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        Assert.Equal(0, prefs.GetProperty("ints").GetProperty("OpenMusic").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "window.json")));
    }

    [DisplayFact]
    public void A_tap_quicker_than_a_frame_chooses_a_line_of_the_menu()
    {
        if (StartDriven() is not { } window)
        {
            return;
        }
        Key(window, "Escape");
        WaitForLog("Paused", 1);

        // A touchpad's tap: press and release in one go, between two frames.
        MoveTo(window, 270, 465);
        Xdotool("click", "1");
        WaitForLog("Music off", 1);
    }

    [DisplayFact]
    public void The_menu_by_keys_alone_resumes_and_quits()
    {
        if (StartDriven() is not { } window)
        {
            return;
        }

        Key(window, "Escape");
        WaitForLog("Paused", 1);
        Key(window, "Return");
        WaitForLog("Resumed", 1);
        Key(window, "Escape");
        WaitForLog("Paused", 2);
        Key(window, "Up");
        Key(window, "Return");

        Assert.True(game!.WaitForExit(WaitMs), "the game did not end after Quit\n" + ReadLog());
        Assert.Equal(0, game.ExitCode);
        var log = ReadLog();
        Assert.Contains("Quit from the menu", log);
        Assert.DoesNotContain("[Error]", log);
    }

    [DisplayFact]
    public void The_settings_page_by_keys_turns_the_music_down_moves_a_key_and_keeps_both()
    {
        if (StartDriven() is not { } window)
        {
            return;
        }

        Key(window, "Escape");
        WaitForLog("Paused", 1);
        Key(window, "Up");
        Key(window, "Up");
        Key(window, "Return");
        Key(window, "Left");
        WaitForLog("Music volume 90%", 1);
        foreach (var key in (string[])["Down", "Down", "Down", "Down", "Down", "Down", "Return", "j"])
        {
            Key(window, key);
        }

        WaitForLog("Key J now SteerLeft", 1);

        // Back on the first page at Settings; Quit is the line below it.
        Key(window, "Escape");
        Key(window, "Down");
        Key(window, "Return");

        Assert.True(game!.WaitForExit(WaitMs), "the game did not end after Quit\n" + ReadLog());
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        Assert.Equal(90, prefs.GetProperty("ints").GetProperty("MusicVolume").GetInt32());
        Assert.Equal("74", prefs.GetProperty("strings").GetProperty("KeysSteerLeft").GetString());
    }

    [DisplayFact]
    public void A_window_that_loses_the_focus_pauses_with_the_menu_shown_and_resumes_only_when_asked()
    {
        if (StartDriven() is not { } window)
        {
            return;
        }
        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(300);
        Assert.Equal(0, LogCount("Paused"));

        // Another program's window takes the focus, as Alt+Tab would.
        other = Launch(Path.Combine(temp, "other"));
        Xdotool("windowfocus", "--sync", WindowOf(other));
        WaitForLog("Paused", 1);

        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(500);
        Assert.Equal(0, LogCount("Resumed"));
        Key(window, "Return");
        WaitForLog("Resumed", 1);
    }

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>The game's window once it has drawn, or null (with a line saying why) when nothing can drive it.</summary>
    private string? StartDriven()
    {
        if (!HasXdotool())
        {
            output.WriteLine("xdotool is not installed: nothing to drive the window with");
            return null;
        }

        var window = Start();
        WaitForLog("First frame drawn", 1);
        return window;
    }

    /// <summary>
    /// The field is set before the window is sought, so Dispose ends the game even if WindowOf
    /// fails.
    /// </summary>
    private string Start()
    {
        game = Launch(data);
        return WindowOf(game);
    }

    private Process Launch(string dataDir)
    {
        // The dotnet command line sets this variable to its own host; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = temp,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gunline.dll"));
        // A cap on the ticks so a lost key cannot leave the window open for ever.
        foreach (var a in new[] { "--data-dir", dataDir, "--seed", "1", "--size", "540x960", "--frames", "36000" })
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        // The output is read and dropped, because a pipe that nobody empties fills up and would
        // block the game.
        process.OutputDataReceived += (_, e) => { };
        process.ErrorDataReceived += (_, e) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// The search waits for a visible window of the process, and the first id is taken if there are
    /// several. Raising the window matters for Click, whose button events go to whatever lies under
    /// the pointer.
    /// </summary>
    private string WindowOf(Process process)
    {
        var id = Xdotool("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Assert.False(id.Length == 0, "no window for the game\n" + ReadLog());
        Xdotool("windowraise", id);
        return id;
    }

    private void Key(string window, string key)
    {
        Xdotool("key", "--window", window, key);
        // Keeps presses apart, so that the game can act on one before the next arrives.
        Thread.Sleep(150);
    }

    private void Click(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        Thread.Sleep(150);
    }

    private void MoveTo(string window, int x, int y)
    {
        var (width, height) = Size(window);
        var viewWidth = Math.Min(width, height * 9.0 / 16.0);
        var viewHeight = viewWidth * 16.0 / 9.0;
        var wx = (int)Math.Round(((width - viewWidth) / 2) + (x * viewWidth / 540.0));
        var wy = (int)Math.Round(((height - viewHeight) / 2) + (y * viewHeight / 960.0));
        Xdotool("mousemove", "--window", window, wx.ToString(System.Globalization.CultureInfo.InvariantCulture), wy.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(50);
    }

    private (int Width, int Height) Size(string window)
    {
        var shell = Xdotool("getwindowgeometry", "--shell", window).Split('\n');
        // Lines come as NAME=value; a missing name makes First throw, which fails the test.
        int Field(string name) => int.Parse(shell.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return (Field("WIDTH"), Field("HEIGHT"));
    }

    /// <summary>Waits until the log holds <paramref name="count"/> lines with the text; fails with the log if it never does.</summary>
    private void WaitForLog(string text, int count)
    {
        var deadline = Environment.TickCount64 + WaitMs;
        while (Environment.TickCount64 < deadline)
        {
            // Checked before the exit below, so a line written just before the game ended still
            // counts.
            if (LogCount(text) >= count)
            {
                return;
            }

            // Fails at once when the game is gone instead of waiting out the limit. The message is
            // built on every pass, and ExitCode throws while the process runs, hence the inner
            // test.
            Assert.False(game!.HasExited, "the game ended early (exit " + (game.HasExited ? game.ExitCode : 0) + ")\n" + ReadLog());
            Thread.Sleep(50);
        }

        Assert.Fail("never logged \"" + text + "\" " + count + " times\n" + ReadLog());
    }

    private int LogCount(string text) => ReadLog().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private string ReadLog()
    {
        var path = Path.Combine(data, "gunline.log");
        try
        {
            // The game keeps the log open for writing, so the reader has to allow that sharing to
            // get in.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            // A log or folder that does not exist yet reads as empty, which callers see as nothing
            // logged so far.
            return "";
        }
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Read to the end before waiting, since xdotool could block on a full pipe.
        var text = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(WaitMs))
        {
            process.Kill();
        }

        // A failed call is noted but does not throw; the test notices through the missing window
        // or log line.
        output.WriteLine("xdotool " + string.Join(' ', args) + (process.ExitCode == 0 ? "" : " (exit " + process.ExitCode + ")"));
        return text;
    }
}

using System.Diagnostics;
using Gunline.Desktop.Audio;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Rendering;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The windowed program: each frame reads keys and the pointer, runs the whole ticks that the real time since the
/// last frame owes (at most four), applies the display settings, draws, and waits for the frame cap.
/// </summary>
internal static class WindowLoop
{
    /// <summary>
    /// Starts what needs no window (the font's glyphs, the warm-up compiles) and opens the window hidden, on the
    /// calling thread, which the window then belongs to. Whatever else start-up has to do can run beside this;
    /// <see cref="Run"/> then takes the window over.
    /// </summary>
    public static OpeningWindow Open(WindowSize size, IWindowThread thread)
    {
        var opening = Prepare(thread, game: true);
        Open(opening, size);
        return opening;
    }

    /// <summary>
    /// Starts what needs no window, for a window that <paramref name="thread"/> is going to open; for the bare
    /// window (not <paramref name="game"/>) only the font.
    /// </summary>
    public static OpeningWindow Prepare(IWindowThread thread, bool game)
    {
        var pendingFont = GameFont.BeginLoad();
        var warm = game ? WarmUp.Start(typeof(GameObject).Assembly, typeof(Game.GameInfo).Assembly, typeof(WindowLoop).Assembly) : Task.CompletedTask;
        var icon = Task.Run(WindowIcon.Read);
        return new OpeningWindow(thread, pendingFont, icon, warm, game);
    }

    /// <summary>Opens the window hidden; on the thread it is going to belong to.</summary>
    public static void Open(OpeningWindow opening, WindowSize size) => opening.IsOpen = OpenWindow(size);

    /// <summary>
    /// Runs until a limit or the window's close; null when no window could be opened. The session begins on the
    /// calling thread, which may be another than the window's (the window may still be opening meanwhile).
    /// </summary>
    public static WindowStats? Run(OpeningWindow opening, HostOptions options, IGameSession session, SessionSettings settings, Simulation simulation, RunLimits limits, TextWriter error)
    {
        RaylibAudioBackend? audio = null;
        try
        {
            audio = RaylibAudioBackend.TryOpen();
            if (audio != null)
            {
                AudioSource.Backend = audio;
            }

            StartupMarks.Mark("audio opened");
            session.Begin(settings);
            StartupMarks.Mark("session begun");

            // Mostly done while the window opened; the first ticks would otherwise compile what they touch.
            opening.Warm.Wait();
            StartupMarks.Mark("warmed");
            return opening.Thread.Invoke(() => RunWindow(opening, options, session, simulation, limits, audio, error));
        }
        finally
        {
            AudioSource.Backend = new SilentAudioBackend();
            audio?.Dispose();
        }
    }

    private static WindowStats? RunWindow(OpeningWindow opening, HostOptions options, IGameSession session, Simulation simulation, RunLimits limits, RaylibAudioBackend? audio, TextWriter error)
    {
        if (!opening.IsOpen)
        {
            error.WriteLine("gunline: cannot open a window (no display?); --headless runs without one");
            return null;
        }

        opening.Ready();
        var font = opening.Font;
        var renderer = opening.Renderer!;
        opening.Taken = true;

        // Raylib's own F12 copy and Ctrl+F12 recording land in the working folder, under names (screenshot000.png)
        // it reuses every session: a folder of this process keeps them from overwriting anything of the player's.
        // Changed only now that the command line's paths are read.
        using var capture = ScratchSpace.Create("gunline-window-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-");
        Directory.SetCurrentDirectory(capture.Path);
        var display = new DisplaySettings(options.MaxFps);
        var placement = new WindowPlacementTracker(options.DataDir, WindowPlacementTracker.Restore(options.DataDir, options.Size.Width, options.Size.Height, options.SizeGiven));
        Screen.fullScreen = placement.Current.FullScreen;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        StartupMarks.Mark("window shown");
        try
        {
            using var frames = new FrameLoop(options, session, simulation, limits, display, audio, renderer, new HostOverlay(font), placement);
            frames.Run();
            return frames.Stats();
        }
        finally
        {
            placement.Save();
            renderer.Dispose();
            font?.Dispose();
            display.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(WindowSize size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Hidden until it stands where it was last time, so it does not jump there. Vertical sync is the display
        // settings' to switch, before the first frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        StartupMarks.Mark("window opening");
        var opened = NamedWindow.Init(size.Width, size.Height, Game.GameInfo.WindowTitle);
        StartupMarks.Mark("window open");
        DisplayProbe.Release();
        if (!opened)
        {
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinSide, WindowSize.MinSide * 16 / 9);
        Raylib.SetTargetFPS(0);
        return true;
    }
}

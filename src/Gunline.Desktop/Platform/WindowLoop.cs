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
    /// Starts what needs no window (the font's glyphs, the warm-up compiles) and opens the window hidden. Whatever
    /// else start-up has to do can run beside this; <see cref="Run"/> then takes the window over.
    /// </summary>
    public static OpeningWindow Open(HostOptions options, TextWriter error)
    {
        var display = new DisplaySettings(options.MaxFps);
        var pendingFont = GameFont.BeginLoad();
        var warm = WarmUp.Start(typeof(GameObject).Assembly, typeof(Game.GameInfo).Assembly, typeof(WindowLoop).Assembly);
        return new OpeningWindow(display, pendingFont, warm, OpenWindow(options, display, error));
    }

    /// <summary>Runs until a limit or the window's close; null when no window could be opened.</summary>
    public static WindowStats? Run(OpeningWindow opening, HostOptions options, IGameSession session, SessionSettings settings, Simulation simulation, RunLimits limits, TextWriter error)
    {
        if (!opening.IsOpen)
        {
            opening.Dispose();
            return null;
        }

        opening.Taken = true;
        var display = opening.Display;
        var pendingFont = opening.Font;
        var warm = opening.Warm;
        var placement = new WindowPlacementTracker(options.DataDir, WindowPlacementTracker.Restore(options.DataDir, options.Size.Width, options.Size.Height, options.SizeGiven));
        Screen.fullScreen = placement.Current.FullScreen;
        WindowIcon.Apply();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        RaylibAudioBackend? audio = null;
        GameFont? font = null;
        SceneRenderer? renderer = null;
        try
        {
            audio = RaylibAudioBackend.TryOpen();
            if (audio != null)
            {
                AudioSource.Backend = audio;
            }

            font = GameFont.Finish(pendingFont);
            renderer = new SceneRenderer(font);
            session.Begin(settings);

            // Mostly done while the window opened; the first ticks would otherwise compile what they touch.
            warm.Wait();
            var frames = new FrameLoop(options, session, simulation, limits, display, audio, renderer, new HostOverlay(font), placement);
            frames.Run();
            return frames.Stats();
        }
        finally
        {
            placement.Save();
            AudioSource.Backend = new SilentAudioBackend();
            audio?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            display.Dispose();
            Raylib.CloseWindow();

            // Only when Raylib left nothing in it.
            try
            {
                Directory.Delete(CaptureFolder(), recursive: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string CaptureFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunline-window-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static bool OpenWindow(HostOptions options, DisplaySettings display, TextWriter error)
    {
        // Raylib's own F12 copy and Ctrl+F12 recording land in the working folder, under names (screenshot000.png)
        // it reuses every session: a folder of this process keeps them from overwriting anything of the player's.
        Directory.SetCurrentDirectory(CaptureFolder());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it stands where it was last time, so it does not jump there.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (display.VsyncAtStart)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Size.Width, options.Size.Height, Game.GameInfo.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("gunline: cannot open a window (no display?); --headless runs without one");
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinSide, WindowSize.MinSide * 16 / 9);
        Raylib.SetTargetFPS(0);
        return true;
    }
}

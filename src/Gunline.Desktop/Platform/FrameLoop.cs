using System.Diagnostics;
using System.Numerics;
using Gunline.Desktop.Audio;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Controls;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Rendering;
using Gunline.Engine;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The frames of an open window, with their keys, gamepad, pointer, pause menu, ticks, drawing and timings. While the
/// menu shows, no tick runs; a minimised window draws nothing.
/// </summary>
internal sealed class FrameLoop : IDisposable
{
    private readonly HostOptions options;
    private readonly IGameSession session;
    private readonly Simulation simulation;
    private readonly RunLimits limits;
    private readonly DisplaySettings display;
    private readonly RaylibAudioBackend? audio;
    private readonly SceneRenderer renderer;
    private readonly HostOverlay overlay;
    /// <summary>
    /// At 50 ms a pass, a minimised window makes at most 20 passes a second. Ticks still run in
    /// those passes when the menu is closed, as in an automatic run.
    /// </summary>
    private const int MinimisedSleepMs = 50;

    private readonly FixedStepClock clock = new();
    private readonly FramePacer pacer = new();
    private readonly PointerReader pointer = new(PressCounters.Open());
    private readonly EnginePointerFeed finger = new();
    private readonly SampleSeries drawMs = new();
    private readonly SampleSeries drawCalls = new();
    private readonly SampleSeries triangles = new();
    private readonly FrameIntervals intervals;
    private int ticksThisFrame;
    private long tickTimeThisFrame;
    private readonly TickThread ticker = new();
    private readonly Action runTicks;
    private int ticksWanted;

    // A still picture is drawn again now and then all the same: a window uncovered by another needs its pixels back.
    private const double StillRedrawSeconds = 1.0;
    private FrameSignature shownSignature;
    private long shownAt;
    private long framesStill;

    // Frames a second as the player sees them, a still frame kept on screen included (the library's own count only
    // sees frames drawn).
    private int framesPerSecond;
    private int framesThisSecond;
    private long secondStart;
    private int collectionsSeen;
    private long drawAllocated;
    private long drawAllocatedFrames;
    private double startupMs;
    private readonly KeyBindings keys;
    private readonly ControlReader reader;
    private readonly SteerDrag steer = new();
    private readonly IScreenControls? controls;
    private readonly IMenuSettings menuSettings;
    private string? soundNotice;
    private (bool Music, bool Sound) soundNoticeSaid;
    private readonly PauseMenu menu;
    private readonly WindowPlacementTracker placement;
    private bool wasFocused;
    private bool wasMinimised;
    private bool pauseButtonHeld;
    private bool screenshotFailed;
    private bool shortPress;
    private Vector2 shortPressAt;
    private Vector2 lastMenuMouse;
    private bool menuMouseKnown;
    private int saveReportsShown;

    public FrameLoop(HostOptions options, IGameSession session, Simulation simulation, RunLimits limits, DisplaySettings display, RaylibAudioBackend? audio, SceneRenderer renderer, HostOverlay overlay, WindowPlacementTracker placement)
    {
        controls = session as IScreenControls;
        menuSettings = new GameMenuSettings();
        keys = new KeyBindings();
        reader = new ControlReader(keys);
        menu = new PauseMenu(menuSettings, keys);
        this.placement = placement;
        this.options = options;
        this.session = session;
        this.simulation = simulation;
        this.limits = limits;
        this.display = display;
        this.audio = audio;
        this.renderer = renderer;
        this.overlay = overlay;
        runTicks = TickNow;
        intervals = new FrameIntervals(options.FrameLogPath != null ? OpenFrameLog(options.FrameLogPath) : null);
    }

    private static StreamWriter? OpenFrameLog(string path)
    {
        try
        {
            // A new file in place of the old one: a link standing there is replaced, not written through.
            File.Delete(path);
            return new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The frame log " + path + " cannot be written: " + e.Message);
            return null;
        }
    }

    public void Run()
    {
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                limits.Interrupt("window closed");
            }

            var screenshotNow = false;
            var activity = false;
            var screenBox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var now = Stopwatch.GetTimestamp();
            var elapsed = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            var minimised = Raylib.IsWindowMinimized();
            if (!limits.ShouldStop(simulation, session))
            {
                WatchFocus(minimised);
                var input = reader.Read();
                shortPress = pointer.CatchShortPress(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen(), out shortPressAt);
                activity = Activity(input);
                screenshotNow = input.Screenshot;
                HandleHostKeys(input);
                if (menu.IsOpen)
                {
                    MenuInput(input, screenBox);
                }
                else if (input.Menu)
                {
                    OpenMenu();
                    // Keys typed right after Esc can land in the same (slow) frame: they are meant for the menu.
                    MenuInput(input with { Menu = false }, screenBox);
                }
                else
                {
                    PlayInput(input, screenBox, (float)elapsed);
                }

                if (menu.IsOpen)
                {
                    clock.Reset();
                }
                else
                {
                    RunTicks(clock.Advance(elapsed));
                }
            }

            var stopping = limits.ShouldStop(simulation, session);
            if (stopping && options.ScreenshotPath == null && drawMs.Count > 0)
            {
                break;
            }

            audio?.Update();
            display.Update();
            placement.Track(display.AppliedFullScreen);
            if (minimised && !stopping && drawMs.Count > 0)
            {
                // Nothing is seen: draw nothing, and keep the window's events flowing without spinning.
                Raylib.PollInputEvents();
                Thread.Sleep(MinimisedSleepMs);
                intervals.Gap();
                continue;
            }

            var drawn = DrawFrame(stopping ? options.ScreenshotPath : null, screenshotNow, activity);
            CountFrame();
            if (stopping)
            {
                break;
            }

            pacer.Wait(display.FrameCap, coarse: !drawn);
        }
    }

    public void Dispose()
    {
        ticker.Dispose();
        pointer.Dispose();
    }

    public WindowStats Stats()
    {
        intervals.Finish();
        return new(
            drawMs.Count,
            drawMs.Percentile(50),
            drawMs.Percentile(99),
            startupMs,
            drawAllocatedFrames == 0 ? 0 : drawAllocated / (double)drawAllocatedFrames,
            Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight(),
            display.FrameCap,
            drawCalls.Percentile(50),
            drawCalls.Percentile(100))
        {
            TrianglesMedian = triangles.Percentile(50),
            TrianglesMax = triangles.Percentile(100),
            FrameIntervalMsMedian = intervals.Median,
            FrameIntervalMsP99 = intervals.P99,
            FrameIntervalMsMax = intervals.Max,
            FramesOver25Ms = intervals.LongFrames,
            FramesStill = framesStill,
            ScreenshotFailed = screenshotFailed,
        };
    }

    private void RunTicks(int ticks)
    {
        if (ticks <= 0)
        {
            return;
        }

        ticksWanted = ticks;
        ticker.Run(runTicks);
    }

    private void TickNow()
    {
        var ticks = ticksWanted;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < ticks && !limits.ShouldStop(simulation, session); i++)
        {
            simulation.Tick();
            session.BetweenTicks();
            ticksThisFrame++;
        }

        tickTimeThisFrame += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>A person who switches away (focus lost, window minimised) comes back to the menu, not to a lost run.</summary>
    private void WatchFocus(bool minimised)
    {
        var focused = Raylib.IsWindowFocused();
        // Both halves look for a change, not a state, so resuming while the window is still
        // unfocused does not reopen the menu on the next frame.
        var left = (wasFocused && !focused) || (minimised && !wasMinimised);
        wasFocused = focused;
        wasMinimised = minimised;
        if (left && !options.Autoplay && !menu.IsOpen)
        {
            OpenMenu();
        }
    }

    /// <summary>
    /// The notice of the mute key, naming what it switched: both go off while either is on, both come on when both
    /// were off.
    /// </summary>
    internal static string MuteNotice(bool musicWasOn, bool soundWasOn) => (musicWasOn, soundWasOn) switch
    {
        (true, true) => "Music and sound off",
        (true, false) => "Music off",
        (false, true) => "Sound off",
        _ => "Music and sound on",
    };

    /// <summary>
    /// What a sound notice still on screen should say once the switches have moved under it (the main screen's
    /// note button flips them too): the state now, or null while it is still true.
    /// </summary>
    internal static string? SoundNoticeNow((bool Music, bool Sound) said, (bool Music, bool Sound) now) => said == now ? null : now switch
    {
        (true, true) => "Music and sound on",
        (false, true) => "Music off",
        (true, false) => "Sound off",
        _ => "Music and sound off",
    };

    private void HandleHostKeys(in ControlFrame input)
    {
        var switches = (menuSettings.Music, menuSettings.Sound);
        if (soundNotice != null && overlay.Showing == soundNotice && SoundNoticeNow(soundNoticeSaid, switches) is { } restated)
        {
            soundNotice = RefLanguage.GetValue(restated);
            soundNoticeSaid = switches;
            overlay.Notify(soundNotice);
        }

        if (input.Replay && !menu.IsOpen)
        {
            session.ReplayLastRun();
        }

        if (input.FullScreen)
        {
            Screen.fullScreen = !Screen.fullScreen;
        }

        if (input.Mute)
        {
            var music = menuSettings.Music;
            var sound = menuSettings.Sound;
            var on = music || sound;
            menuSettings.Music = !on;
            menuSettings.Sound = !on;
            var notice = MuteNotice(music, sound);
            Log.Info(notice);
            soundNotice = RefLanguage.GetValue(notice);
            soundNoticeSaid = (menuSettings.Music, menuSettings.Sound);
            overlay.Notify(soundNotice);
        }
    }

    /// <summary>
    /// The mouse, the keys and the gamepad while the game runs. Everything reaches the game as the one pointer:
    /// the mouse when its button is down, else a steering drag or a tap on the screen's main button.
    /// </summary>
    private void PlayInput(in ControlFrame input, Letterbox box, float seconds)
    {
        var mouse = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pauseButtonHeld)
        {
            if (!mouseDown)
            {
                pauseButtonHeld = false;
                if (box.Contains(mouse) && PauseButton.Contains(LogicalTopDown(box, mouse)))
                {
                    OpenMenu();
                }
            }

            return;
        }

        if (shortPress && ShowsPauseButton && !pointer.IsDown(0) && box.Contains(shortPressAt)
            && PauseButton.Contains(LogicalTopDown(box, shortPressAt)))
        {
            steer.Release(finger);
            OpenMenu();
            return;
        }

        if (ShowsPauseButton && Raylib.IsMouseButtonPressed(MouseButton.Left) && !pointer.IsDown(0)
            && box.Contains(mouse) && PauseButton.Contains(LogicalTopDown(box, mouse)))
        {
            steer.Release(finger);
            pauseButtonHeld = true;
            return;
        }

        // The automatic player or a replay owns the one pointer; the mouse or the keys would fight it.
        if (options.Autoplay || session.OwnsPointer)
        {
            return;
        }

        if (shortPress && !mouseDown)
        {
            steer.Release(finger);
            pointer.ShortPress(shortPressAt, mouse, box, finger);
        }
        else if (mouseDown || pointer.IsDown(0))
        {
            steer.Release(finger);
        }
        else if (input.Main)
        {
            steer.Release(finger);
            if (controls != null && controls.TryFindMainButton(out var button))
            {
                finger.PointerDown(0, button);
                finger.PointerUp(0, button);
            }
        }
        else
        {
            Vector2? start = null;
            if (!steer.Held && input.Steer != 0f && controls != null && controls.TryFindSteerPoint(out var p))
            {
                start = p;
            }

            steer.Update(input.Steer, seconds, start, finger);
        }

        pointer.Read(box, finger);
    }

    private void MenuInput(in ControlFrame input, Letterbox box)
    {
        // A key line waiting for its key takes the frame's first key and nothing else of it.
        if (menu.Capturing != null)
        {
            if (input.FirstKey != KeyboardKey.Null)
            {
                menu.KeyPressed(input.FirstKey);
            }
            else if (input.Back)
            {
                menu.Back();
            }

            return;
        }

        // The selection follows the mouse only once it moves: where it rested when the menu opened says nothing.
        var mouse = LogicalTopDown(box, Raylib.GetMousePosition());
        if (!menuMouseKnown)
        {
            menuMouseKnown = true;
            lastMenuMouse = mouse;
        }
        else if (mouse != lastMenuMouse)
        {
            lastMenuMouse = mouse;
            menu.Hover(mouse);
        }

        var result = MenuResult.None;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            menu.Press(mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            result = menu.Release(mouse);
        }
        else if (shortPress && box.Contains(shortPressAt) && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // A tap the once-a-frame button state never showed: a press and release where it was made.
            var at = LogicalTopDown(box, shortPressAt);
            menu.Press(at);
            result = menu.Release(at);
        }

        menu.Move(input.Vertical);
        menu.Change(input.Horizontal);
        if (result == MenuResult.None && input.Main)
        {
            result = menu.ChooseSelected();
        }

        if (result == MenuResult.None && (input.Menu || input.Back))
        {
            result = menu.Back();
        }

        if (result == MenuResult.Resumed)
        {
            audio?.SetPaused(false);
            Log.Info("Resumed");
        }
        else if (result == MenuResult.StopReplay)
        {
            audio?.SetPaused(false);
            Log.Info("Replay stopped from the menu");
            session.StopReplay();
        }
        else if (result == MenuResult.Quit)
        {
            Log.Info("Quit from the menu");
            limits.Interrupt("quit");
        }
    }

    private void OpenMenu()
    {
        // Rasterised while the menu is read, ready before its settings page (the language line, the arrows) can
        // show; a session that never opens the menu does not hold them in memory.
        GameFont.BeginChinese();
        menu.Open(session.CanStopReplay);
        menuMouseKnown = false;
        pauseButtonHeld = false;
        steer.Release(finger);
        pointer.ReleaseAll(finger);
        audio?.SetPaused(true);
        Log.Info("Paused");
    }

    private bool ShowsPauseButton => controls != null && controls.InRun;

    /// <summary>A window point as the menu and the pause button see it: logical pixels, origin top left, y down.</summary>
    private static Vector2 LogicalTopDown(Letterbox box, Vector2 window)
    {
        // In a 540x960 window, the point (270, 60) is logical (540, 1800) with y up, which becomes
        // (540, 120) here.
        var logical = box.ToLogical(window);
        return new Vector2(logical.X, Screen.LogicalHeight - logical.Y);
    }

    /// <summary>
    /// Whether the person did anything this frame: then the frame is drawn whatever the scene did, since the host's
    /// own menu and overlays answer to input without a tick.
    /// </summary>
    private bool Activity(in ControlFrame input)
    {
        if (input.Steer != 0f || input.Main || input.Menu || input.Back || input.Vertical != 0 || input.FullScreen || input.Screenshot || input.Mute || input.Replay
            || input.FirstKey != KeyboardKey.Null)
        {
            return true;
        }

        if (shortPress || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0f || Raylib.IsWindowResized())
        {
            return true;
        }

        for (var b = MouseButton.Left; b <= MouseButton.Back; b++)
        {
            if (Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonReleased(b))
            {
                return true;
            }
        }

        // A key that maps to nothing here may still be one the menu is waiting for; asked without taking it from the queue.
        if (menu.IsOpen)
        {
            for (var k = (int)KeyboardKey.Apostrophe; k <= (int)KeyboardKey.KeyboardMenu; k++)
            {
                if (Raylib.IsKeyPressed((KeyboardKey)k))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private FrameSignature OverlaySignature()
    {
        var s = default(FrameSignature);
        s.Add(menu.IsOpen ? 1 + menu.Selected : 0);
        if (menu.IsOpen)
        {
            // Every line as it reads: a setting changed or a key waited for shows in its words.
            s.Add(menu.Title.GetHashCode());
            s.Add(menu.Hint.GetHashCode());
            for (var i = 0; i < menu.Count; i++)
            {
                s.Add(menu.Label(i).GetHashCode());
            }
        }

        s.Add(SettingsMgr.Instance.ShowFrameRate ? framesPerSecond : -1);
        s.Add(ShowsPauseButton && !menu.IsOpen ? 1 : 0);
        s.Add(overlay.Showing?.GetHashCode() ?? 0);
        s.Add(session.Caption?.GetHashCode() ?? 0);
        s.Add(PreferenceStore.SaveFailureReports);
        s.Add(PreferenceStore.SaveProblem != null ? 1 : 0);
        s.Add(SettingsMgr.Instance.ShowFrameRate ? 1 : 0);
        s.Add(Screen.fullScreen ? 1 : 0);
        return s;
    }

    /// <summary>The frame log's note on the latest collection, so a long frame can be pinned on it or cleared of it.</summary>
    private static string LastCollection()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var pause = info.PauseDurations.Length > 0 ? info.PauseDurations[0].TotalMilliseconds : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"gc gen{info.Generation}{(info.Concurrent ? " background" : "")}{(info.Compacted ? " compacting" : "")} paused {pause:F1} ms heap {info.HeapSizeBytes / 1048576.0:F1} MB");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void CountFrame()
    {
        var now = Stopwatch.GetTimestamp();
        framesThisSecond++;
        if (now - secondStart >= Stopwatch.Frequency)
        {
            framesPerSecond = secondStart == 0 ? 0 : (int)Math.Round(framesThisSecond * (double)Stopwatch.Frequency / (now - secondStart));
            framesThisSecond = 0;
            secondStart = now;
        }
    }

    /// <summary>Draws the frame unless the picture on screen is already it; false when nothing was drawn.</summary>
    private bool DrawFrame(string? finalShot, bool keyShot, bool activity)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var box = Letterbox.Fit(width, height);
        Gunline.Game.Screens.PointingHand.Withheld = menu.IsOpen;
        var signature = renderer.Prepare(box, height);
        signature.Add(OverlaySignature());
        if (!options.Floor && !activity && !keyShot && finalShot == null && drawMs.Count > 0 && signature == shownSignature && !renderer.EffectsBusy
            && start - shownAt < StillRedrawSeconds * Stopwatch.Frequency)
        {
            // The picture on screen is this one: keep it, keep the window's events flowing, and spend nothing.
            Raylib.PollInputEvents();
            intervals.Gap();
            framesStill++;
            return false;
        }

        shownSignature = signature;
        shownAt = start;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var prepared = Stopwatch.GetTimestamp();
        renderer.Submit(box, height);
        if (PreferenceStore.SaveFailureReports != saveReportsShown)
        {
            // Once per cause, as the log says it: a player whose progress is not kept must know.
            saveReportsShown = PreferenceStore.SaveFailureReports;
            if (saveReportsShown > 0)
            {
                overlay.Notify(RefLanguage.GetValue("Progress cannot be saved"), HostOverlay.WarningSeconds);
            }
        }

        overlay.Draw(menu, ShowsPauseButton && !menu.IsOpen, controls != null ? controls.NoticeBandCentre : Screen.LogicalHeight * 0.5f);
        if (SettingsMgr.Instance.ShowFrameRate)
        {
            overlay.DrawFrameRate(framesPerSecond);
        }

        if (session.Caption is { } caption)
        {
            overlay.DrawCaption(caption);
        }

        // Until a save succeeds again: the big notice is shown once, this stays.
        if (PreferenceStore.SaveProblem != null)
        {
            overlay.DrawStanding("Progress cannot be saved", session.Caption != null);
        }

        Viewport.BeginWindow2D(width, height);
        if (finalShot != null)
        {
            screenshotFailed = !ScreenCapture.SavePng(box, finalShot);
        }

        if (keyShot)
        {
            var path = Path.Combine(options.DataDir, "gunline-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            overlay.Notify(RefLanguage.GetValue(ScreenCapture.SavePng(box, path) ? "Screenshot saved" : "Screenshot failed"));
        }

        var submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        if (!keyShot && finalShot == null && drawMs.Count >= Simulation.WarmupTicks)
        {
            // Steady-state frames only: the first second uploads meshes and textures, a capture writes a file.
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            drawAllocatedFrames++;
        }

        var ms = (end - start) * 1000.0 / Stopwatch.Frequency;
        drawMs.Add(ms);
        drawCalls.Add(renderer.DrawCalls);
        triangles.Add(renderer.Triangles);
        var collections = GC.CollectionCount(0);
        var cost = new FrameCost(Ms(prepared - start), Ms(submitted - prepared), Ms(end - submitted));
        intervals.Shown(end / (double)Stopwatch.Frequency, cost, ticksThisFrame, Ms(tickTimeThisFrame), collections - collectionsSeen, collections != collectionsSeen ? LastCollection() : "");
        collectionsSeen = collections;
        ticksThisFrame = 0;
        tickTimeThisFrame = 0;
        if (drawMs.Count == 1)
        {
            var now = Stopwatch.GetTimestamp();
            StartupMarks.Mark("first frame begun", start);
            StartupMarks.Mark("first frame prepared", prepared);
            StartupMarks.Mark("first frame submitted", submitted);
            startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info("First frame drawn " + startupMs.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after start");
            Log.Info("Start-up (ms after start): " + StartupMarks.Describe(startupMs, now));

        }

        return true;
    }
}

using System.Diagnostics;
using Gunline.Desktop.Audio;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Rendering;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>The frames of an open window, with their keys, pointer, ticks, drawing and timings.</summary>
internal sealed class FrameLoop
{
    private readonly HostOptions options;
    private readonly IGameSession session;
    private readonly Simulation simulation;
    private readonly RunLimits limits;
    private readonly DisplaySettings display;
    private readonly RaylibAudioBackend? audio;
    private readonly SceneRenderer renderer;
    private readonly HostOverlay overlay;
    private readonly FixedStepClock clock = new();
    private readonly FramePacer pacer = new();
    private readonly PointerReader pointer = new();
    private readonly EnginePointerFeed finger = new();
    private readonly SampleSeries drawMs = new();
    private long drawAllocated;
    private long drawAllocatedFrames;
    private double startupMs;
    private bool paused;
    private float volumeBeforeMute = 1f;
    private bool muted;

    public FrameLoop(HostOptions options, IGameSession session, Simulation simulation, RunLimits limits, DisplaySettings display, RaylibAudioBackend? audio, SceneRenderer renderer, HostOverlay overlay)
    {
        this.options = options;
        this.session = session;
        this.simulation = simulation;
        this.limits = limits;
        this.display = display;
        this.audio = audio;
        this.renderer = renderer;
        this.overlay = overlay;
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
            var screenBox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var now = Stopwatch.GetTimestamp();
            var elapsed = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            if (!limits.ShouldStop(simulation, session))
            {
                screenshotNow = HandleKeys();
                if (paused)
                {
                    clock.Reset();
                }
                else
                {
                    // The automatic player owns the one pointer; the mouse would fight it.
                    if (!options.Autoplay)
                    {
                        pointer.Read(screenBox, finger);
                    }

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
            DrawFrame(stopping ? options.ScreenshotPath : null, screenshotNow);
            if (stopping)
            {
                break;
            }

            pacer.Wait(display.FrameCap);
        }
    }

    public WindowStats Stats() => new(
        drawMs.Count,
        drawMs.Percentile(50),
        drawMs.Percentile(99),
        startupMs,
        drawAllocatedFrames == 0 ? 0 : drawAllocated / (double)drawAllocatedFrames,
        Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight(),
        display.FrameCap);

    private void RunTicks(int ticks)
    {
        for (var i = 0; i < ticks && !limits.ShouldStop(simulation, session); i++)
        {
            simulation.Tick();
        }
    }

    /// <summary>
    /// Handles the host's keys from Raylib's queue of presses (a tap shorter than a frame still counts); true when
    /// a screenshot was asked for.
    /// </summary>
    private bool HandleKeys()
    {
        var screenshot = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    TogglePause();
                    break;
                case KeyboardKey.F11:
                    Screen.fullScreen = !Screen.fullScreen;
                    break;
                case KeyboardKey.F12:
                    screenshot = true;
                    break;
                case KeyboardKey.M:
                    ToggleMute();
                    break;
            }
        }

        return screenshot;
    }

    private void TogglePause()
    {
        paused = !paused;
        audio?.SetPaused(paused);
        if (paused)
        {
            pointer.ReleaseAll(finger);
        }

        Log.Info(paused ? "Paused" : "Resumed");
    }

    private void ToggleMute()
    {
        muted = !muted;
        if (muted)
        {
            volumeBeforeMute = AudioSource.Backend.MasterVolume > 0 ? AudioSource.Backend.MasterVolume : 1f;
            AudioSource.Backend.MasterVolume = 0f;
        }
        else
        {
            AudioSource.Backend.MasterVolume = volumeBeforeMute;
        }

        Log.Info(muted ? "Muted" : "Sound on");
        overlay.Notify(muted ? "Muted" : "Sound on");
    }

    private void DrawFrame(string? finalShot, bool keyShot)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var box = Letterbox.Fit(width, height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(box, height);
        overlay.Draw(paused);
        Viewport.BeginWindow2D(width, height);
        if (finalShot != null)
        {
            ScreenCapture.SavePng(box, finalShot);
        }

        if (keyShot)
        {
            var path = Path.Combine(options.DataDir, "gunline-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            overlay.Notify(ScreenCapture.SavePng(box, path) ? "Screenshot saved" : "Screenshot failed");
        }

        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        if (keyShot)
        {
            RemoveRaylibScreenshots();
        }
        else if (finalShot == null && drawMs.Count >= Simulation.WarmupTicks)
        {
            // Steady-state frames only: the first second uploads meshes and textures, a capture writes a file.
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            drawAllocatedFrames++;
        }

        drawMs.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        if (drawMs.Count == 1)
        {
            startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info("First frame drawn " + startupMs.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after start");
        }
    }

    /// <summary>Raylib saves its own full-window copy on F12; ours (the viewport, a dated name) is the one kept.</summary>
    private void RemoveRaylibScreenshots()
    {
        foreach (var file in Directory.GetFiles(options.DataDir, "screenshot???.png"))
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
            }
        }
    }
}

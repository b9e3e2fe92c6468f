using System.Diagnostics;
using System.Numerics;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Rendering;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The baseline for draw timings: the same window, cleared and one line of text drawn per frame, no engine.
/// --frames counts drawn frames here.
/// </summary>
internal static class BareWindow
{
    /// <summary>
    /// Used when the options give no positive frame count.
    /// </summary>
    private const int DefaultFrames = 600;

    /// <summary>In the window <paramref name="opened"/> when the game's start opened one ahead, as it does its own.</summary>
    public static WindowStats? Run(HostOptions options, RunLimits limits, TextWriter error, OpeningWindow? opened)
    {
        GameFont? font;
        if (opened != null)
        {
            if (!opened.IsOpen)
            {
                error.WriteLine("gunline: cannot open a window (no display?)");
                return null;
            }

            // Opened hidden, at the default size, without vertical sync: made as a fresh one would be.
            opened.Ready();
            font = opened.Font;
            opened.Taken = true;
            Raylib.SetWindowTitle(Game.GameInfo.WindowTitle + " (bare)");
            Raylib.SetWindowSize(options.Size.Width, options.Size.Height);
            if (options.MaxFps != 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.MaxFps == 0 ? 0 : ConfigFlags.VSyncHint));
            if (!NamedWindow.Init(options.Size.Width, options.Size.Height, Game.GameInfo.WindowTitle + " (bare)"))
            {
                error.WriteLine("gunline: cannot open a window (no display?)");
                return null;
            }

            font = GameFont.Finish(GameFont.BeginLoad());
        }

        var pacer = new FramePacer();
        var drawMs = new SampleSeries();
        var cap = options.MaxFps ?? DisplaySettings.DefaultFrameRate;
        var frames = options.Frames > 0 ? options.Frames : DefaultFrames;
        var startupMs = 0.0;
        try
        {
            for (var i = 0; i < frames && !Raylib.WindowShouldClose() && limits.StopReason.Length == 0; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                font?.Draw("Gunline", new Vector2(40, 40), 48, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                drawMs.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
                if (i == 0)
                {
                    startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                }

                pacer.Wait(cap);
            }

            return new WindowStats(drawMs.Count, drawMs.Percentile(50), drawMs.Percentile(99), startupMs, 0, options.Size.ToString(), cap);
        }
        finally
        {
            font?.Dispose();
            Raylib.CloseWindow();
        }
    }
}

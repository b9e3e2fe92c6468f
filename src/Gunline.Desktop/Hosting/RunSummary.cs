/*
 * Gathers the outcome of a finished run into one object and writes it as indented JSON. From takes
 * the values out of the simulation, the session, the run limits and the engine's static counters,
 * Write turns them into a flat list of keys, and WriteFile puts that output on disk. Window
 * numbers come in ready-made as a WindowStats, or null. Nothing here is updated later, so From
 * belongs after the last tick and after the stop reason is set.
 */
using System.Text.Json;

namespace Gunline.Desktop.Hosting;

/// <summary>The JSON written by --summary at exit. Window fields are present only when a window was open.</summary>
public sealed class RunSummary
{
    public string Session { get; init; } = "";

    /// <summary>
    /// Empty when neither RunLimits.Interrupt nor one of the checks in ShouldStop has set a reason.
    /// </summary>
    public string StopReason { get; init; } = "";

    public int Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Counts failed ticks too, since Simulation.Tick raises its counter after the catch block.
    /// </summary>
    public long Ticks { get; init; }

    public GameStats Game { get; init; }

    public int ErrorLines { get; init; }

    /// <summary>Saves of the progress that failed (the last good file was kept).</summary>
    public int SaveFailures { get; init; }

    public int Exceptions { get; init; }

    /// <summary>
    /// The total over the run, not the current streak: a good tick resets the streak that makes the
    /// simulation Broken, but not this number, so it can pass ten in a run that went on.
    /// </summary>
    public int ExceptionsEscaped { get; init; }

    /// <summary>
    /// Averages the whole run, start-up ticks included, so a short run is dominated by them.
    /// </summary>
    public double TickMicrosMean { get; init; }

    /// <summary>
    /// Nearest rank over at most the latest 262,144 ticks, so in a longer run it covers fewer ticks
    /// than the mean. With 150 samples the rank is ceil(148.5) = 149, the second largest value.
    /// </summary>
    public double TickMicrosP99 { get; init; }

    public double AllocatedBytesPerTick { get; init; }

    /// <summary>
    /// A sum, not a mean: the first 60 ticks together, or the whole run if it was shorter.
    /// </summary>
    public double StartupTicksMillis { get; init; }

    /// <summary>
    /// Leaves out the first 60 ticks; 0 when the run had no more than those.
    /// </summary>
    public double TickMicrosMeanAfterWarmup { get; init; }

    public double TickMicrosP99AfterWarmup { get; init; }

    /// <summary>
    /// Covers ticks 60 to 2399. A run of 3000 ticks averages 2340 samples here and 2940 in the
    /// after-warmup mean; up to 2400 ticks the two are equal.
    /// </summary>
    public double TickMicrosMeanEarly { get; init; }

    public double TickMicrosP99Early { get; init; }

    public double AllocatedBytesPerTickAfterWarmup { get; init; }

    public double WallSeconds { get; init; }

    public WindowStats? Window { get; init; }

    /// <summary>
    /// Each Percentile call copies and sorts its kept samples, so this is too costly to call from
    /// the tick loop.
    /// </summary>
    public static RunSummary From(Simulation simulation, IGameSession session, RunLimits limits, int seed, bool headless, double wallSeconds, WindowStats? window) => new()
    {
        Session = session.Name,
        StopReason = limits.StopReason,
        Seed = seed,
        Headless = headless,
        Ticks = simulation.Ticks,
        Game = session.Stats,
        ErrorLines = Engine.Log.ErrorCount,
        SaveFailures = Engine.PreferenceStore.SaveFailures,
        Exceptions = Engine.Log.ExceptionCount,
        ExceptionsEscaped = simulation.EscapedExceptions,
        TickMicrosMean = simulation.TickMicros.Mean,
        TickMicrosP99 = simulation.TickMicros.Percentile(99),
        AllocatedBytesPerTick = simulation.AllocatedBytesPerTick,
        StartupTicksMillis = simulation.StartupTicksMillis,
        TickMicrosMeanAfterWarmup = simulation.TickMicrosAfterWarmup.Mean,
        TickMicrosP99AfterWarmup = simulation.TickMicrosAfterWarmup.Percentile(99),
        TickMicrosMeanEarly = simulation.TickMicrosEarly.Mean,
        TickMicrosP99Early = simulation.TickMicrosEarly.Percentile(99),
        AllocatedBytesPerTickAfterWarmup = simulation.AllocatedBytesPerTickAfterWarmup,
        WallSeconds = wallSeconds,
        Window = window,
    };

    /// <summary>
    /// The key names are the contract with whoever reads the JSON and differ in places from the
    /// property names, so renaming a property must not change its key.
    /// </summary>
    public void Write(Stream stream)
    {
        // Disposal at the end of the method flushes the buffered JSON into the stream and leaves
        // the stream open, which WriteFile needs to read it back.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("session", Session);
        w.WriteString("stopReason", StopReason);
        w.WriteNumber("seed", Seed);
        w.WriteBoolean("headless", Headless);
        w.WriteNumber("ticks", Ticks);
        w.WriteNumber("runsFinished", Game.RunsFinished);
        w.WriteNumber("wins", Game.Wins);
        w.WriteNumber("losses", Game.Losses);
        w.WriteNumber("level", Game.Level);
        w.WriteNumber("gold", Game.Gold);
        w.WriteNumber("doubledCollects", Game.DoubledCollects);
        w.WriteNumber("poolFree", Game.PoolFree);
        w.WriteNumber("poolFreeMax", Game.PoolFreeMax);
        w.WriteNumber("liveObjects", Game.LiveObjects);
        w.WriteNumber("liveObjectsMax", Game.LiveObjectsMax);
        w.WriteNumber("workingSetAfterRun50", Game.WorkingSetAfterRun50);
        w.WriteNumber("workingSetAtEnd", Game.WorkingSetAtEnd);
        w.WriteNumber("errorLines", ErrorLines);
        w.WriteNumber("saveFailures", SaveFailures);
        w.WriteNumber("exceptions", Exceptions);
        w.WriteNumber("exceptionsEscaped", ExceptionsEscaped);
        w.WriteNumber("tickMicrosMean", Math.Round(TickMicrosMean, 2));
        w.WriteNumber("tickMicrosP99", Math.Round(TickMicrosP99, 2));
        w.WriteNumber("allocatedBytesPerTick", Math.Round(AllocatedBytesPerTick, 1));
        w.WriteNumber("startupTicksMs", Math.Round(StartupTicksMillis, 2));
        w.WriteNumber("tickMicrosMeanAfterFirstSecond", Math.Round(TickMicrosMeanAfterWarmup, 2));
        w.WriteNumber("tickMicrosP99AfterFirstSecond", Math.Round(TickMicrosP99AfterWarmup, 2));
        // The bounds in this key and the next are plain text: they must follow
        // Simulation.WarmupTicks and EarlyTicksEnd if those change.
        w.WriteNumber("tickMicrosMeanTicks60To2400", Math.Round(TickMicrosMeanEarly, 2));
        w.WriteNumber("tickMicrosP99Ticks60To2400", Math.Round(TickMicrosP99Early, 2));
        w.WriteNumber("allocatedBytesPerTickAfterWarmup", Math.Round(AllocatedBytesPerTickAfterWarmup, 1));
        w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        // Without a window the keys are absent rather than zero, so a reader can tell "not
        // measured" from a measured 0.
        if (Window is { } win)
        {
            w.WriteNumber("framesDrawn", win.FramesDrawn);
            w.WriteNumber("drawMsMedian", Math.Round(win.DrawMsMedian, 3));
            w.WriteNumber("drawMsP99", Math.Round(win.DrawMsP99, 3));
            w.WriteNumber("drawCallsMedian", win.DrawCallsMedian);
            w.WriteNumber("drawCallsMax", win.DrawCallsMax);
            w.WriteNumber("trianglesMedian", win.TrianglesMedian);
            w.WriteNumber("trianglesMax", win.TrianglesMax);
            w.WriteNumber("frameIntervalMsMedian", Math.Round(win.FrameIntervalMsMedian, 3));
            w.WriteNumber("frameIntervalMsP99", Math.Round(win.FrameIntervalMsP99, 3));
            w.WriteNumber("frameIntervalMsMax", Math.Round(win.FrameIntervalMsMax, 3));
            w.WriteNumber("framesOver25Ms", win.FramesOver25Ms);
            w.WriteNumber("framesStill", win.FramesStill);
            w.WriteNumber("startupMs", Math.Round(win.StartupMs, 1));
            w.WriteNumber("drawAllocatedBytesPerFrame", Math.Round(win.AllocatedBytesPerFrame, 1));
            w.WriteString("windowSize", win.Size);
            w.WriteNumber("frameCap", win.FrameCap);
        }

        w.WriteEndObject();
    }

    /// <summary>Writes the file whole or not at all: what stood there is replaced only by a complete summary.</summary>
    public void WriteFile(string path)
    {
        // Building the JSON in memory first means an exception in Write leaves the target file
        // untouched.
        using var bytes = new MemoryStream();
        Write(bytes);
        // GetBuffer returns the whole backing array, which may be longer than what was written;
        // the slice to Length keeps the spare bytes out of the file.
        Engine.GuardedFile.Replace(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }
}

/// <summary>Draw timings of a windowed run.</summary>
public sealed record WindowStats(long FramesDrawn, double DrawMsMedian, double DrawMsP99, double StartupMs, double AllocatedBytesPerFrame, string Size, int FrameCap, double DrawCallsMedian = 0, double DrawCallsMax = 0)
{
    /// <summary>
    /// Not a constructor parameter, so it stays 0 unless an object initializer sets it.
    /// </summary>
    public double TrianglesMedian { get; init; }

    /// <summary>The --screenshot of the last frame could not be written (the log says why).</summary>
    public bool ScreenshotFailed { get; init; }

    public double TrianglesMax { get; init; }

    /// <summary>Shown frame to shown frame, after the first second (see <see cref="FrameIntervals"/>).</summary>
    public double FrameIntervalMsMedian { get; init; }

    public double FrameIntervalMsP99 { get; init; }

    public double FrameIntervalMsMax { get; init; }

    public int FramesOver25Ms { get; init; }

    /// <summary>Frames not drawn because the picture on screen was already theirs.</summary>
    public long FramesStill { get; init; }
}

namespace Gunline.Desktop.CommandLine;

/// <summary>What the command line asked for, with paths made absolute.</summary>
public sealed record HostOptions
{
    public required string DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many ticks; 0 runs until the window closes (or forever when headless).</summary>
    public int Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the built-in player plays, when it does.</summary>
    public Gunline.Game.Autoplay.AutoplayStyle AutoplayStyle { get; init; }

    /// <summary>Stop after this many finished runs; 0 means no limit.</summary>
    public int Levels { get; init; }

    public int Seed { get; init; }

    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>True when --size was given: it wins over the size remembered from the last time.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Frame cap of the window: null follows the engine's settings, 0 lifts every cap (vsync included).</summary>
    public int? MaxFps { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? SummaryPath { get; init; }

    /// <summary>Forces the renderer test scene even when game content is registered.</summary>
    public bool TestScene { get; init; }

    /// <summary>A bare window that only clears and draws one text: the baseline for draw timings.</summary>
    public bool Bare { get; init; }

    /// <summary>The draw-time floor: a still scene of the game's load drawn through the game's renderer.</summary>
    public bool Floor { get; init; }

    public int FloorTriangles { get; init; } = Gunline.Desktop.TestScene.FloorScene.DefaultTriangles;

    public int FloorDraws { get; init; } = Gunline.Desktop.TestScene.FloorScene.DefaultDraws;

    /// <summary>Every shown frame's timing, one CSV line each.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Headless: a sleep before each tick, so a tick meets the caches a window's tick meets.</summary>
    public int TickGapMs { get; init; }

    /// <summary>A recorded run to play again instead of the game's own session.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The language of this session's texts ("en" or "zh-Hans"), over the saved choice; null for none.</summary>
    public string? Language { get; init; }

    /// <summary>Record every run into the data folder's replays/.</summary>
    public bool Record { get; init; } = true;
}

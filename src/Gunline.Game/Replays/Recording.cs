namespace Gunline.Game.Replays;

/// <summary>
/// One run as it was played: where it started from (the seed it was given, the saved progress, the earnings not
/// yet collected, the content it was played against), every pointer input by the tick that delivered it, and what
/// came of it. Run ticks count from 1, the first tick after the main screen came up.
/// </summary>
public sealed class Recording
{
    /// <summary>SHA-256 of the content the run was played against (<see cref="ContentFingerprint"/>).</summary>
    public byte[] Content { get; set; } = [];

    /// <summary>The file format it was read from (<see cref="ReplayFile.FormatVersion"/> for a new one).</summary>
    public int Format { get; set; } = ReplayFile.FormatVersion;

    public DateTime RecordedAtUtc { get; set; }

    /// <summary>The seed the random source was given as the run began.</summary>
    public int Seed { get; set; }

    /// <summary>The engine clock as the main screen came up: scaled and unscaled seconds, ticks.</summary>
    public float ClockTime { get; set; }

    public float ClockUnscaled { get; set; }

    public int ClockFrames { get; set; }

    /// <summary>What the main screen came up from: the start of the game, or the results of a run won or lost.</summary>
    public RunOpening Opening { get; set; }

    /// <summary>The level number (the day) the run played.</summary>
    public int Day { get; set; }

    /// <summary>The preference store as the run began, in key order: int, float or string values.</summary>
    public List<KeyValuePair<string, object>> Progress { get; set; } = new();

    /// <summary>Earnings carried over from runs whose results were not collected.</summary>
    public int CarriedEarnings { get; set; }

    public List<RecordedInput> Inputs { get; set; } = new();

    /// <summary>The run's state every <see cref="StateDigest.Every"/> ticks; none in recordings of the first format.</summary>
    public List<StateDigest> Digests { get; set; } = new();

    public RunOutcome Outcome { get; set; } = new();
}

/// <summary>A pointer input, in logical pixels, and the run tick whose first step delivered it.</summary>
public readonly record struct RecordedInput(int Tick, PointerInputKind Kind, Vector2 Position);

/// <summary>A value seen at the end of a run tick (tick 0: as the run began).</summary>
public readonly record struct TracePoint(int Tick, int Value);

public enum RunOpening : byte
{
    FromStart = 0,
    AfterWin = 1,
    AfterLoss = 2,
}

public enum RunResult : byte
{
    Won = 1,
    Lost = 2,
}

/// <summary>How a run ended: the result, the tick the results screen came up, and the gun level and gold over time.</summary>
public sealed class RunOutcome
{
    public RunResult Result { get; set; }

    public int EndTick { get; set; }

    /// <summary>The earnings the results screen offered to collect.</summary>
    public int Earnings { get; set; }

    /// <summary>The gun level at the start and at every tick it changed.</summary>
    public List<TracePoint> GunLevels { get; set; } = new();

    /// <summary>The gold at the start and at every tick it changed.</summary>
    public List<TracePoint> Gold { get; set; } = new();

    public int FinalGold => Gold.Count == 0 ? 0 : Gold[^1].Value;

    public int FinalGunLevel => GunLevels.Count == 0 ? 0 : GunLevels[^1].Value;
}

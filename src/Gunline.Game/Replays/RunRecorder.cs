using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Replays;

/// <summary>
/// Records every run into a folder, the last <see cref="Kept"/> of them. A run begins as the main screen comes up
/// and ends as the results screen does. The run depends only on what its file holds: the seed the session gave it
/// (<see cref="RunSeeds"/>), the saved progress, the earnings carried over, and the pointer inputs as
/// the engine delivered them, tick by tick. Files are written off the tick.
/// </summary>
public sealed partial class RunRecorder
{
    public const int Kept = 20;

    private readonly string folder;
    private readonly byte[] content;
    private readonly Action onEndOfTick;
    private readonly Action<PointerInputKind, Vector2> onInput;
    private readonly RunTrace trace = new();
    private Recording? current;
    private GameState seen;
    private int completed;
    private int filesWritten;
    private Task? pending;
    private int linkReported;

    public RunRecorder(string folder, byte[] content)
    {
        this.folder = folder;
        this.content = content;
        onEndOfTick = Step;
        onInput = Heard;
    }

    /// <summary>Runs a finished run's write off the tick; tests slow it down to see who waits for the file.</summary>
    public static Func<Action, Task> Background { get; set; } = static write => Task.Run(write);

    /// <summary>The file of the last run recorded, if any.</summary>
    public string? LastFile { get; private set; }

    public int FilesWritten => Volatile.Read(ref filesWritten);

    public long LargestFileBytes { get; private set; }

    public void Attach()
    {
        EngineLoop.EndOfTick += onEndOfTick;
        PointerInput.Delivered = onInput;
    }

    public void Detach()
    {
        EngineLoop.EndOfTick -= onEndOfTick;
        if (PointerInput.Delivered == onInput)
        {
            PointerInput.Delivered = null;
        }

        current = null;
        Flush();
    }

    /// <summary>
    /// Keeps the newest <paramref name="keep"/> of the game's own recordings of a folder, by the time they were
    /// recorded; <paramref name="justWritten"/> is always one of them (the clock may have been set back). Files of
    /// another name or without a replay's header are never touched: the player may keep anything there.
    /// </summary>
    public static void Prune(string folder, int keep, string? justWritten = null)
    {
        var own = new List<(DateTime At, string Path)>();
        foreach (var file in Directory.GetFiles(folder, "*" + ReplayFile.Extension))
        {
            if (RecordedAt(Path.GetFileName(file)) is { } at && (justWritten == null || !SamePath(file, justWritten)) && ReplayFile.HasHeader(file))
            {
                own.Add((at, file));
            }
        }

        own.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : string.CompareOrdinal(a.Path, b.Path));
        var room = Math.Max(0, keep - (justWritten != null ? 1 : 0));
        for (var i = 0; i < own.Count - room; i++)
        {
            try
            {
                File.Delete(own[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove an old replay: " + e.Message);
            }
        }
    }

    /// <summary>
    /// At the start, before anything records: a recording whose writing was cut short is finished when it is whole
    /// and removed when it is not.
    /// </summary>
    public static void Tidy(string folder)
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.Exists(folder) && !IsLink(folder) ? Directory.GetFiles(folder, "*" + ReplayFile.Extension + "*.tmp") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var temp in leftovers)
        {
            var name = Path.GetFileName(temp);
            var final = Path.Combine(folder, name[..(name.IndexOf(ReplayFile.Extension, StringComparison.Ordinal) + ReplayFile.Extension.Length)]);
            try
            {
                var whole = RecordedAt(Path.GetFileName(final)) != null && !File.Exists(final) && Loads(temp);
                if (whole)
                {
                    File.Move(temp, final);
                    Log.Info("A replay whose writing was cut short is whole: kept as " + final);
                }
                else
                {
                    File.Delete(temp);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not tidy the unfinished replay " + temp + ": " + e.Message);
            }
        }
    }

    /// <summary>The time in the name the recorder gives its files; null for any other name.</summary>
    public static DateTime? RecordedAt(string name)
    {
        var match = OwnName().Match(name);
        return match.Success && DateTime.TryParseExact(match.Groups[1].Value, "yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : null;
    }

    private static bool Loads(string file)
    {
        try
        {
            ReplayFile.Load(file);
            return true;
        }
        catch (ReplayFileException)
        {
            return false;
        }
    }

    private static bool IsLink(string folder) => new DirectoryInfo(folder).LinkTarget != null;

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    [System.Text.RegularExpressions.GeneratedRegex(@"^(\d{8}-\d{6}-\d{3})-day\d+-(won|lost)(-\d+)?\.replay$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex OwnName();

    private void Heard(PointerInputKind kind, Vector2 position) =>
        current?.Inputs.Add(new RecordedInput(completed + 1, kind, position));

    private void Step()
    {
        var state = GameStateMgr.Instance.curState;
        var entered = state != seen;
        seen = state;
        if (entered && state == GameState.Main)
        {
            Begin();
            return;
        }

        if (current == null)
        {
            return;
        }

        completed++;
        trace.Observe(completed);
        if (completed % StateDigest.Every == 0)
        {
            current.Digests.Add(StateDigest.Take(completed));
        }
        if (entered && state == GameState.GameOver)
        {
            Finish(current);
            current = null;
        }
    }

    private void Begin()
    {
        var seed = RunSeeds.Current;
        completed = 0;
        trace.Begin();
        current = new Recording
        {
            Content = content,
            RecordedAtUtc = DateTime.UtcNow,
            Seed = seed,
            ClockTime = Time.time,
            ClockUnscaled = Time.unscaledTime,
            ClockFrames = Time.frameCount,
            Opening = GameStateMgr.Instance.preState != GameState.GameOver ? RunOpening.FromStart
                : GameOverWindow.Instance is { win: true } ? RunOpening.AfterWin : RunOpening.AfterLoss,
            Day = LevelMgr.Instance.Level,
            Progress = PreferenceStore.Values(),
            CarriedEarnings = CurrencyMgr.Instance.ChangeGold,
            Inputs = new List<RecordedInput>(1024),
            Digests = new List<StateDigest>(128),
        };
    }

    private void Finish(Recording r)
    {
        var window = GameOverWindow.Instance;
        r.Outcome = new RunOutcome
        {
            Result = window != null && window.win ? RunResult.Won : RunResult.Lost,
            EndTick = completed,
            Earnings = CurrencyMgr.Instance.ChangeGold,
            GunLevels = trace.GunLevels,
            Gold = trace.Gold,
        };

        // Packing and writing take a millisecond or more: the tick hands the finished recording to a worker.
        Flush();
        var path = FreeName(r);
        LastFile = path;
        pending = Background(() => Save(r, path));
    }

    /// <summary>Waits for the last run's file to be written.</summary>
    public void Flush()
    {
        pending?.Wait();
        pending = null;
    }

    private void Save(Recording r, string path)
    {
        try
        {
            if (IsLink(folder))
            {
                // Recordings are written only inside the data folder, never where a link would take them.
                if (Interlocked.Exchange(ref linkReported, 1) == 0)
                {
                    Log.Warning("Runs are not recorded: the replays folder " + folder + " is a symbolic link (to " + new DirectoryInfo(folder).LinkTarget + "); make it a folder of its own");
                }

                return;
            }

            Directory.CreateDirectory(folder);
            var bytes = ReplayFile.Write(r);
            GuardedFile.Replace(path, bytes);
            Interlocked.Increment(ref filesWritten);
            lock (folder)
            {
                LargestFileBytes = Math.Max(LargestFileBytes, bytes.Length);
            }

            Prune(folder, Kept, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not save the replay of this run: " + e.Message);
        }
    }

    private string FreeName(Recording r)
    {
        var stem = r.RecordedAtUtc.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture)
            + "-day" + r.Day.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (r.Outcome.Result == RunResult.Won ? "-won" : "-lost");
        var path = Path.Combine(folder, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ReplayFile.Extension);
        }

        return path;
    }
}

namespace Gunline.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key. A read sees the value just written. At the end of a
/// tick in which anything changed, a snapshot of the whole store is handed to a writer thread, which writes it to
/// a temporary file of this process, flushes it to the disk and renames it over <c>prefs.json</c>; the previous
/// good contents are kept as <c>prefs.json.bak</c>. <see cref="Save"/> and <see cref="Flush"/> wait for the write.
/// <para>
/// Reading: only a file whose contents are damaged (not JSON, not an object, over 1 MB) is set aside as
/// <c>prefs.json.corrupt</c>, and the backup is used. A file that exists but cannot be opened is left alone and
/// nothing is written over it: <see cref="OpenProblem"/> says why. A key of the wrong type is dropped alone, with a
/// warning. Reading a key stored as another kind returns the default.
/// </para>
/// Opening, recovery and the hand-over to the writer decide together what a file means and stay here; the format
/// both ways (the snapshot written, the reading of one) is in PreferenceStore.Format.cs.
/// </summary>
public static partial class PreferenceStore
{
    /// <summary>Larger files are taken as damaged without being read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    internal static int totalWrites;

    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(10);
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static PreferenceWriter? writer;
    private static string? path;
    private static bool dirty;

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private enum ReadState
    {
        Good,
        Missing,
        Damaged,
        Unreadable,
    }

    /// <summary>The file operations used; tests replace them to make one fail.</summary>
    public static PreferenceFiles Files { get; set; } = PreferenceFiles.Real;

    /// <summary>The file behind the store, or null for the in-memory store.</summary>
    public static string? FilePath => path;

    /// <summary>Why the file could not be opened at <see cref="Open"/>; null when it could (or was absent).</summary>
    public static string? OpenProblem { get; private set; }

    /// <summary>The file could not be opened because something else than a file stands at its name.</summary>
    public static bool OpenProblemIsNotAFile { get; private set; }

    /// <summary>Number of completed writes of a file, over every store opened.</summary>
    public static int WriteCount => Volatile.Read(ref totalWrites);

    /// <summary>Number of ticks (and saves) that changed something: each hands a snapshot to the writer.</summary>
    public static int ChangeCount { get; private set; }

    /// <summary>Failed saves since <see cref="Open"/>.</summary>
    public static int SaveFailures => writer == null ? 0 : Volatile.Read(ref writer.Failures);

    /// <summary>Distinct causes of failure reported since <see cref="Open"/>: each was one error line.</summary>
    public static int SaveFailureReports => writer == null ? 0 : Volatile.Read(ref writer.FailureReports);

    /// <summary>The cause of the last failed save while saving fails; null while it works.</summary>
    public static string? SaveProblem => writer?.Problem;

    /// <summary>Uses a store kept in memory only (tests).</summary>
    public static void UseInMemory()
    {
        Detach();
        entries.Clear();
        path = null;
        dirty = false;
        OpenProblem = null;
        OpenProblemIsNotAFile = false;
    }

    /// <summary>Opens the store at <paramref name="filePath"/>, reading it (or its backup) if present.</summary>
    public static void Open(string filePath)
    {
        Detach();
        entries.Clear();
        dirty = false;
        OpenProblem = null;
        OpenProblemIsNotAFile = false;
        path = filePath;
        RemoveLeftoverTemporaries(filePath);

        var name = Path.GetFileName(filePath);
        var main = Read(filePath, out var loaded, out var bytes, out var why, out var warnings, out var notAFile);
        byte[]? previous = null;
        switch (main)
        {
            case ReadState.Good:
                Fill(loaded, warnings, name);
                previous = bytes;
                break;
            case ReadState.Unreadable:
                OpenProblem = why;
                OpenProblemIsNotAFile = notAFile;
                Log.Error("The progress file " + filePath + " cannot be opened (" + why + "); it is left as it is and nothing is written over it");
                return;
            case ReadState.Missing:
                if (RestoreBackup(filePath, "is missing", quietWhenAbsent: true))
                {
                    dirty = true;
                }

                break;
            case ReadState.Damaged:
                Log.Error("The progress file " + filePath + " is damaged (" + why + ") and was set aside as " + name + ".corrupt");
                try
                {
                    Files.Move(filePath, filePath + ".corrupt");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error("Could not set aside the damaged progress file: " + e.Message);
                }

                RestoreBackup(filePath, "was damaged", quietWhenAbsent: false);
                dirty = true;
                break;
        }

        writer = new PreferenceWriter(filePath, previous, Files);
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("Preference '" + key + "' set to " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": the file cannot hold it, so it is not saved");
        }

        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>Every stored value in key order, boxed as the int, float or string it was stored as.</summary>
    public static List<KeyValuePair<string, object>> Values()
    {
        var list = new List<KeyValuePair<string, object>>(entries.Count);
        foreach (var (key, e) in entries)
        {
            object value = e.Kind switch
            {
                Kind.Int => e.Int,
                Kind.Float => e.Float,
                _ => e.String!,
            };
            list.Add(new KeyValuePair<string, object>(key, value));
        }

        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public static void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            dirty = true;
        }
    }

    public static void DeleteAll()
    {
        entries.Clear();
        dirty = true;
    }

    /// <summary>Writes the whole store now, changed or not, and waits for the write.</summary>
    public static void Save()
    {
        dirty = true;
        Flush();
    }

    /// <summary>Hands over the last change, if any, and waits until it is written; false when that timed out.</summary>
    public static bool Flush()
    {
        FlushIfDirty();
        if (writer == null)
        {
            return true;
        }

        if (writer.WaitIdle(WriteWait))
        {
            return true;
        }

        Log.Error("Progress was still being written after " + WriteWait.TotalSeconds + " s: " + path);
        return false;
    }

    /// <summary>Called at the end of every tick: hands a snapshot to the writer when something changed.</summary>
    internal static void FlushIfDirty()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        ChangeCount++;
        if (writer == null)
        {
            return;
        }

        writer.Submit(Snapshot());
    }

    private static void Detach()
    {
        writer?.Stop(WriteWait);
        writer = null;
    }

    private static void Set(string key, Entry entry)
    {
        if (entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        entries[key] = entry;
        dirty = true;
    }

    private static bool RestoreBackup(string filePath, string what, bool quietWhenAbsent)
    {
        var backup = filePath + ".bak";
        var name = Path.GetFileName(filePath);
        var state = Read(backup, out var loaded, out _, out var why, out var warnings);
        switch (state)
        {
            case ReadState.Good:
                Log.Warning("The progress file " + what + "; restored from the backup copy " + name + ".bak");
                Fill(loaded, warnings, name + ".bak");
                return true;
            case ReadState.Missing:
                if (!quietWhenAbsent)
                {
                    Log.Warning("There is no backup copy to restore from: progress starts over");
                }

                return false;
            default:
                Log.Warning("The backup copy " + name + ".bak cannot be used either (" + why + "): progress starts over");
                return false;
        }
    }

    private static void Fill(Dictionary<string, Entry> loaded, List<string> warnings, string from)
    {
        foreach (var w in warnings)
        {
            Log.Warning("Progress file " + from + ": " + w);
        }

        foreach (var (k, v) in loaded)
        {
            entries[k] = v;
        }

        if (warnings.Count > 0)
        {
            dirty = true;
        }
    }

    // Temporaries of this process or of one no longer running: a write that was cut short left them.
    private static void RemoveLeftoverTemporaries(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".";
        var prefix = Path.GetFileName(filePath) + ".";
        string[] found;
        try
        {
            found = Files.List(folder, prefix + "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var file in found)
        {
            var middle = Path.GetFileName(file)[prefix.Length..^4];
            if (middle.StartsWith("bak.", StringComparison.Ordinal))
            {
                middle = middle[4..];
            }

            if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) || IsRunning(pid))
            {
                continue;
            }

            try
            {
                Files.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}

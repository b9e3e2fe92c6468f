using System.Text;
using System.Text.Json;

namespace Gunline.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key. A read sees the value just written. Changes are
/// written at the end of the tick in which they were made (or on <see cref="Save"/>): the whole store goes to a
/// temporary file, which is flushed to disk and renamed over <c>prefs.json</c>; the previous good file is kept as
/// <c>prefs.json.bak</c>. A corrupt file is logged, set aside as <c>prefs.json.corrupt</c>, and the store starts
/// from the backup or from defaults. Reading a key stored as another kind returns the default.
/// </summary>
public static class PreferenceStore
{
    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static string? path;
    private static bool dirty;

    /// <summary>The file behind the store, or null for the in-memory store.</summary>
    public static string? FilePath => path;

    /// <summary>Number of completed writes of the file.</summary>
    public static int WriteCount { get; private set; }

    /// <summary>Uses a store kept in memory only (tests).</summary>
    public static void UseInMemory()
    {
        entries.Clear();
        path = null;
        dirty = false;
    }

    /// <summary>Opens the store at <paramref name="filePath"/>, reading it (or its backup) if present.</summary>
    public static void Open(string filePath)
    {
        entries.Clear();
        dirty = false;
        path = filePath;
        if (!File.Exists(filePath))
        {
            if (File.Exists(filePath + ".bak") && TryRead(filePath + ".bak", out var fromBackup))
            {
                Log.Warning("Preferences missing; restored from the backup copy");
                Fill(fromBackup);
            }

            return;
        }

        if (TryRead(filePath, out var loaded))
        {
            Fill(loaded);
            return;
        }

        Log.Error("Preference file is corrupt and was set aside: " + filePath);
        try
        {
            File.Move(filePath, filePath + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not set aside the corrupt preference file: " + e.Message);
        }

        if (File.Exists(filePath + ".bak") && TryRead(filePath + ".bak", out var backup))
        {
            Log.Info("Preferences restored from the backup copy");
            Fill(backup);
        }

        dirty = true;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key) => entries.ContainsKey(key);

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

    /// <summary>Writes the store now if anything changed.</summary>
    public static void Save()
    {
        dirty = true;
        FlushIfDirty();
    }

    /// <summary>Called at the end of every tick.</summary>
    internal static void FlushIfDirty()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        if (path is null)
        {
            return;
        }

        try
        {
            Write(path);
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write preferences: " + e.Message);
        }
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

    private static void Write(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var tmp = file + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                WriteSection(writer, "ints", Kind.Int);
                WriteSection(writer, "floats", Kind.Float);
                WriteSection(writer, "strings", Kind.String);
                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(file))
        {
            File.Copy(file, file + ".bak", overwrite: true);
        }

        File.Move(tmp, file, overwrite: true);
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, Kind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, e.Int);
                    break;
                case Kind.Float:
                    writer.WriteNumber(key, (double)e.Float);
                    break;
                default:
                    writer.WriteString(key, e.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static bool TryRead(string file, out Dictionary<string, Entry> result)
    {
        result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            var bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }

                foreach (var p in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "ints":
                            result[p.Name] = new Entry(Kind.Int, p.Value.GetInt32(), 0f, null);
                            break;
                        case "floats":
                            result[p.Name] = new Entry(Kind.Float, 0, (float)p.Value.GetDouble(), null);
                            break;
                        case "strings":
                            result[p.Name] = new Entry(Kind.String, 0, 0f, p.Value.GetString() ?? "");
                            break;
                    }
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static void Fill(Dictionary<string, Entry> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            entries[k] = v;
        }
    }
}

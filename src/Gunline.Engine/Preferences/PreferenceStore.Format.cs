/*
 * Turns the store's entries into indented JSON bytes and reads such bytes back into entries.
 * FlushIfDirty takes a Snapshot and hands it to the writer thread. Going the other way, Open and
 * RestoreBackup call Read, which loads the bytes through ReadBounded and lets Parse fill a fresh
 * dictionary; Fill then copies that into the live entries. The ReadState returned decides whether
 * the caller uses, sets aside or leaves the file. Snapshot reuses one static buffer and JSON
 * writer without a lock, so calls to it must not overlap.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Gunline.Engine;

// The file's format both ways: the snapshot the writer is handed, and what a file read back means.
public static partial class PreferenceStore
{
    private static readonly ArrayBufferWriter<byte> buffer = new(1024);
    private static readonly byte[] bom = { 0xEF, 0xBB, 0xBF };
    private static Utf8JsonWriter? json;

    private static byte[] Snapshot()
    {
        // Empties the buffer but keeps its capacity, so later snapshots seldom allocate here.
        buffer.ResetWrittenCount();
        if (json == null)
        {
            json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        }
        else
        {
            // A writer that has finished one root object refuses to start a second until it is
            // reset.
            json.Reset(buffer);
        }

        json.WriteStartObject();
        WriteSection(json, "ints", Kind.Int);
        WriteSection(json, "floats", Kind.Float);
        WriteSection(json, "strings", Kind.String);
        json.WriteEndObject();
        // Until the flush, the last bytes may still sit in the JSON writer and be missing from
        // WrittenSpan.
        json.Flush();
        // Must be a copy: the writer thread still uses these bytes, and later keeps them as the
        // backup's contents, while the next snapshot overwrites the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Walks all entries once per kind; a kind without entries still yields an empty object.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case Kind.Float when float.IsFinite(e.Float):
                    // Widening to double is exact, so 0.1f is written as 0.10000000149011612 and
                    // narrows back to the same float.
                    w.WriteNumber(key, (double)e.Float);
                    break;
                case Kind.Float:
                    // JSON has no such number; the file keeps the key out rather than fail every save.
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }

        w.WriteEndObject();
    }

    private static ReadState Read(string file, out Dictionary<string, Entry> result, out byte[] bytes, out string why, out List<string> warnings) =>
        Read(file, out result, out bytes, out why, out warnings, out _);

    /// <summary>
    /// The out values are set before the file is touched, so every failure returns non-null ones.
    /// Damaged lets Open move the file away and write a new one; Unreadable makes it stop without a
    /// writer. A failure to open must therefore not be reported as Damaged.
    /// </summary>
    private static ReadState Read(string file, out Dictionary<string, Entry> result, out byte[] bytes, out string why, out List<string> warnings, out bool notAFile)
    {
        notAFile = false;
        result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        bytes = Array.Empty<byte>();
        warnings = new List<string>();
        why = "";
        try
        {
            using var stream = Files.OpenRead(file);
            if (!ReadBounded(stream, out bytes))
            {
                why = "larger than " + (MaxFileBytes / 1024) + " KB";
                return ReadState.Damaged;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // These two exceptions derive from IOException, so they must be caught before it, or
            // an absent file would count as Unreadable.
            return ReadState.Missing;
        }
        catch (NotAFileException e)
        {
            why = "it is " + e.What + ", not a file";
            notAFile = true;
            return ReadState.Unreadable;
        }
        catch (UnauthorizedAccessException)
        {
            why = "permission denied";
            return ReadState.Unreadable;
        }
        catch (IOException e)
        {
            why = e.Message;
            return ReadState.Unreadable;
        }

        return Parse(bytes, result, warnings, out why) ? ReadState.Good : ReadState.Damaged;
    }

    // Reads at most one byte past the limit, so that a huge file costs nothing to refuse.
    private static bool ReadBounded(Stream stream, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (stream.CanSeek && stream.Length > MaxFileBytes)
        {
            return false;
        }

        // The spare byte lets a file of unchanged length end the loop without a resize: 500 bytes
        // go into a chunk of 501, and the next read returns 0.
        var chunk = new byte[stream.CanSeek ? (int)stream.Length + 1 : MaxFileBytes + 1];
        var total = 0;
        int read;
        while ((read = stream.Read(chunk, total, chunk.Length - total)) > 0)
        {
            total += read;
            // A full chunk must grow before the next read, since asking for 0 bytes returns 0 and
            // would look like the end. Growth stops at 1048577 bytes; filling that proves the file
            // is over the limit, while exactly 1048576 bytes pass.
            if (total == chunk.Length)
            {
                if (chunk.Length > MaxFileBytes)
                {
                    return false;
                }

                // It grew while being read.
                Array.Resize(ref chunk, Math.Min(chunk.Length * 2, MaxFileBytes + 1));
            }
        }

        if (total > MaxFileBytes)
        {
            return false;
        }

        bytes = chunk.AsSpan(0, total).ToArray();
        return true;
    }

    private static bool Parse(byte[] bytes, Dictionary<string, Entry> result, List<string> warnings, out string why)
    {
        why = "";
        var text = bytes.AsMemory();
        // The JSON parser rejects a byte order mark. Only the slice skips it; the caller's bytes
        // keep it.
        if (text.Span.StartsWith(bom))
        {
            text = text[bom.Length..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            why = "not valid JSON: " + e.Message;
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                why = "not a JSON object";
                return false;
            }

            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    "ints" => Kind.Int,
                    "floats" => Kind.Float,
                    "strings" => Kind.String,
                    _ => (Kind?)null,
                };
                if (kind == null)
                {
                    // Any warning makes Fill mark the store dirty, so the next flush rewrites the
                    // file without what was dropped.
                    warnings.Add("unknown section '" + section.Name + "' dropped");
                    continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    warnings.Add("section '" + section.Name + "' is not an object; dropped");
                    continue;
                }

                foreach (var p in section.Value.EnumerateObject())
                {
                    if (TryEntry(kind.Value, p.Value, out var entry))
                    {
                        // The indexer lets the last value win when a key repeats, even across
                        // sections; Add would throw.
                        result[p.Name] = entry;
                    }
                    else
                    {
                        warnings.Add("key '" + p.Name + "' in '" + section.Name + "' is not " + Expected(kind.Value) + " (" + Describe(p.Value) + "); dropped");
                    }
                }
            }
        }

        return true;
    }

    private static bool TryEntry(Kind kind, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            // The ValueKind test comes first because TryGetInt32 throws on anything but a number.
            // 2.5 and 2147483648 are refused, not rounded or wrapped.
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            // The range test precedes the cast: 1e39 fits a double but would become infinity as a
            // float.
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue:
                entry = new Entry(Kind.Float, 0, (float)d, null);
                return true;
            case Kind.String when value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, value.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    private static string Expected(Kind kind) => kind switch
    {
        Kind.Int => "a whole number within ±2147483647",
        Kind.Float => "a number",
        _ => "a text",
    };

    private static string Describe(JsonElement value)
    {
        var raw = value.GetRawText();
        // Caps the quoted value at 40 characters, 37 plus the dots, so a huge value cannot flood
        // the log.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}

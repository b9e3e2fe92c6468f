/*
 * Checks how the preference store behaves when its file is damaged, cannot be opened or cannot be
 * written. Each test runs the real store on a temporary directory through FaultyFiles, which
 * passes calls to the real file operations unless a planted fault matches the operation and path.
 * Reading cases prepare the files and then call Open; writing cases save twice without trouble,
 * plant a fault and save again. The results are read from the files themselves, the store's
 * counters and the captured log. The store is static, so every test must put it back in Dispose.
 */
using System.Text;

namespace Gunline.Engine.Tests.Core;

/// <summary>
/// What the store does with damaged, unopenable and contested files and with a disk that refuses writes. Failures
/// are staged through the store's file seam: root ignores file modes, so a read-only file proves nothing there.
/// Long because each fault's staging sits beside its checks, one table of cases for reading and one for writing.
/// </summary>
public sealed class PreferenceFaultTests : EngineTest, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gunline-prefs-fault").FullName;
    private readonly FaultyFiles files = new();

    public PreferenceFaultTests()
    {
        // Must be in place before a test calls Open, as that is the first use of the files.
        PreferenceStore.Files = files;
    }

    private string FilePath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Takes the store off the file first, then restores the real file operations, and only then
    /// deletes the directory, so nothing writes into it afterwards. The class names IDisposable
    /// again so that a call through the interface reaches this method and not only the base one.
    /// </summary>
    public new void Dispose()
    {
        PreferenceStore.UseInMemory();
        PreferenceStore.Files = PreferenceFiles.Real;
        Directory.Delete(dir, recursive: true);
        base.Dispose();
    }

    public static TheoryData<string> ReadCases => new()
    {
        "bom", "wrong-type", "wrong-section", "huge", "unopenable", "missing-backup-used", "damaged-no-backup", "damaged-backup-damaged", "leftover-temporaries",
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reading(string name)
    {
        var good = "{\"ints\":{\"Level\":7,\"Gold\":30}}";
        switch (name)
        {
            case "bom":
                // A byte order mark in front of sound JSON is no damage: the values load, nothing
                // is set aside and no error is logged.
                File.WriteAllBytes(FilePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(good)).ToArray());
                Open();
                Assert.Equal(7, PreferenceStore.GetInt("Level"));
                Assert.False(File.Exists(FilePath + ".corrupt"));
                Assert.Equal(0, Log.ErrorCount);
                break;

            case "wrong-type":
                // Two bad values among good ones: text where a number belongs, and 1e40, far
                // beyond an int. Only those two keys are dropped, each with a warning, and the
                // file is not treated as corrupt.
                File.WriteAllText(FilePath, "{\"ints\":{\"Level\":\"seven\",\"Gold\":30,\"Huge\":1e40},\"floats\":{\"Volume\":0.5}}");
                Open();
                Assert.Equal(30, PreferenceStore.GetInt("Gold"));
                Assert.Equal(0.5f, PreferenceStore.GetFloat("Volume"));
                Assert.False(PreferenceStore.HasKey("Level"));
                Assert.False(PreferenceStore.HasKey("Huge"));
                Assert.True(Log.Contains(LogLevel.Warning, "'Level'"), "the warning names the key");
                Assert.True(Log.Contains(LogLevel.Warning, "'Huge'"));
                Assert.False(Log.Contains(LogLevel.Warning, "'Gold'"));
                Assert.False(File.Exists(FilePath + ".corrupt"));
                break;

            case "wrong-section":
                // The whole "strings" section is an array instead of an object. It is dropped with
                // a warning, and the ints beside it still load.
                File.WriteAllText(FilePath, "{\"ints\":{\"Gold\":30},\"strings\":[1,2]}");
                Open();
                Assert.Equal(30, PreferenceStore.GetInt("Gold"));
                Assert.True(Log.Contains(LogLevel.Warning, "'strings'"));
                break;

            case "huge":
                {
                    // Valid JSON, just too big: refusing it must not read it whole.
                    var sb = new StringBuilder("{\"ints\":{\"Level\":7},\"strings\":{\"pad\":\"");
                    sb.Append('x', 3 * PreferenceStore.MaxFileBytes).Append("\"}}");
                    File.WriteAllText(FilePath, sb.ToString());
                    Open();
                    // One byte past the limit is enough to know that the file is too large, so
                    // reading must stop there although the file is over three times the limit.
                    Assert.True(files.BytesRead <= PreferenceStore.MaxFileBytes + 1, files.BytesRead + " bytes read");
                    Assert.True(File.Exists(FilePath + ".corrupt"));
                    Assert.False(PreferenceStore.HasKey("Level"));
                    Assert.True(Log.Contains(LogLevel.Error, "larger than"));
                    break;
                }

            case "unopenable":
                {
                    File.WriteAllText(FilePath, good);
                    files.Fail(FaultyFiles.Op.OpenRead, "prefs.json", new UnauthorizedAccessException("Access to the path is denied."));
                    Open();
                    Assert.Equal("permission denied", PreferenceStore.OpenProblem);
                    Assert.True(Log.Contains(LogLevel.Error, "cannot be opened (permission denied)"));
                    // The unread file may hold good data, so a save must leave it as it is and
                    // must make neither a backup nor a .corrupt copy.
                    PreferenceStore.SetInt("Level", 1);
                    PreferenceStore.Save();
                    Assert.Equal(good, File.ReadAllText(FilePath));
                    Assert.False(File.Exists(FilePath + ".corrupt"));
                    Assert.False(File.Exists(FilePath + ".bak"));
                    break;
                }

            case "missing-backup-used":
                // Only the backup exists; its values are used and the log says so.
                File.WriteAllText(FilePath + ".bak", good);
                Open();
                Assert.Equal(7, PreferenceStore.GetInt("Level"));
                Assert.True(Log.Contains(LogLevel.Warning, "is missing; restored from the backup copy"));
                break;

            case "damaged-no-backup":
                // JSON cut off in the middle: the file is set aside as .corrupt, and the log says
                // that there was no backup to fall back on.
                File.WriteAllText(FilePath, "{\"ints\":");
                Open();
                Assert.True(File.Exists(FilePath + ".corrupt"));
                Assert.True(Log.Contains(LogLevel.Warning, "no backup copy"));
                break;

            case "damaged-backup-damaged":
                // Valid JSON but not an object, and the backup does not parse at all. Both
                // problems are logged and the store starts without values.
                File.WriteAllText(FilePath, "[1]");
                File.WriteAllText(FilePath + ".bak", "{{");
                Open();
                Assert.True(Log.Contains(LogLevel.Error, "not a JSON object"));
                Assert.True(Log.Contains(LogLevel.Warning, "backup copy prefs.json.bak cannot be used either"));
                Assert.False(PreferenceStore.HasKey("Level"));
                break;

            case "leftover-temporaries":
                {
                    // A write cut short by a kill leaves its temporary; one of a process still running is its own business.
                    var gone = FinishedProcessId();
                    File.WriteAllText(FilePath, good);
                    File.WriteAllText(FilePath + "." + gone + ".tmp", "{");
                    File.WriteAllText(FilePath + ".bak." + gone + ".tmp", "{");
                    // Process 1 always runs, so this temporary has a living owner and must
                    // survive, unlike the two above.
                    File.WriteAllText(FilePath + ".1.tmp", "{");
                    Open();
                    Assert.False(File.Exists(FilePath + "." + gone + ".tmp"));
                    Assert.False(File.Exists(FilePath + ".bak." + gone + ".tmp"));
                    Assert.True(File.Exists(FilePath + ".1.tmp"), "process 1 is running");
                    Assert.Equal(7, PreferenceStore.GetInt("Level"));
                    break;
                }

            default:
                // Makes a name that is in the table but has no branch fail instead of passing
                // unchecked.
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Runs the short command "true" to its end, which gives the id of a process that did exist and
    /// is over.
    /// </summary>
    private static int FinishedProcessId()
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    public static TheoryData<string> WriteCases => new()
    {
        "backup-write-fails", "backup-rename-fails-once", "backup-never-renames", "temporary-write-fails", "rename-fails", "two-causes",
    };

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void Writing(string name)
    {
        // Common start: the file holds Level 2 and a previous version exists to back up. The
        // expected values below count from here.
        Open();
        SaveLevel(1);
        SaveLevel(2);
        Assert.Equal(0, PreferenceStore.SaveFailures);
        switch (name)
        {
            case "backup-write-fails":
                // The leading dot lets the fault match inside the path, so it hits the backup's
                // temporary, whose name goes on with the process id.
                files.Fail(FaultyFiles.Op.Write, ".bak.", new IOException("No space left on device"));
                SaveLevel(3);
                SaveLevel(4);
                SaveLevel(5);
                Assert.Equal(5, LevelInFile(FilePath));
                // Three saves failed to write the backup but warned only once, and a missing
                // backup does not count as a failed save.
                Assert.Equal(1, WarningsContaining("backup copy prefs.json.bak could not be written"));
                Assert.Equal(0, PreferenceStore.SaveFailures);
                break;

            case "backup-rename-fails-once":
                // Fails a single time, so a second try within the same save succeeds: the backup
                // gets the previous value, 2, and nothing is logged.
                files.Fail(FaultyFiles.Op.Move, "prefs.json.bak", new UnauthorizedAccessException("read-only"), times: 1);
                SaveLevel(3);
                Assert.Equal(3, LevelInFile(FilePath));
                Assert.Equal(2, LevelInFile(FilePath + ".bak"));
                Assert.Equal(0, WarningsContaining("could not be written"));
                break;

            case "backup-never-renames":
                files.Fail(FaultyFiles.Op.Move, "prefs.json.bak", new UnauthorizedAccessException("read-only"));
                // With deleting refused as well, the old backup can be neither replaced nor
                // removed first. The temporaries do not end in this text, so they can still be
                // cleaned up.
                files.Fail(FaultyFiles.Op.Delete, "prefs.json.bak", new UnauthorizedAccessException("read-only"));
                SaveLevel(3);
                SaveLevel(4);
                Assert.Equal(4, LevelInFile(FilePath));
                Assert.Equal(1, WarningsContaining("backup copy prefs.json.bak could not be written"));
                Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
                break;

            case "temporary-write-fails":
                // The main file's temporary only: the backup's has ".bak" before the process id
                // and so does not end in this text.
                files.Fail(FaultyFiles.Op.Write, "prefs.json." + Environment.ProcessId + ".tmp", new IOException("No space left on device"));
                SaveLevel(3);
                SaveLevel(4);
                SaveLevel(5);
                Assert.Equal(2, LevelInFile(FilePath));
                // Every failed save is counted, but the same cause is reported once: three
                // failures, one report, one error line. The file keeps the last good value, 2.
                Assert.Equal(3, PreferenceStore.SaveFailures);
                Assert.Equal(1, PreferenceStore.SaveFailureReports);
                Assert.Equal(1, Log.ErrorCount);
                Assert.Equal("No space left on device", PreferenceStore.SaveProblem);
                // With the fault gone the next save succeeds, clears the recorded problem and logs
                // the recovery.
                files.Clear();
                SaveLevel(6);
                Assert.Equal(6, LevelInFile(FilePath));
                Assert.Null(PreferenceStore.SaveProblem);
                Assert.True(Log.Contains(LogLevel.Info, "saved again"));
                break;

            case "rename-fails":
                // Matches the final rename only, since the backup's target ends in ".bak".
                files.Fail(FaultyFiles.Op.Move, "prefs.json", new IOException("Input/output error"));
                SaveLevel(3);
                SaveLevel(4);
                Assert.Equal(2, LevelInFile(FilePath));
                Assert.Equal(2, PreferenceStore.SaveFailures);
                Assert.Equal(1, PreferenceStore.SaveFailureReports);
                Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
                break;

            case "two-causes":
                files.Fail(FaultyFiles.Op.Write, "prefs.json." + Environment.ProcessId + ".tmp", new IOException("No space left on device"));
                SaveLevel(3);
                SaveLevel(4);
                files.Clear();
                // A different cause is news and is reported again: two saves for each cause give
                // four failures but two reports.
                files.Fail(FaultyFiles.Op.Move, "prefs.json", new IOException("Input/output error"));
                SaveLevel(5);
                SaveLevel(6);
                Assert.Equal(4, PreferenceStore.SaveFailures);
                Assert.Equal(2, PreferenceStore.SaveFailureReports);
                Assert.Equal(2, Log.ErrorCount);
                break;

            default:
                throw new ArgumentException(name);
        }
    }

    [Fact]
    public void The_temporary_file_is_named_for_the_process()
    {
        Open();
        SaveLevel(1);
        SaveLevel(2);
        var pid = "." + Environment.ProcessId + ".tmp";
        Assert.Contains(files.Written, p => p.EndsWith("prefs.json" + pid, StringComparison.Ordinal));
        Assert.Contains(files.Written, p => p.EndsWith("prefs.json.bak" + pid, StringComparison.Ordinal));
        // A fixed temporary name would let two running processes write over each other's
        // half-written file.
        Assert.DoesNotContain(files.Written, p => p.EndsWith("prefs.json.tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_get_the_ordinary_mode_even_over_read_only_ones()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var probe = Path.Combine(dir, "probe");
        File.WriteAllText(probe, "");
        // The mode of a freshly made file is measured, not assumed, because it depends on the
        // process's umask.
        var ordinary = File.GetUnixFileMode(probe);
        File.WriteAllText(FilePath, "{\"ints\":{\"Level\":1}}");
        File.WriteAllText(FilePath + ".bak", "{\"ints\":{\"Level\":1}}");
        // Both files are made read-only, so keeping the old file's mode across a save would show
        // in the checks below.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
        File.SetUnixFileMode(FilePath + ".bak", UnixFileMode.UserRead);
        Open();
        SaveLevel(2);
        Assert.Equal(ordinary, File.GetUnixFileMode(FilePath));
        Assert.Equal(ordinary, File.GetUnixFileMode(FilePath + ".bak"));
    }

    [Fact]
    public void Every_change_handed_to_the_writer_ends_in_the_file_by_the_flush()
    {
        Open();
        for (var i = 1; i <= 200; i++)
        {
            PreferenceStore.SetInt("Level", i);
            Tick();
        }

        Assert.True(PreferenceStore.Flush());
        Assert.Equal(200, LevelInFile(FilePath));
        // Several changes may share one write, so there can be fewer writes than changes, but the
        // last value, 200, must be in the file once Flush returns.
        Assert.True(PreferenceStore.WriteCount <= PreferenceStore.ChangeCount);
    }

    [Fact]
    public void A_writer_that_throws_something_unexpected_does_not_end_the_process()
    {
        Open();
        // Not an I/O or permission error. It must still end as one counted failure, and the writer
        // must be able to save again afterwards.
        files.Fail(FaultyFiles.Op.Write, "prefs.json." + Environment.ProcessId + ".tmp", new InvalidOperationException("surprise"));
        SaveLevel(3);
        Assert.Equal(1, PreferenceStore.SaveFailures);
        files.Clear();
        SaveLevel(4);
        Assert.Equal(4, LevelInFile(FilePath));
    }

    private void Open() => PreferenceStore.Open(FilePath);

    /// <summary>
    /// Callers look at the file straight afterwards, so they rely on Save having finished its
    /// attempt by the time it returns.
    /// </summary>
    private static void SaveLevel(int level)
    {
        PreferenceStore.SetInt("Level", level);
        PreferenceStore.Save();
    }

    /// <summary>
    /// Parses the file independently of the store, so a wrong value held in memory cannot hide what
    /// was written. It throws if the file or the key is missing.
    /// </summary>
    private static int LevelInFile(string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32();
    }

    private static int WarningsContaining(string text) =>
        Log.Captured.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>The real file operations, any of which can be made to throw for paths ending in a given text.</summary>
    private sealed class FaultyFiles : PreferenceFiles
    {
        /// <summary>
        /// Each entry carries the number of times it may still strike. The list also serves as the
        /// lock for itself and for Written, since the store may call from a thread other than the
        /// test's.
        /// </summary>
        private readonly List<(Op Op, string Suffix, Exception Error, int Times)> faults = new();

        public enum Op
        {
            OpenRead,
            Write,
            Move,
            Delete,
        }

        public long BytesRead => Volatile.Read(ref bytesRead);

        /// <summary>
        /// Holds every path that a write was tried for, including those that failed.
        /// </summary>
        public List<string> Written { get; } = new();

        private long bytesRead;

        /// <summary>
        /// Without a count the fault lasts in practice until Clear. Faults add up, so a test can
        /// block several operations at once.
        /// </summary>
        public void Fail(Op op, string suffix, Exception error, int times = int.MaxValue)
        {
            lock (faults)
            {
                faults.Add((op, suffix, error, times));
            }
        }

        public void Clear()
        {
            lock (faults)
            {
                faults.Clear();
            }
        }

        public override Stream OpenRead(string path)
        {
            Check(Op.OpenRead, path);
            return new Counting(base.OpenRead(path), this);
        }

        public override void WriteDurably(string path, byte[] bytes)
        {
            lock (faults)
            {
                // Noted before the check, so an attempt stopped by a fault is listed too.
                Written.Add(path);
            }

            Check(Op.Write, path);
            base.WriteDurably(path, bytes);
        }

        public override void Move(string from, string to)
        {
            // Judged by the destination, so a fault names the file that would have been replaced,
            // not the temporary.
            Check(Op.Move, to);
            base.Move(from, to);
        }

        public override void Delete(string path)
        {
            Check(Op.Delete, path);
            base.Delete(path);
        }

        /// <summary>
        /// Throws for the first planted fault that fits and returns quietly if none does, letting
        /// the caller go on to the real operation.
        /// </summary>
        private void Check(Op op, string path)
        {
            lock (faults)
            {
                for (var i = 0; i < faults.Count; i++)
                {
                    var f = faults[i];
                    // A fault fits when the path ends in its text; a text that starts with a dot
                    // may also stand anywhere in the path. So "prefs.json" does not hit
                    // "prefs.json.bak", while ".bak." hits "prefs.json.bak.12.tmp".
                    if (f.Op != op || f.Times <= 0 || !(path.EndsWith(f.Suffix, StringComparison.Ordinal) || (f.Suffix.StartsWith('.') && path.Contains(f.Suffix, StringComparison.Ordinal))))
                    {
                        continue;
                    }

                    // The tuple is a value, so the lowered count has to be stored back. A fault
                    // planted with 1 drops to 0 and is passed over from then on.
                    faults[i] = f with { Times = f.Times - 1 };
                    throw f.Error;
                }
            }
        }

        /// <summary>
        /// Wraps the real stream to add up the bytes actually read, which is how the size limit
        /// test sees that reading stopped early.
        /// </summary>
        private sealed class Counting(Stream inner, FaultyFiles owner) : Stream
        {
            public override bool CanRead => true;

            public override bool CanSeek => inner.CanSeek;

            public override bool CanWrite => false;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override int Read(byte[] buffer, int offset, int count)
            {
                var n = inner.Read(buffer, offset, count);
                // Adds what was really read, not what was asked for; at the end of the file that
                // is 0.
                Interlocked.Add(ref owner.bytesRead, n);
                return n;
            }

            public override void Flush()
            {
            }

            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                // The wrapper owns the real stream. Without this the file would stay open after
                // the store is done with it.
                if (disposing)
                {
                    inner.Dispose();
                }

                base.Dispose(disposing);
            }
        }
    }
}

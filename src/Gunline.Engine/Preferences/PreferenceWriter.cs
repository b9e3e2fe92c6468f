namespace Gunline.Engine;

/// <summary>
/// Persists the store's snapshots on a thread of its own, so that a frame never waits for the disk. Only the
/// latest snapshot handed in is written: one that arrives while a write is under way replaces any that still
/// waits. Each write goes to a temporary file of this process, is flushed to the disk and renamed over the file;
/// the previous good contents become the backup first. A failed backup never stops the save; a failed save
/// leaves the last good file as it was and is reported once per cause.
/// </summary>
internal sealed class PreferenceWriter
{
    private const int PollMilliseconds = 10;

    public int Writes;
    public int Failures;
    public int FailureReports;

    /// <summary>The cause of the last failed save, or null while saves succeed.</summary>
    public volatile string? Problem;

    private readonly object gate = new();
    private readonly string path;
    private readonly string temporary;
    private readonly string backup;
    private readonly string backupTemporary;
    private readonly PreferenceFiles files;
    private Snapshot? pending;
    private long submitted;
    private long completed;
    private volatile bool stopping;
    private Thread? thread;

    // Owned by the writing thread once it runs.
    private byte[]? previous;
    private string? lastFailure;
    private string? lastBackupFailure;

    public PreferenceWriter(string path, byte[]? previous, PreferenceFiles files)
    {
        this.path = path;
        this.previous = previous;
        this.files = files;
        var pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        temporary = path + "." + pid + ".tmp";
        backup = path + ".bak";
        backupTemporary = path + ".bak." + pid + ".tmp";
    }

    /// <summary>Hands over a snapshot. Costs the frame a field write: the thread finds it at its next look.</summary>
    public void Submit(byte[] snapshot)
    {
        submitted++;
        Volatile.Write(ref pending, new Snapshot(snapshot, submitted));
        if (thread == null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "preferences" };
            thread.Start();
        }
    }

    /// <summary>Waits until every snapshot handed in is written (or failed); false when the time ran out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            Monitor.PulseAll(gate);
            while (Volatile.Read(ref completed) < submitted)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    /// <summary>Writes what is left and ends the thread.</summary>
    public bool Stop(TimeSpan timeout)
    {
        var done = WaitIdle(timeout);
        stopping = true;
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }

        if (done)
        {
            thread?.Join(timeout);
        }

        return done;
    }

    private void Run()
    {
        while (true)
        {
            var next = Interlocked.Exchange(ref pending, null);
            if (next == null)
            {
                if (stopping)
                {
                    return;
                }

                // A look every few milliseconds instead of a wake-up call keeps the frame free of system calls.
                lock (gate)
                {
                    Monitor.Wait(gate, PollMilliseconds);
                }

                continue;
            }

            try
            {
                Persist(next.Bytes);
            }
            catch (Exception e)
            {
                // Nothing may escape this thread: that would end the process.
                Failed("saving", e);
            }

            lock (gate)
            {
                Volatile.Write(ref completed, next.Version);
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Persist(byte[] snapshot)
    {
        try
        {
            files.WriteDurably(temporary, snapshot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed("writing " + Path.GetFileName(temporary), e);
            TryDelete(temporary);
            return;
        }

        if (previous != null)
        {
            Backup(previous);
        }

        try
        {
            files.Move(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed("renaming it over " + Path.GetFileName(path), e);
            TryDelete(temporary);
            return;
        }

        previous = snapshot;
        Interlocked.Increment(ref Writes);
        Interlocked.Increment(ref PreferenceStore.totalWrites);
        if (lastFailure != null)
        {
            lastFailure = null;
            Problem = null;
            Log.Info("Progress is saved again: " + path);
        }
    }

    private void Backup(byte[] contents)
    {
        try
        {
            files.WriteDurably(backupTemporary, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemporary);
            BackupFailed(e);
            return;
        }

        try
        {
            files.Move(backupTemporary, backup);
            lastBackupFailure = null;
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A backup that cannot be renamed over (read-only where that matters) is replaced.
            try
            {
                files.Delete(backup);
                files.Move(backupTemporary, backup);
                lastBackupFailure = null;
                return;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                TryDelete(backupTemporary);
                BackupFailed(again);
            }
        }
    }

    private void Failed(string step, Exception e)
    {
        Interlocked.Increment(ref Failures);
        var cause = step + ": " + e.GetType().Name + ": " + e.Message;
        Problem = e.Message;
        if (cause == lastFailure)
        {
            return;
        }

        lastFailure = cause;
        Interlocked.Increment(ref FailureReports);
        Log.Error("Progress could not be saved (" + step + " failed: " + e.Message + "); the last good " + Path.GetFileName(path) + " is kept");
    }

    private void BackupFailed(Exception e)
    {
        var cause = e.GetType().Name + ": " + e.Message;
        if (cause == lastBackupFailure)
        {
            return;
        }

        lastBackupFailure = cause;
        Log.Warning("The backup copy " + Path.GetFileName(backup) + " could not be written (" + e.Message + "); progress is saved without it");
    }

    private void TryDelete(string file)
    {
        try
        {
            files.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed record Snapshot(byte[] Bytes, long Version);
}

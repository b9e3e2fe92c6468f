using System.Globalization;
using System.Text;

namespace Gunline.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The engine log: every line goes to standard error, to the log file (when one is set) and to an in-memory
/// capture that tests read and clear. The file is rotated at 5 MB. A file that fails (a full disk) is opened again
/// a little later, with a line saying how many were lost; a link at its name is replaced, never written through.
/// </summary>
public static class Log
{
    private const long RotateBytes = 5 * 1024 * 1024;
    private const int MaxCaptured = 10_000;

    private static readonly object gate = new();
    private static readonly List<LogLine> captured = new();
    private static TimeSpan retryAfter = TimeSpan.FromSeconds(2);

    private static StreamWriter? file;
    private static string? filePath;
    private static DateTime retryAt;
    private static int linesLost;
    private static string? lastOpenProblem;

    /// <summary>Number of error lines since start (or since <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Number of exceptions logged through <see cref="Exception"/>.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Times the log file could not be written and was closed (it is opened again later).</summary>
    public static int FileFailures { get; private set; }

    /// <summary>When false, lines are not echoed to standard error (benchmarks, tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>How long a file that failed rests before it is opened again (tests shorten it).</summary>
    internal static TimeSpan RetryAfter
    {
        get => retryAfter;
        set
        {
            lock (gate)
            {
                retryAfter = value;
                retryAt = DateTime.MinValue;
            }
        }
    }

    /// <summary>Lowest level echoed to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines captured so far (at most the last 10,000).</summary>
    public static IReadOnlyList<LogLine> Captured
    {
        get
        {
            lock (gate)
            {
                return captured.ToArray();
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack as an error line.</summary>
    public static void Exception(Exception exception, string context = "")
    {
        lock (gate)
        {
            ExceptionCount++;
        }

        var text = context.Length == 0 ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    /// <summary>True when a captured line of the level contains the text.</summary>
    public static bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var line in captured)
            {
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static void ClearCaptured()
    {
        lock (gate)
        {
            captured.Clear();
        }
    }

    public static void ResetCounters()
    {
        lock (gate)
        {
            ErrorCount = 0;
            ExceptionCount = 0;
        }
    }

    /// <summary>Sends lines to a file too (appending); null stops file logging.</summary>
    public static void SetFile(string? path)
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = path;
            linesLost = 0;
            lastOpenProblem = null;
            if (path != null)
            {
                OpenFile();
            }
        }
    }

    private static void OpenFile()
    {
        if (filePath == null)
        {
            return;
        }

        try
        {
            FileStream stream;
            try
            {
                stream = GuardedFile.OpenAppend(filePath);
            }
            catch (NotAFileException e) when (e.What.StartsWith("a symbolic link", StringComparison.Ordinal))
            {
                // The log is ours to keep: the link goes, whatever it points to is left alone.
                File.Delete(filePath);
                stream = GuardedFile.OpenAppend(filePath);
                TryConsole("log file " + filePath + " was " + e.What + "; the link was replaced by a file of its own");
            }

            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            lastOpenProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            file = null;
            retryAt = DateTime.UtcNow + retryAfter;
            if (e.Message != lastOpenProblem)
            {
                lastOpenProblem = e.Message;
                TryConsole("log file unavailable: " + e.Message);
            }
        }
    }

    private static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            if (captured.Count >= MaxCaptured)
            {
                captured.RemoveRange(0, MaxCaptured / 2);
            }

            captured.Add(new LogLine(level, message));
            if (file == null && filePath != null && DateTime.UtcNow >= retryAt)
            {
                Reopen();
            }

            if (!EchoToConsole && file == null)
            {
                if (filePath != null)
                {
                    linesLost++;
                }

                return;
            }

            var stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
            if (EchoToConsole && level >= ConsoleLevel)
            {
                try
                {
                    Console.Error.WriteLine(stamped);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                }
            }

            if (file == null && filePath != null)
            {
                linesLost++;
            }

            if (file != null)
            {
                try
                {
                    file.WriteLine(stamped);
                    if (file.BaseStream.Length > RotateBytes)
                    {
                        Rotate();
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk must not stop the game: the file rests, the lines still reach standard error.
                    CloseQuietly();
                    FileFailures++;
                    linesLost++;
                    retryAt = DateTime.UtcNow + retryAfter;
                    TryConsole("log file " + filePath + " cannot be written (" + e.Message + "); the log goes on without it and tries again");
                }
            }
        }
    }

    private static void Reopen()
    {
        OpenFile();
        if (file == null || linesLost == 0)
        {
            return;
        }

        var lost = linesLost;
        linesLost = 0;
        try
        {
            file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + LogLevel.Warning + "] "
                + lost.ToString(CultureInfo.InvariantCulture) + " log lines are missing here: the file could not be written meanwhile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseQuietly();
            linesLost = lost;
            retryAt = DateTime.UtcNow + retryAfter;
        }
    }

    private static void Rotate()
    {
        CloseQuietly();
        try
        {
            File.Move(filePath!, filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        OpenFile();
    }

    private static void CloseQuietly()
    {
        var old = file;
        file = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    private static void TryConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}

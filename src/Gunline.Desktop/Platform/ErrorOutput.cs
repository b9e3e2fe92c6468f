namespace Gunline.Desktop.Platform;

/// <summary>
/// Whether anyone reads the program's error output: a person at a terminal (on Windows, the console the game was
/// started from) or another program through a pipe. Started from a desktop menu, nobody does.
/// </summary>
internal static class ErrorOutput
{
    public static bool Read()
    {
        if (OperatingSystem.IsWindows())
        {
            return ParentConsole.HasOutput;
        }

        if (!Console.IsErrorRedirected || !Console.IsOutputRedirected || !Console.IsInputRedirected)
        {
            return true;
        }

        // A log file or the session's journal keeps the lines for later; a pipe hands them to a program now.
        try
        {
            return new FileInfo("/proc/self/fd/2").LinkTarget?.StartsWith("pipe:", StringComparison.Ordinal) ?? false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}

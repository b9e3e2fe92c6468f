namespace Gunline.Desktop.CommandLine;

/// <summary>Where progress and the log live, and the check that the program can write there.</summary>
public static class DataFolder
{
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "gunline.log";
    public const string LockFileName = "gunline.lock";

    /// <summary>$XDG_DATA_HOME/gunline, else ~/.local/share/gunline (the local application data folder on Windows).</summary>
    public static string Default(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "gunline");
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Gunline");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "gunline");
    }

    /// <summary>Creates the folder if needed and proves a file can be written in it.</summary>
    public static bool TryPrepare(string folder, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "cannot use the data folder '" + folder + "': " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Takes the folder for this process: an exclusive lock on its lock file, which the operating system drops when
    /// the process ends however it ends, so a killed game never blocks the next one. Null when another process holds it.
    /// </summary>
    public static FileStream? TryLock(string folder, out string error)
    {
        error = "";
        var path = Path.Combine(folder, LockFileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (DirectoryNotFoundException e)
        {
            error = "cannot use the data folder '" + folder + "': " + e.Message;
            return null;
        }
        catch (IOException)
        {
            error = "another copy of the game is already using the data folder '" + folder + "'; close it first, or give this one its own --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = "cannot use the data folder '" + folder + "': " + e.Message;
            return null;
        }
    }
}

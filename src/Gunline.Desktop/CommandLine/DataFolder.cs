using System.Runtime.InteropServices;
using Gunline.Engine;
using Microsoft.Win32.SafeHandles;

namespace Gunline.Desktop.CommandLine;

/// <summary>Where progress and the log live, and the check that the program can write there.</summary>
public static partial class DataFolder
{
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "gunline.log";
    public const string LockFileName = "gunline.lock";

    /// <summary>Said when no home folder can be found: the working folder would be a different place every start.</summary>
    public const string NoHome = "no home folder to keep progress in: HOME is unset or not an absolute path, and the user has none in the password database; give one with --data-dir DIR";

    /// <summary>
    /// $XDG_DATA_HOME/gunline, else ~/.local/share/gunline (the local application data folder on Windows). The home
    /// is HOME when it is an absolute path, else the user's own from the password database; null when neither is.
    /// </summary>
    public static string? Default(Func<string, string?> environment, Func<string?>? accountHome = null)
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
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            home = (accountHome ?? AccountHome)();
        }

        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".local", "share", "gunline");
    }

    /// <summary>The home folder of the user running the program, as the password database has it; null if none.</summary>
    public static string? AccountHome()
    {
        // The entry's layout below is Linux's.
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var buffer = new byte[16384];
        var uid = GetUid();
        unsafe
        {
            fixed (byte* chars = buffer)
            {
                var status = GetPasswordEntry(uid, out var entry, chars, (nuint)buffer.Length, out var found);
                return status != 0 || found == 0 || entry.Directory == 0 ? null : Marshal.PtrToStringUTF8(entry.Directory);
            }
        }
    }

    /// <summary>Where <see cref="Default"/> points, as the player of that system would write it.</summary>
    public static string DefaultDescription(bool windows) =>
        windows ? @"%LOCALAPPDATA%\Gunline" : "$XDG_DATA_HOME/gunline or ~/.local/share/gunline";

    /// <summary>Creates the folder if needed and proves a file can be written in it.</summary>
    public static bool TryPrepare(string folder, out string error)
    {
        error = "";
        if (Obstacle(folder) is { } obstacle)
        {
            error = "cannot use the data folder '" + folder + "': " + obstacle;
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);

            // A new file, never one that stands there (a link would be written through).
            File.Delete(probe);
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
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
    /// the process ends however it ends, so a killed game never blocks the next one. Null when another process holds
    /// it or the lock file is not a file of its own (a link is never followed).
    /// </summary>
    public static SafeFileHandle? TryLock(string folder, out string error)
    {
        error = "";
        var path = Path.Combine(folder, LockFileName);
        try
        {
            var handle = GuardedFile.TryLock(path);
            if (handle == null)
            {
                error = "another copy of the game is already using the data folder '" + folder + "'; close it first, or give this one its own --data-dir";
            }

            return handle;
        }
        catch (NotAFileException e)
        {
            error = "cannot use the data folder '" + folder + "': its lock file " + LockFileName + " is " + e.What + "; remove it, then start again";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot use the data folder '" + folder + "': " + e.Message;
            return null;
        }
    }

    // What stands where the folder or one of the folders above it should be.
    private static string? Obstacle(string folder)
    {
        for (var at = Path.GetFullPath(folder); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                return null;
            }

            var what = GuardedFile.Describe(at) ?? (File.Exists(at) ? "a file" : null);
            if (what != null)
            {
                return (at == Path.GetFullPath(folder) ? "it is " : "'" + at + "' is ") + what + ", not a folder";
            }
        }

        return null;
    }

    [LibraryImport("libc.so.6", EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport("libc.so.6", EntryPoint = "getpwuid_r")]
    private static unsafe partial int GetPasswordEntry(uint uid, out PasswordEntry entry, byte* buffer, nuint size, out nint result);

    [StructLayout(LayoutKind.Sequential)]
    private struct PasswordEntry
    {
        public nint Name;
        public nint Password;
        public uint Uid;
        public uint Gid;
        public nint Gecos;
        public nint Directory;
        public nint Shell;
    }
}

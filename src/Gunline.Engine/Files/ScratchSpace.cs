using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gunline.Engine;

/// <summary>
/// Throwaway folders (a replay's progress, the window's capture folder). They go into the system's temporary
/// folder when it is there and writable, else into the data folder's own "tmp"; the system's is never created.
/// Each holds a lock for the life of its process: a folder whose lock can be taken belongs to a game that is gone,
/// and <see cref="RemoveDead"/> removes it.
/// </summary>
public static partial class ScratchSpace
{
    public const string OwnerLockName = ".owner.lock";

    /// <summary>A folder marked so is left for the player to read (its log tells of a failure).</summary>
    public const string KeptMarkName = ".kept";

    public const string OwnFolderName = "tmp";

    private static readonly string[] Prefixes = ["gunline-window-", "gunline-replay-"];

    /// <summary>The data folder, whose "tmp" takes over when the system's temporary folder cannot be used.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>The folder new scratch folders go into.</summary>
    public static string Root()
    {
        var system = Path.GetTempPath();
        if (Writable(system))
        {
            return system;
        }

        if (DataFolder == null)
        {
            throw new IOException("the temporary folder '" + system + "' cannot be used and there is no data folder to use instead");
        }

        var own = Path.Combine(DataFolder, OwnFolderName);
        if (new DirectoryInfo(own).LinkTarget != null)
        {
            // Scratch of ours goes nowhere a link points: the link goes, its target stays.
            File.Delete(own);
        }

        if (!Directory.Exists(own))
        {
            Log.Warning("The temporary folder '" + system + "' is missing or not writable (TMPDIR): scratch files go to " + own);
            CreatePrivate(own);
        }

        return own;
    }

    /// <summary>A new folder of this process, named <paramref name="prefix"/> and something unique.</summary>
    public static ScratchFolder Create(string prefix)
    {
        var root = Root();
        var path = MakeUnique(Path.Combine(root, prefix));
        SafeFileHandle? owner = null;
        try
        {
            owner = GuardedFile.TryLock(Path.Combine(path, OwnerLockName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Scratch folder " + path + " has no owner lock: " + e.Message);
        }

        return new ScratchFolder(path, owner);
    }

    /// <summary>Removes the scratch folders of games no longer running; returns how many.</summary>
    public static int RemoveDead()
    {
        var removed = 0;
        var roots = new List<string> { Path.GetTempPath() };
        if (DataFolder != null)
        {
            roots.Add(Path.Combine(DataFolder, OwnFolderName));
        }

        foreach (var root in roots)
        {
            string[] folders;
            try
            {
                folders = Directory.Exists(root) ? Directory.GetDirectories(root, "gunline-*") : [];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            foreach (var folder in folders)
            {
                if (IsDead(folder))
                {
                    try
                    {
                        Directory.Delete(folder, recursive: true);
                        removed++;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Warning("Could not remove the scratch folder of an ended game, " + folder + ": " + e.Message);
                    }
                }
            }
        }

        return removed;
    }

    private static bool IsDead(string folder)
    {
        var name = Path.GetFileName(folder);
        if (!Prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)) || new DirectoryInfo(folder).LinkTarget != null
            || File.Exists(Path.Combine(folder, KeptMarkName)))
        {
            return false;
        }

        var lockPath = Path.Combine(folder, OwnerLockName);
        if (File.Exists(lockPath))
        {
            try
            {
                using var held = GuardedFile.TryLock(lockPath);
                return held != null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        // Made before folders held a lock: the window's is named by its process.
        var rest = name["gunline-window-".Length..];
        return name.StartsWith("gunline-window-", StringComparison.Ordinal)
            && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId && !Running(pid);
    }

    private static bool Running(int pid)
    {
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

    private static bool Writable(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return false;
        }

        var probe = Path.Combine(folder, ".gunline-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Path.GetRandomFileName());
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void CreatePrivate(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // A folder no one else made: one that stands at the name already (put there by another user) is never used.
    private static string MakeUnique(string stem)
    {
        if (OperatingSystem.IsLinux())
        {
            var template = Encoding.UTF8.GetBytes(stem + "XXXXXX\0");
            if (MakeTemporaryFolder(template) == 0)
            {
                throw new IOException("cannot make a scratch folder in '" + Path.GetDirectoryName(stem) + "': " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }

            return Encoding.UTF8.GetString(template, 0, template.Length - 1);
        }

        while (true)
        {
            var path = stem + Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal);
            if (!Directory.Exists(path) && !File.Exists(path))
            {
                Directory.CreateDirectory(path);
                return path;
            }
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mkdtemp", SetLastError = true)]
    private static partial nint MakeTemporaryFolder(byte[] template);
}

/// <summary>A scratch folder and the lock that marks it as taken.</summary>
public sealed class ScratchFolder(string path, SafeFileHandle? owner) : IDisposable
{
    public string Path { get; } = path;

    /// <summary>Releases the folder; removes it unless <paramref name="keep"/>.</summary>
    public void Release(bool keep)
    {
        owner?.Dispose();
        owner = null;
        try
        {
            if (keep)
            {
                File.WriteAllText(System.IO.Path.Combine(Path, ScratchSpace.KeptMarkName), "");
            }
            else if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not " + (keep ? "mark" : "remove") + " the scratch folder " + Path + ": " + e.Message);
        }
    }

    public void Dispose() => Release(keep: false);
}

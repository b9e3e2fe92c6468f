namespace Gunline.Engine;

/// <summary>
/// The file operations of the preference store, in one place so that a test can make any of them fail the way a
/// full disk, a locked file or a denied permission would (root ignores file modes, so those cannot be staged for
/// real everywhere). Failures are the exceptions the real calls throw: <see cref="IOException"/> and
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
public class PreferenceFiles
{
    public static readonly PreferenceFiles Real = new();

    /// <summary>Opens a regular file only: a FIFO or a device would hang the start or never end.</summary>
    public virtual Stream OpenRead(string path) => GuardedFile.OpenRead(path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        // A new file gets the owner's ordinary mode; truncating an old one would keep whatever mode it had.
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual string[] List(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();
}

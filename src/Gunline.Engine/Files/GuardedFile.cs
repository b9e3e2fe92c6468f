using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gunline.Engine;

/// <summary>A path that is there but is not a regular file (a folder, a FIFO, a device, a link that is refused).</summary>
public sealed class NotAFileException(string path, string what) : IOException("'" + path + "' is " + what + ", not a regular file")
{
    public string What { get; } = what;
}

/// <summary>A file larger than the reader takes.</summary>
public sealed class FileTooLargeException(string path, long bytes, long limit)
    : IOException("'" + path + "' is " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + Size(limit) + " it may be")
{
    private static string Size(long limit) => limit >= 1 << 20 ? (limit >> 20).ToString(CultureInfo.InvariantCulture) + " MB" : (limit >> 10).ToString(CultureInfo.InvariantCulture) + " KB";
}

/// <summary>
/// The file operations that outside files can turn against the game. Reading opens only a regular file, without
/// ever waiting on a FIFO or a device, and never more than a limit. Writing never goes through a link: appends
/// and locks refuse one, whole files are written to a fresh temporary file (never an existing one) and renamed over,
/// which replaces a link instead of writing where it points. Failures are <see cref="IOException"/> and
/// <see cref="UnauthorizedAccessException"/> with the cause in their message.
/// </summary>
public static partial class GuardedFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const int StatxType = 0x1;
    private const int StatxSize = 0x200;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int ENOTDIR = 20;
    private const int EISDIR = 21;
    private const int EWOULDBLOCK = 11;
    private const int ELOOP = 40;

    /// <summary>Opens a regular file for reading; a FIFO, device or folder is a <see cref="NotAFileException"/>.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseKnownNonFiles(path, followLinks: true);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var handle = OpenChecked(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0, follow: true);
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new FileTooLargeException(path, length, maxBytes);
        }

        // One byte past the limit tells a file that grew while it was read.
        var chunk = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(length + 1, 4096))];
        var total = 0;
        int read;
        while ((read = stream.Read(chunk, total, chunk.Length - total)) > 0)
        {
            total += read;
            if (total > maxBytes)
            {
                throw new FileTooLargeException(path, total, maxBytes);
            }

            if (total == chunk.Length)
            {
                Array.Resize(ref chunk, (int)Math.Min((long)maxBytes + 1, chunk.Length * 2L));
            }
        }

        return chunk.AsSpan(0, total).ToArray();
    }

    /// <summary>Opens a regular file for appending, creating it; a link in its place is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseKnownNonFiles(path, followLinks: false);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        var handle = OpenChecked(path, WriteOnly | Append | Create | NonBlocking | NoFollow | NoControllingTerminal | CloseOnExec, 0x1A4, follow: false);
        var stream = new FileStream(handle, FileAccess.Write, 1);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// An exclusive lock on a regular file, created if needed, held until the handle is disposed (the system drops
    /// it when the process ends however it ends). Null when another process holds it; a link is refused.
    /// </summary>
    public static SafeFileHandle? TryLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseKnownNonFiles(path, followLinks: false);
            try
            {
                return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
            {
                return null;
            }
        }

        var handle = OpenChecked(path, ReadWrite | Create | NonBlocking | NoFollow | NoControllingTerminal | CloseOnExec, 0x1A4, follow: false);
        while (Flock(handle, LockExclusive | LockNonBlocking) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR)
            {
                continue;
            }

            handle.Dispose();
            if (errno == EWOULDBLOCK)
            {
                return null;
            }

            throw Failure(path, errno);
        }

        return handle;
    }

    /// <summary>
    /// Writes a whole file: to a new temporary file beside it, flushed to the disk and checked, then renamed over
    /// it. On failure nothing is replaced and no temporary file stays.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        var temp = TemporaryName(path);
        try
        {
            // A leftover of this process, or a link someone put at the name: it goes, whatever it points to stays.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
                if (stream.Length != bytes.Length)
                {
                    throw new IOException("'" + temp + "' holds " + stream.Length + " of the " + bytes.Length + " bytes written");
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary name <see cref="Replace"/> writes to: of this process, beside the file.</summary>
    public static string TemporaryName(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>What stands at a path, for a message: null for a regular file or nothing; else "a folder", "a FIFO", ….</summary>
    public static string? Describe(string path)
    {
        FileSystemInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null)
            {
                return null;
            }

            if (info.LinkTarget is { } target)
            {
                try
                {
                    var final = info.ResolveLinkTarget(returnFinalTarget: true);
                    return final == null || !final.Exists && !Directory.Exists(final.FullName)
                        ? "a symbolic link to '" + target + "', which does not exist"
                        : "a symbolic link to '" + target + "'";
                }
                catch (IOException)
                {
                    return "a symbolic link that loops back on itself";
                }
            }

            if (Directory.Exists(path))
            {
                return "a folder";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }

        return Special(path);
    }

    private static string? Special(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return Lstat(path, out var mode, out _) ? Kind(mode) : null;
    }

    private static string? Kind(int mode) => (mode & 0xF000) switch
    {
        0x8000 => null,
        0x4000 => "a folder",
        0x1000 => "a FIFO (a named pipe)",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        0xA000 => "a symbolic link",
        _ => "something other than a file",
    };

    private static SafeFileHandle OpenChecked(string path, int flags, int mode, bool follow)
    {
        int fd;
        do
        {
            fd = Open(path, flags, mode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);

        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (!follow && errno == ELOOP)
            {
                throw new NotAFileException(path, Describe(path) ?? "a symbolic link");
            }

            if (errno is ENXIO or EISDIR)
            {
                throw new NotAFileException(path, Describe(path) ?? "not a file");
            }

            throw Failure(path, errno);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Fstat(handle, out var kind, out _))
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw Failure(path, errno);
        }

        if (Kind(kind) is { } what)
        {
            handle.Dispose();
            throw new NotAFileException(path, what);
        }

        return handle;
    }

    private static Exception Failure(string path, int errno)
    {
        var text = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            ENOENT => new FileNotFoundException("'" + path + "' does not exist", path),
            ENOTDIR => new DirectoryNotFoundException("a part of '" + path + "' is not a folder"),
            EACCES or EPERM => new UnauthorizedAccessException("'" + path + "': permission denied"),
            ELOOP => new IOException("'" + path + "': " + (Describe(path) ?? "too many levels of symbolic links")),
            _ => new IOException("'" + path + "': " + text),
        };
    }

    // Elsewhere than Linux: the checks that paths allow (the race they leave is the price of no system calls there).
    private static void RefuseKnownNonFiles(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null)
        {
            throw new NotAFileException(path, Describe(path) ?? "a symbolic link");
        }

        if (Directory.Exists(path))
        {
            throw new NotAFileException(path, "a folder");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool Fstat(SafeFileHandle handle, out int mode, out long size)
    {
        Span<byte> buffer = stackalloc byte[256];
        var ok = Statx(handle, "", EmptyPath, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) == 0;
        mode = BitConverter.ToUInt16(buffer[28..]);
        size = BitConverter.ToInt64(buffer[40..]);
        return ok;
    }

    private static bool Lstat(string path, out int mode, out long size)
    {
        Span<byte> buffer = stackalloc byte[256];
        var ok = StatxPath(-100, path, 0x100, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) == 0;
        mode = BitConverter.ToUInt16(buffer[28..]);
        size = BitConverter.ToInt64(buffer[40..]);
        return ok;
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(SafeFileHandle fd, string path, int flags, int mask, ref byte buffer);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int StatxPath(int dirfd, string path, int flags, int mask, ref byte buffer);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);
}

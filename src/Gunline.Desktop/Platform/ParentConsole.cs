using System.Runtime.InteropServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// On Windows the game is a windowed program, so none of its own consoles opens beside it; started from a console,
/// it writes its help, version and errors into that one.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint FileTypeDisk = 1;
    private const uint FileTypePipe = 3;

    /// <summary>Whether what the program writes reaches a console (the one it was started from), a file or a pipe.</summary>
    public static bool HasOutput { get; private set; }

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // Output sent to a file or a pipe already has somewhere to go. (Console.IsOutputRedirected cannot tell:
        // it calls no handle at all redirected, and it remembers its first answer.)
        if (GoesSomewhere(StdOutput) || GoesSomewhere(StdError))
        {
            HasOutput = true;
            return;
        }

        HasOutput = AttachConsole(AttachParentProcess);
    }

    private static bool GoesSomewhere(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) is FileTypeDisk or FileTypePipe;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);
}

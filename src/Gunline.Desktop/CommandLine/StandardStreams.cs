using System.Runtime.InteropServices;

namespace Gunline.Desktop.CommandLine;

/// <summary>
/// Started with standard output or error closed, the number is free for the next file opened, and what is printed
/// lands in it: the runtime's own pipes take them before the program runs (those are marked close-on-exec, which an
/// inherited stream never is). Printing then goes nowhere, and a number still free is put on /dev/null so that no
/// file of the game takes it.
/// </summary>
internal static partial class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int CloseOnExec = 1;
    private const int ReadWrite = 2;

    /// <summary>Guards both; true when standard output was not there (nothing printed reaches anyone).</summary>
    public static bool Guard()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var outputGone = false;
        for (var fd = 0; fd <= 2; fd++)
        {
            var flags = DescriptorFlags(fd);
            if (flags == -1)
            {
                // The lowest free number is this one: those below it are open by now.
                var opened = Open("/dev/null", ReadWrite, 0);
                if (opened != fd && opened >= 0)
                {
                    _ = Close(opened);
                }
            }
            else if ((flags & CloseOnExec) == 0)
            {
                continue;
            }
            else if (fd == 1)
            {
                Console.SetOut(TextWriter.Null);
            }
            else if (fd == 2)
            {
                Console.SetError(TextWriter.Null);
            }

            outputGone |= fd == 1;
        }

        return outputGone;
    }

    [LibraryImport("libc.so.6", EntryPoint = "fcntl")]
    private static partial int DescriptorFlags(int fd, int command = GetDescriptorFlags);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when it finds no
/// display, so the X server is asked first; elsewhere (or without the X library to ask) the answer is yes.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly object Gate = new();

    // The first answer's connection, kept until the window is open: closed before, it made the window library's
    // own connection, and so the window, about 25 ms slower to open.
    private static IntPtr held;
    private static bool released;

    public static bool Available(Func<string, string?> environment, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "there is no display to open a window on (DISPLAY is not set)";
            return false;
        }

        try
        {
            lock (Gate)
            {
                if (held != IntPtr.Zero)
                {
                    return true;
                }

                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection == IntPtr.Zero)
                {
                    problem = "the display '" + display + "' cannot be reached";
                    return false;
                }

                if (released)
                {
                    _ = XCloseDisplay(connection);
                }
                else
                {
                    held = connection;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing to ask: let the window library try.
        }

        return true;
    }

    /// <summary>Closes the connection an answer kept open; once the window is open (or is not going to be).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            released = true;
            if (held != IntPtr.Zero)
            {
                _ = XCloseDisplay(held);
                held = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Runtime.InteropServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when it finds no
/// display, so the X server is asked first; elsewhere (or without the X library to ask) the answer is yes.
/// </summary>
internal static partial class DisplayProbe
{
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
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = "the display '" + display + "' cannot be reached";
                return false;
            }

            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing to ask: let the window library try.
        }

        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

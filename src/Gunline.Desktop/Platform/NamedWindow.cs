using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Opens the window under the class name the desktop entry names (StartupWMClass). The window library takes the
/// X11 class from the title the window is created with, and the title carries the version; so the window is
/// created under the class name and given its title straight after.
/// </summary>
internal static class NamedWindow
{
    public const string ClassName = "gunline";

    public static bool Init(int width, int height, string title)
    {
        Raylib.InitWindow(width, height, ClassName);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowTitle(title);
        return true;
    }
}

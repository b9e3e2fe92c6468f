/*
 * Loads a picture from beside the program and makes it the window's icon; when it is missing or
 * unreadable, a warning is logged and the icon stays as it was.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>The window's icon, from the same picture the packages install.</summary>
internal static class WindowIcon
{
    public const string RelativePath = "assets/icon/gunline.png";

    public static void Apply()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (!File.Exists(path))
        {
            Log.Warning("Window icon not found at " + path);
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning("Window icon at " + path + " cannot be read");
            return;
        }

        // Raylib takes a window icon only as 32-bit RGBA, so other pixel formats are converted
        // first.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

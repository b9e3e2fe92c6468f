using Gunline.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Gunline.Desktop.Platform;

/// <summary>The window's icon, from the same picture the packages install.</summary>
internal static class WindowIcon
{
    public const string RelativePath = "assets/icon/gunline.png";

    /// <summary>Decodes the picture; needs no window, so a worker does it while the window opens.</summary>
    public static Image? Read()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (!File.Exists(path))
        {
            Log.Warning("Window icon not found at " + path);
            return null;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning("Window icon at " + path + " cannot be read");
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>On the window's thread; frees the picture either way.</summary>
    public static void Apply(Task<Image?> read, bool open)
    {
        if (read.GetAwaiter().GetResult() is { } image)
        {
            if (open)
            {
                Raylib.SetWindowIcon(image);
            }

            Raylib.UnloadImage(image);
        }
    }
}

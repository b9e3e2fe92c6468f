/*
 * Flushes the pending batch, reads the screen back, crops it to the letterbox and exports it
 * through a temporary name. Export failures and IOExceptions are logged and returned as false.
 */
using Gunline.Desktop.Platform;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>Saves the game viewport of the frame being drawn (call before EndDrawing) as a PNG.</summary>
internal static class ScreenCapture
{
    public static bool SavePng(Letterbox box, string path)
    {
        // Quads still waiting in Raylib's batch are not in the framebuffer yet and would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = new Rectangle(0, 0, image.Width, image.Height);
            var crop = new Rectangle(box.X, box.Y, box.Width, box.Height);
            // An empty box, or one as large as the image, leaves the whole screen uncropped.
            if (crop.Width > 0 && crop.Height > 0 && (crop.Width < full.Width || crop.Height < full.Height))
            {
                Raylib.ImageCrop(ref image, crop);
            }

            // For "shots/a.png" this gives "shots/.a.part.png": the same folder, so the finished
            // file is moved into place, and a .png ending, from which Raylib picks the format.
            var temp = Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Path.GetFileNameWithoutExtension(path) + ".part.png");
            if (!Raylib.ExportImage(image, temp))
            {
                Log.Error("Screenshot could not be written to " + path);
                return false;
            }

            File.Move(temp, path, overwrite: true);
            Log.Info("Screenshot saved to " + path);
            return true;
        }
        catch (IOException e)
        {
            Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

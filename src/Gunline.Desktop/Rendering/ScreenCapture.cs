/*
 * Reads the framebuffer back from the GPU, crops it to the letterbox, packs it as PNG in memory
 * and hands the bytes to GuardedFile. A failed encoding, an IOException or an
 * UnauthorizedAccessException is logged and returned as false; other exceptions reach the caller.
 * Raylib's native image and PNG buffer are each freed in a finally block.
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
        // Vertices still queued in the batch are not in the framebuffer yet; without this flush
        // they would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = new Rectangle(0, 0, image.Width, image.Height);
            var crop = new Rectangle(box.X, box.Y, box.Width, box.Height);
            // An empty box or one as large as the framebuffer leaves the image whole; 540×960
            // inside 1920×1080 is cropped.
            if (crop.Width > 0 && crop.Height > 0 && (crop.Width < full.Width || crop.Height < full.Height))
            {
                Raylib.ImageCrop(ref image, crop);
            }

            // Packed here and written by us: whatever stands at the name, a link included, is replaced, never written through.
            var png = Encode(image);
            if (png == null)
            {
                Log.Error("Screenshot could not be written to " + path + ": the image could not be encoded");
                return false;
            }

            GuardedFile.Replace(path, png);
            Log.Info("Screenshot saved to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        var size = 0;
        var typeName = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        var data = Raylib.ExportImageToMemory(image, typeName, &size);
        if (data == null || size <= 0)
        {
            return null;
        }

        try
        {
            // Copied to managed memory before the finally block frees the native buffer.
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}

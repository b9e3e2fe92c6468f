using System.Numerics;

namespace Gunline.Engine;

/// <summary>Conversions between logical screen positions and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The logical screen position of a world point: through <paramref name="camera"/> for the 3D world, or on
    /// the screen frame of screen canvases when <paramref name="camera"/> is null.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null || !camera)
        {
            return Canvas.FrameToScreen(world);
        }

        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The point of a screen-canvas rectangle's local plane under a screen position.</summary>
    public static Vector2 ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen)
    {
        var local = rect.InverseTransformPoint(Canvas.ScreenToFrame(screen));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when a screen position falls on a screen-canvas rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        rect.ContainsWorldPoint(Canvas.ScreenToFrame(screen));
}

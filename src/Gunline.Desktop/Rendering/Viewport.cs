using System.Numerics;
using Gunline.Desktop.Platform;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Switches Raylib's drawing space. Each switch flushes the batch first: queued vertices are transformed with
/// the matrices current at the flush.
/// </summary>
internal static class Viewport
{
    /// <summary>2D in logical pixels inside the letterbox, origin top-left, y down (Raylib's 2D convention).</summary>
    public static void BeginLogical2D(Letterbox box, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, framebufferHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.LogicalWidth, Screen.LogicalHeight, 0, -10000, 10000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>3D through a camera inside the letterbox; matrices are Raylib's (column-vector) layout.</summary>
    public static void Begin3D(Letterbox box, int framebufferHeight, Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, framebufferHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to Raylib's own 2D space: the whole framebuffer in its pixels.</summary>
    public static void BeginWindow2D(int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, framebufferWidth, framebufferHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }
}

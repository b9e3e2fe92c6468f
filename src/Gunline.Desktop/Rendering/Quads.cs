using System.Numerics;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Queues textured quads into Raylib's batch from a local rectangle (y up) and a row-vector matrix to the current
/// drawing space. Texture coordinates have v = 0 at the top of the image.
/// </summary>
internal static class Quads
{
    public static void Emit(in Matrix4x4 toTarget, float xMin, float yMin, float xMax, float yMax, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        var topLeft = Vector3.Transform(new Vector3(xMin, yMax, 0), toTarget);
        var bottomLeft = Vector3.Transform(new Vector3(xMin, yMin, 0), toTarget);
        var bottomRight = Vector3.Transform(new Vector3(xMax, yMin, 0), toTarget);
        var topRight = Vector3.Transform(new Vector3(xMax, yMax, 0), toTarget);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
    }
}

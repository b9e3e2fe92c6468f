using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// An engine camera as matrices. The engine looks along +z with +x to the right; OpenGL's eye space looks along −z,
/// so the view mirrors z. That mirror flips the winding of every triangle, which is why the scene pass culls
/// OpenGL's front faces.
/// </summary>
internal readonly struct CameraView
{
    public CameraView(Camera camera)
    {
        var t = camera.transform;
        Position = t.position;
        Rotation = t.rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Near = MathF.Max(camera.nearClipPlane, 0.001f);
        Far = MathF.Max(camera.farClipPlane, Near + 0.01f);
        TanHalfFov = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        Aspect = Screen.LogicalWidth / (float)Screen.LogicalHeight;
        var camWorld = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(camWorld, out var worldToCamera);
        WorldToCamera = worldToCamera;
        View = Matrix4x4.Transpose(worldToCamera * Matrix4x4.CreateScale(1, 1, -1));
        Projection = Raylib_cs.Raymath.MatrixPerspective(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 180f, Aspect, Near, Far);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    public float TanHalfFov { get; }

    public float Aspect { get; }

    /// <summary>Row-vector world → camera (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera { get; }

    /// <summary>Raylib-layout view matrix (world → OpenGL eye space).</summary>
    public Matrix4x4 View { get; }

    /// <summary>Raylib-layout projection for the 9:16 viewport.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>False when a sphere lies wholly outside the view volume.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, WorldToCamera);
        if (c.Z + radius < Near || c.Z - radius > Far)
        {
            return false;
        }

        // Side planes of the frustum through the eye, as unit normals in camera space.
        var ty = TanHalfFov;
        var tx = TanHalfFov * Aspect;
        var ny = 1f / MathF.Sqrt(1f + (ty * ty));
        var nx = 1f / MathF.Sqrt(1f + (tx * tx));
        return (c.X * nx) - (c.Z * tx * nx) <= radius
            && (-c.X * nx) - (c.Z * tx * nx) <= radius
            && (c.Y * ny) - (c.Z * ty * ny) <= radius
            && (-c.Y * ny) - (c.Z * ty * ny) <= radius;
    }

    /// <summary>Logical-screen y (y up) where the horizon appears; may be off screen.</summary>
    public float HorizonScreenY()
    {
        var flat = new Vector3(Forward.X, 0, Forward.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return Forward.Y < 0 ? Screen.LogicalHeight * 4f : -Screen.LogicalHeight * 3f;
        }

        var c = Vector3.Transform(Position + (Vector3.Normalize(flat) * Far), WorldToCamera);
        var ndcY = c.Z <= 1e-4f ? (Forward.Y < 0 ? 4f : -4f) : c.Y / (c.Z * TanHalfFov);
        return (ndcY + 1f) * 0.5f * Screen.LogicalHeight;
    }
}

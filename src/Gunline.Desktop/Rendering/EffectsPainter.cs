/*
 * Gathers the frame's particle systems and trails, then draws them in two passes that share the
 * same lists. Clear empties the lists and the Add overloads fill them, dropping what would draw
 * nothing. DrawMeshParticles takes the box and sphere systems through the lit shader, and
 * DrawBlended takes the billboards and trails through Rlgl's vertex batch, with fog mixed into
 * their colours on the CPU. The lists hold references, so particle and trail data are read when
 * drawn, not when added.
 */
using System.Numerics;
using Gunline.Engine;
using Gunline.Game.Content;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Draws particles and trails in the 3D pass. Billboard particles are soft camera-facing squares and trails are
/// ribbons turned towards the camera, both unlit and faded into the fog; box and sphere particles are lit
/// meshes. Nothing is allocated per frame.
/// </summary>
internal sealed class EffectsPainter : IDisposable
{
    private const int SoftTextureSize = 64;

    private readonly List<ParticleSystem> systems = new(64);
    private readonly List<TrailRenderer> trails = new(32);
    private readonly Texture2D soft;
    /// <summary>
    /// Rlgl's built-in texture, read once at construction, so the graphics context must already
    /// exist. It is not ours to unload.
    /// </summary>
    private readonly uint white = Rlgl.GetTextureIdDefault();

    public EffectsPainter()
    {
        // Both colours are white and only the alpha falls, so vertex colours tint the square
        // without a dark rim. The 0.15 keeps the inner 15% of the radius opaque, about 5 of 32
        // pixels.
        var image = Raylib.GenImageGradientRadial(SoftTextureSize, SoftTextureSize, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        // The pixels now live in the texture, so the CPU copy can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    /// <summary>Particles or trails were collected for this frame.</summary>
    public bool Busy => systems.Count > 0 || trails.Count > 0;

    /// <summary>
    /// Without this before each frame's Add calls, the last frame's entries would be drawn again.
    /// The lists keep their capacity for reuse.
    /// </summary>
    public void Clear()
    {
        systems.Clear();
        trails.Clear();
    }

    /// <summary>Set each frame from the settings: flashes are then simulated but not drawn.</summary>
    public bool Calm { get; set; }

    public void Add(ParticleSystem system)
    {
        // Calm is tested here and not while drawing, so it must be set before the frame's systems
        // are added.
        if (system.particleCount > 0 && !(Calm && GunEffects.IsFlash(system)))
        {
            systems.Add(system);
        }
    }

    public void Add(TrailRenderer trail)
    {
        // A ribbon segment joins two points, so a shorter trail has nothing to draw.
        if (trail.enabled && trail.positionCount >= 2)
        {
            trails.Add(trail);
        }
    }

    /// <summary>Box and sphere particles, drawn with the solids.</summary>
    public void DrawMeshParticles(LitShader shader, MeshCache meshes)
    {
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.renderMode == ParticleRenderMode.Billboard)
            {
                continue;
            }

            var gpu = meshes.Get(system.renderMode == ParticleRenderMode.Box ? Primitives.Box : Primitives.Sphere);
            if (gpu == null || gpu.ChunkCount == 0)
            {
                continue;
            }

            var particles = system.particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Row-vector order: scale, then turn, then move. The shader call takes the
                // transposed layout.
                var world = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(p.position);
                shader.Draw(gpu.Chunk(0), Matrix4x4.Transpose(world), ColorConvert.ToRaylib(p.color), Vector3.Zero, false);
            }
        }
    }

    /// <summary>Billboards and trails, after the solids: depth-tested, not depth-written, alpha-blended.</summary>
    public void DrawBlended(in CameraView view)
    {
        // Leaves before any render state changes or batch is flushed; systems may hold only mesh
        // particles.
        if (trails.Count == 0 && !HasBillboards())
        {
            return;
        }

        // Batched vertices are drawn with the state in force at the flush, so earlier work must go
        // out before culling and depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The camera's own axes in world space; squares built on them lie parallel to the view
        // plane.
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var fog = new Fog(view.Position);
        Rlgl.SetTexture(soft.Id);
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.renderMode != ParticleRenderMode.Billboard)
            {
                continue;
            }

            var particles = system.particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var half = p.size * 0.5f;
                // Corners lie half a size from the centre along each axis: a size of 0.5 reaches
                // 0.25 each way.
                Quad(p.position - (right * half) + (up * half), p.position - (right * half) - (up * half), p.position + (right * half) - (up * half), p.position + (right * half) + (up * half), fog.Apply(p.color, p.position));
            }
        }

        Rlgl.SetTexture(white);
        for (var t = 0; t < trails.Count; t++)
        {
            DrawTrail(trails[t], view, fog);
        }

        Rlgl.SetTexture(0);
        // Our quads must be flushed while depth writes and culling are still off; only then is the
        // state restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadTexture(soft);

    private static void DrawTrail(TrailRenderer trail, in CameraView view, in Fog fog)
    {
        var points = trail.points;
        Vector3 previousLeft = default, previousRight = default;
        Raylib_cs.Color previousColor = default;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i].position;
            // Direction runs from the previous point to the next, clamped at the ends: with five
            // points, point 2 uses 3 minus 1, point 0 uses 1 minus 0 and point 4 uses 4 minus 3.
            var along = points[Math.Min(i + 1, points.Length - 1)].position - points[Math.Max(i - 1, 0)].position;
            // Perpendicular to both the trail and the line of sight, so the ribbon's flat side
            // faces the eye. The cross product is zero where neighbours coincide or the trail
            // points straight at the eye.
            var side = MathUtil.SafeNormalize(Vector3.Cross(along, view.Position - p)) * (trail.GetWidth(i) * 0.5f);
            var left = p - side;
            var right = p + side;
            var color = fog.Apply(trail.GetColor(i), p);
            // The first point only sets the starting edge, so n points give n - 1 quads, and
            // neighbouring quads share an edge without a gap.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(previousLeft, previousColor, 0, 0);
                Vertex(left, color, 0, 1);
                Vertex(right, color, 1, 1);
                Vertex(previousRight, previousColor, 1, 0);
                Rlgl.End();
            }

            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
    }

    private static void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Raylib_cs.Color color)
    {
        // Makes room for four vertices before the quad begins, so a full batch is flushed between
        // quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(topLeft, color, 0, 0);
        Vertex(bottomLeft, color, 0, 1);
        Vertex(bottomRight, color, 1, 1);
        Vertex(topRight, color, 1, 0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        // Rlgl attaches the current colour and texture coordinate to a vertex when its position
        // arrives, so the position must come last.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private bool HasBillboards()
    {
        for (var s = 0; s < systems.Count; s++)
        {
            if (systems[s].renderMode == ParticleRenderMode.Billboard)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scene's linear fog, applied on the CPU to what the lit shader does not draw.</summary>
    private readonly struct Fog
    {
        private readonly Vector3 eye;
        private readonly bool on;
        private readonly float start;
        private readonly float range;
        private readonly Engine.Color color;

        public Fog(Vector3 eye)
        {
            this.eye = eye;
            on = RenderSettings.fog;
            start = RenderSettings.fogStartDistance;
            // The floor prevents division by zero when the end is not beyond the start; fog then
            // becomes a sharp step at the start distance.
            range = MathF.Max(RenderSettings.fogEndDistance - start, 0.0001f);
            color = RenderSettings.fogColor;
        }

        public Raylib_cs.Color Apply(Engine.Color c, Vector3 at)
        {
            if (on)
            {
                // Zero up to the start and one from the end on: with start 10 and end 50, a point
                // 30 away gets 0.5, halfway to the fog colour. Alpha is kept, so fog never makes a
                // faint particle more solid.
                var f = Math.Clamp((Vector3.Distance(at, eye) - start) / range, 0f, 1f);
                c = new Engine.Color(c.r + ((color.r - c.r) * f), c.g + ((color.g - c.g) * f), c.b + ((color.b - c.b) * f), c.a);
            }

            return ColorConvert.ToRaylib(c);
        }
    }
}

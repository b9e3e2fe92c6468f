using System.Numerics;
using System.Runtime.CompilerServices;
using Gunline.Desktop.Platform;
using Gunline.Engine;
using Gunline.Game.Meta;
using Raylib_cs;
using Material = Gunline.Engine.Material;
using Transform = Gunline.Engine.Transform;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene into the letterboxed viewport: the sky, every visible mesh renderer with the lit shader
/// (solids first, then transparent ones back to front), world text and effects, then screen canvases in order.
/// All lists are reused, so a frame in steady state allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly CanvasPainter canvases;
    private readonly EffectsPainter effects = new();
    private readonly List<GameObject> roots = new(64);
    private readonly List<DrawItem> opaque = new(512);
    private readonly List<DrawItem> transparent = new(128);
    private readonly Material fallbackMaterial = new("Default");
    private CameraView view;
    private Camera? camera;

    /// <summary>Framebuffer pixels that one world unit covers one unit in front of the eye.</summary>
    private float pixelsPerUnitAtOne;

    public SceneRenderer(GameFont? font) => canvases = new CanvasPainter(font);

    public int MeshesUploaded => meshes.Count;

    /// <summary>Scene meshes (solid, transparent and mesh particles) drawn in the last frame.</summary>
    public int DrawCalls => shader.DrawCalls;

    /// <summary>Triangles of those meshes in the last frame.</summary>
    public int Triangles => shader.Triangles;

    /// <summary>
    /// Works out everything the frame will draw (the camera, the meshes, the canvases' quads) without drawing it,
    /// and returns its signature: a frame whose signature equals the one on screen looks the same.
    /// </summary>
    public FrameSignature Prepare(Letterbox box, int framebufferHeight)
    {
        meshes.BeginFrame();
        canvases.BeginFrame();
        var signature = default(FrameSignature);
        signature.Add(box.X, box.Y, box.Width, box.Height);
        signature.Add(framebufferHeight);
        camera = FindCamera();
        if (camera != null)
        {
            view = new CameraView(camera);
            pixelsPerUnitAtOne = box.Height * 0.5f / view.TanHalfFov;
            Collect();
            canvases.PrepareWorld(view);
            signature.Add(view.View);
            signature.Add(view.Projection);
            var sky = RenderSettings.skybox;
            signature.Add(sky == null ? camera.backgroundColor.GetHashCode() : HashCode.Combine(sky.skyTop, sky.skyBottom));
            AddTo(ref signature, opaque);
            AddTo(ref signature, transparent);
            signature.Add(RenderSettings.fog ? 1 : 0);
            signature.Add(HashCode.Combine(RenderSettings.lightDirection, RenderSettings.lightColor, RenderSettings.ambientLight, RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        }

        canvases.PrepareScreen();
        signature.Add(canvases.Signature);
        return signature;
    }

    /// <summary>True while particles or trails are out: they move by themselves, whatever the scene does.</summary>
    public bool EffectsBusy => camera != null && effects.Busy;

    /// <summary>Draws what <see cref="Prepare"/> worked out.</summary>
    public void Submit(Letterbox box, int framebufferHeight)
    {
        shader.DrawCalls = 0;
        shader.Triangles = 0;
        Viewport.BeginLogical2D(box, framebufferHeight);
        if (camera == null)
        {
            Raylib.DrawRectangle(0, 0, Screen.LogicalWidth, Screen.LogicalHeight, Raylib_cs.Color.Black);
        }
        else
        {
            DrawBackground(camera, box.X == 0 && box.Y == 0 && box.Width == Raylib.GetRenderWidth() && box.Height == framebufferHeight);
            Viewport.Begin3D(box, framebufferHeight, view.Projection, view.View);
            DrawScene();
            canvases.SubmitWorld();
        }

        Viewport.BeginLogical2D(box, framebufferHeight);
        canvases.SubmitScreen();
    }

    private static void AddTo(ref FrameSignature signature, List<DrawItem> items)
    {
        signature.Add(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            signature.Add(RuntimeHelpers.GetHashCode(item.Mesh));
            signature.Add(item.World);
            var m = item.Material;
            signature.Add(m.color.r, m.color.g, m.color.b, m.color.a);
            signature.Add(m.emission.r, m.emission.g, m.emission.b, m.unlit ? 1f : 0f);
        }
    }

    public void Dispose()
    {
        canvases.Dispose();
        effects.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    private static Camera? FindCamera()
    {
        var main = Camera.main;
        if (main != null)
        {
            return main;
        }

        Camera? best = null;
        var all = Camera.allCameras;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isActiveAndEnabled && (best == null || c.depth < best.depth))
            {
                best = c;
            }
        }

        return best;
    }

    private void DrawBackground(Camera camera, bool fillsFramebuffer)
    {
        var sky = RenderSettings.skybox;
        if (sky == null)
        {
            Raylib.DrawRectangle(0, 0, Screen.LogicalWidth, Screen.LogicalHeight, ColorConvert.ToRaylib(camera.backgroundColor, 1f));
            return;
        }

        var top = ColorConvert.ToRaylib(sky.skyTop, 1f);
        var bottom = ColorConvert.ToRaylib(sky.skyBottom, 1f);
        var horizon = (int)Math.Clamp(Screen.LogicalHeight - view.HorizonScreenY(), 1f, Screen.LogicalHeight);
        if (fillsFramebuffer)
        {
            // Nothing drawn yet and no bars to keep black: clearing again in the sky's lower colour costs the
            // software renderer next to nothing, a quad over half the screen a full pass of pixels.
            Raylib.ClearBackground(bottom);
        }

        // The sky is opaque: unblended, the software renderer does not read each pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, Screen.LogicalWidth, horizon, top, bottom);
        if (horizon < Screen.LogicalHeight && !fillsFramebuffer)
        {
            Raylib.DrawRectangle(0, horizon, Screen.LogicalWidth, Screen.LogicalHeight - horizon, bottom);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Collect()
    {
        opaque.Clear();
        transparent.Clear();
        effects.Clear();
        effects.Calm = SettingsMgr.Instance.CalmScreen;
        SceneRoots.Collect(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i].transform);
        }

        SortBackToFront(transparent);
        SortFrontToBack(opaque);
    }

    private void Visit(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive)
        {
            return;
        }

        // Read in place (index 0 is the transform): the walk meets every object of the scene each frame.
        var count = go.GetComponentCount();
        for (var i = 1; i < count; i++)
        {
            var c = go.GetComponentAtIndex(i);
            if (!c.IsAlive)
            {
                continue;
            }

            if (c is MeshRenderer r)
            {
                AddMesh(r);
            }
            else if (c is ParticleSystem p)
            {
                effects.Add(p);
            }
            else if (c is TrailRenderer trail)
            {
                effects.Add(trail);
            }
        }

        var children = t.childCount;
        for (var i = 0; i < children; i++)
        {
            Visit(t.GetChild(i));
        }
    }

    private void AddMesh(MeshRenderer r)
    {
        if (!r.enabled || r.mesh == null)
        {
            return;
        }

        var gpu = meshes.Get(r.mesh);
        if (gpu == null || gpu.ChunkCount == 0)
        {
            return;
        }

        var world = r.transform.localToWorldMatrix;
        var centre = Vector3.Transform(gpu.Centre, world);
        var scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
        var radius = gpu.Radius * scale;
        if (!view.SeesSphere(centre, radius) || LostInFog(centre, radius))
        {
            return;
        }

        var distance = Vector3.Distance(centre, view.Position);

        var mesh = r.mesh;
        while (mesh.lowDetail is { } low && LowDetailPasses(mesh.lowDetailError * scale, distance - radius) && meshes.Get(low) is { ChunkCount: > 0 } lowGpu)
        {
            gpu = lowGpu;
            mesh = low;
        }

        var material = r.drawMaterial ?? fallbackMaterial;
        var farthest = Vector3.Distance(Vector3.Transform(gpu.Centre, world), view.Position) + (gpu.Radius * scale);
        var fogFree = !RenderSettings.fog || material.unlit || farthest < RenderSettings.fogStartDistance * 0.99f;
        var item = new DrawItem(gpu, world, material, distance * distance, fogFree);
        if (material.transparent || material.color.a < 0.999f)
        {
            transparent.Add(item);
        }
        else
        {
            opaque.Add(item);
        }
    }

    /// <summary>
    /// True when a gap of <paramref name="error"/> world units, as near as <paramref name="nearest"/>, shifts an
    /// outline by less than a pixel: the software renderer pays for every triangle, and far things are many small ones.
    /// </summary>
    private bool LowDetailPasses(float error, float nearest) =>
        nearest > view.Near && error * pixelsPerUnitAtOne < nearest;

    /// <summary>Wholly beyond the fog's end every pixel would come out in the fog colour.</summary>
    private bool LostInFog(Vector3 centre, float radius) =>
        RenderSettings.fog && Vector3.Distance(centre, view.Position) - radius > RenderSettings.fogEndDistance;

    private void DrawScene()
    {
        var fogOn = RenderSettings.fog;
        shader.SetScene(
            MathUtil.SafeNormalize(RenderSettings.lightDirection),
            ColorConvert.Rgb(RenderSettings.lightColor),
            ColorConvert.Rgb(RenderSettings.ambientLight),
            view.Position,
            fogOn,
            ColorConvert.Rgb(RenderSettings.fogColor),
            new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        shader.Begin();
        Rlgl.DisableColorBlend();
        for (var i = 0; i < opaque.Count; i++)
        {
            shader.SkipFog(opaque[i].FogFree);
            DrawItemNow(opaque[i]);
        }

        shader.SkipFog(false);
        Rlgl.EnableColorBlend();
        effects.DrawMeshParticles(shader, meshes);
        shader.End();
        Rlgl.SetCullFace(1);
        effects.DrawBlended(view);
        Rlgl.SetCullFace(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        shader.Begin();
        for (var i = 0; i < transparent.Count; i++)
        {
            DrawItemNow(transparent[i]);
        }

        shader.End();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
    }

    private void DrawItemNow(in DrawItem item)
    {
        var m = item.Material;
        var model = Matrix4x4.Transpose(item.World);
        var color = ColorConvert.ToRaylib(m.color);
        var emission = ColorConvert.Rgb(m.emission);
        for (var c = 0; c < item.Mesh.ChunkCount; c++)
        {
            shader.Draw(item.Mesh.Chunk(c), model, color, emission, m.unlit);
        }
    }

    private static void SortBackToFront(List<DrawItem> items)
    {
        // Insertion sort: frame to frame the order barely changes, and it allocates nothing.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Solids nearest first, so the depth test turns away the pixels they hide before they are shaded; those that
    /// need no fog before the rest, so the program changes once.
    /// </summary>
    private static void SortFrontToBack(List<DrawItem> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in DrawItem a, in DrawItem b) =>
        a.FogFree != b.FogFree ? b.FogFree : a.DistanceSquared > b.DistanceSquared;

    /// <summary>A mesh to draw; <paramref name="FogFree"/>: wholly nearer than the fog's start, or fog does not touch it.</summary>
    private readonly record struct DrawItem(GpuMesh Mesh, Matrix4x4 World, Material Material, float DistanceSquared, bool FogFree);
}

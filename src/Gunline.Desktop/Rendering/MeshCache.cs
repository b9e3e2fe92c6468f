using Gunline.Engine;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh <see cref="Engine.Mesh.Version"/> and kept on the mesh's
/// renderer slot. Meshes not drawn for a while (a level's road that was thrown away) are unloaded.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 600;
    private const int UnusedFrames = 1800;

    private readonly List<GpuMesh> uploaded = new(256);
    private long frame;

    public int Count => uploaded.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    public GpuMesh? Get(Engine.Mesh mesh)
    {
        if (mesh.rendererData is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }

            gpu.Unload();
            uploaded.Remove(gpu);
        }
        else if (mesh.rendererVersion == mesh.Version)
        {
            // This version was found broken before; its warning was logged once.
            return null;
        }

        mesh.rendererVersion = mesh.Version;
        var fresh = GpuMesh.Upload(mesh);
        mesh.rendererData = fresh;
        if (fresh != null)
        {
            fresh.LastUsedFrame = frame;
            uploaded.Add(fresh);
        }

        return fresh;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded)
        {
            gpu.Unload();
            gpu.Owner.rendererData = null;
            gpu.Owner.rendererVersion = -1;
        }

        uploaded.Clear();
    }

    private void Sweep()
    {
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var gpu = uploaded[i];
            if (frame - gpu.LastUsedFrame > UnusedFrames)
            {
                gpu.Unload();
                gpu.Owner.rendererData = null;
                gpu.Owner.rendererVersion = -1;
                uploaded.RemoveAt(i);
            }
        }
    }
}

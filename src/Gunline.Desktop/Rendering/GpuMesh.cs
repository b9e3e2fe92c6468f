/*
 * Copies an engine mesh's vertices, normals, colours and triangle indices into Raylib meshes and
 * uploads them. Upload checks the data, works out the bounding sphere and chooses between one
 * indexed chunk and several unindexed ones, and UploadChunk fills and uploads each. Callers then
 * walk ChunkCount and Chunk to draw, and call Unload to release the buffers. Upload and Unload
 * make graphics calls, so both need the thread that holds the graphics context.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// One engine <see cref="Mesh"/> uploaded to the GPU. Raylib indexes with 16 bits, so a mesh of more than 65,535
/// vertices is split into chunks of whole triangles.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxChunkVertices = ushort.MaxValue;

    private Raylib_cs.Mesh[] chunks = [];

    private GpuMesh(Engine.Mesh owner) => Owner = owner;

    public Engine.Mesh Owner { get; }

    public int Version { get; private set; }

    public long LastUsedFrame { get; set; }

    public int ChunkCount => chunks.Length;

    /// <summary>Local bounding sphere, for culling.</summary>
    public System.Numerics.Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>
    /// Returns a reference into the array, so the struct is not copied. After Unload the array is
    /// empty and any index throws.
    /// </summary>
    public ref Raylib_cs.Mesh Chunk(int i) => ref chunks[i];

    /// <summary>Uploads the mesh, or returns null (with one warning) when its data is inconsistent.</summary>
    public static GpuMesh? Upload(Engine.Mesh mesh)
    {
        // Version is set only here, so it records which state of the mesh the buffers hold.
        var gpu = new GpuMesh(mesh) { Version = mesh.Version };
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length < 3)
        {
            // An empty mesh is not an error: the result has no chunks and a zero sphere, unlike
            // the null returned for a bad index.
            return gpu;
        }

        var min = vertices[0];
        var max = min;
        foreach (var v in vertices)
        {
            min = System.Numerics.Vector3.Min(min, v);
            max = System.Numerics.Vector3.Max(max, v);
        }

        // The centre is that of the bounding box and the radius reaches the farthest vertex.
        // Vertices (0,0,0), (4,0,0) and (0,3,0) give centre (2,1.5,0) and radius 2.5.
        gpu.Centre = (min + max) * 0.5f;
        foreach (var v in vertices)
        {
            gpu.Radius = MathF.Max(gpu.Radius, System.Numerics.Vector3.Distance(v, gpu.Centre));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            // The cast turns a negative index into a huge one, so a single comparison rejects both
            // ends.
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                Log.Warning("Mesh '" + mesh.name + "' is not drawn: triangle index " + triangles[i] + " is outside its " + vertices.Length + " vertices");
                return null;
            }
        }

        if (vertices.Length <= MaxChunkVertices)
        {
            gpu.chunks = [UploadChunk(mesh, triangles, 0, triangles.Length - (triangles.Length % 3), indexed: true)];
            return gpu;
        }

        // Unindexed chunks: every triangle gets its own three vertices.
        var perChunk = MaxChunkVertices / 3 * 3;
        var usable = triangles.Length - (triangles.Length % 3);
        // Rounds up so that a partial last chunk counts: 300,000 indices make 5 chunks, four of
        // 65,535 and one of 37,860.
        var count = (usable + perChunk - 1) / perChunk;
        gpu.chunks = new Raylib_cs.Mesh[count];
        for (var c = 0; c < count; c++)
        {
            var start = c * perChunk;
            gpu.chunks[c] = UploadChunk(mesh, triangles, start, Math.Min(perChunk, usable - start), indexed: false);
        }

        return gpu;
    }

    public void Unload()
    {
        for (var i = 0; i < chunks.Length; i++)
        {
            Raylib.UnloadMesh(chunks[i]);
        }

        // Emptying the array keeps a second call from freeing the same buffers again.
        chunks = [];
    }

    private static Raylib_cs.Mesh UploadChunk(Engine.Mesh mesh, int[] triangles, int start, int indexCount, bool indexed)
    {
        var source = mesh.vertices;
        // Normals or colours whose count differs from the vertices are ignored: normals become
        // straight up, colours are left out.
        var normals = mesh.normals.Length == source.Length ? mesh.normals : null;
        var colors = mesh.colors is { } c && c.Length == source.Length ? c : null;
        var vertexCount = indexed ? source.Length : indexCount;
        var m = new Raylib_cs.Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        // UnloadMesh frees these arrays with Raylib's own allocator, so they must come from
        // MemAlloc.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        if (colors != null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        }

        for (var v = 0; v < vertexCount; v++)
        {
            // Unindexed chunks look each corner up through the triangle list, repeating shared
            // vertices.
            var s = indexed ? v : triangles[start + v];
            var p = source[s];
            m.Vertices[(v * 3) + 0] = p.X;
            m.Vertices[(v * 3) + 1] = p.Y;
            m.Vertices[(v * 3) + 2] = p.Z;
            var n = normals != null ? normals[s] : System.Numerics.Vector3.UnitY;
            m.Normals[(v * 3) + 0] = n.X;
            m.Normals[(v * 3) + 1] = n.Y;
            m.Normals[(v * 3) + 2] = n.Z;
            if (colors != null)
            {
                var k = ColorConvert.ToRaylib(colors[s]);
                m.Colors[(v * 4) + 0] = k.R;
                m.Colors[(v * 4) + 1] = k.G;
                m.Colors[(v * 4) + 2] = k.B;
                m.Colors[(v * 4) + 3] = k.A;
            }
        }

        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
            for (var i = 0; i < indexCount; i++)
            {
                // The narrowing loses nothing: indexed chunks have at most 65,535 vertices, so the
                // highest index is 65,534.
                m.Indices[i] = (ushort)triangles[start + i];
            }
        }

        // Writes the buffer ids into m, so the copy returned must be taken afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}

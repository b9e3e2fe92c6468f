using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Triangle geometry (an asset, shared between clones): positions, normals, optional vertex colours and
/// indices. <see cref="Version"/> changes whenever the geometry is replaced, so a renderer re-uploads it.
/// </summary>
public sealed class Mesh : Object
{
    public override string name { get; set; } = "";

    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private Color[]? m_colors;
    private int[] m_triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => this.name = name;

    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value;
            Version++;
        }
    }

    public Vector3[] normals
    {
        get => m_normals;
        set
        {
            m_normals = value;
            Version++;
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour, or null.</summary>
    public Color[]? colors
    {
        get => m_colors;
        set
        {
            m_colors = value;
            Version++;
        }
    }

    /// <summary>Three indices per triangle, counter-clockwise seen from outside in a right-handed view (see the renderer).</summary>
    public int[] triangles
    {
        get => m_triangles;
        set
        {
            m_triangles = value;
            Version++;
        }
    }

    /// <summary>
    /// The same shape in fewer triangles, drawn instead when this one is small enough on screen that the two
    /// cannot be told apart; null when there is none. It may have a low detail of its own, coarser still.
    /// </summary>
    public Mesh? lowDetail { get; set; }

    /// <summary>
    /// How far, in this mesh's units, the surface of <see cref="lowDetail"/> may lie from this one's; in a chain of
    /// low details, from the surface of the chain's first, detailed mesh.
    /// </summary>
    public float lowDetailError { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Axis-aligned bounds in local space.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (m_vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = m_vertices[0];
            var max = min;
            foreach (var v in m_vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    /// <summary>Normals from the triangles (flat per face where vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        for (var i = 0; i + 2 < m_triangles.Length; i += 3)
        {
            var a = m_vertices[m_triangles[i]];
            var b = m_vertices[m_triangles[i + 1]];
            var c = m_vertices[m_triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[m_triangles[i]] += face;
            n[m_triangles[i + 1]] += face;
            n[m_triangles[i + 2]] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = MathUtil.SafeNormalize(n[i]);
        }

        normals = n;
    }

    /// <summary>Backend data (uploaded buffers); owned by the renderer.</summary>
    [NotCloned]
    public object? rendererData;

    /// <summary>The renderer's copy of <see cref="Version"/> when it last uploaded.</summary>
    [NotCloned]
    public int rendererVersion = -1;
}

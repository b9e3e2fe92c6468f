using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Turns the still shapes of a template group into one mesh per kind of material, so that a thing built of many
/// primitives is drawn with one call instead of one per primitive. The materials' colours move into the vertex
/// colours (a shared white material per kind draws them), normals keep the transform the renderer gave them,
/// and the group's active state still shows and hides the whole.
/// </summary>
public static class MeshMerge
{
    public const string MergedName = "Merged";

    private const int MaxLowDetailLevels = 4;

    private static readonly Dictionary<(Color emission, bool unlit), Material> whites = new();

    /// <summary>
    /// Merges the direct children of <paramref name="group"/> that are bare shapes: active, with a transform and
    /// one enabled mesh renderer of an opaque material and nothing else, no children. Transparent shapes stay
    /// (they are drawn in distance order), as does a kind with a single shape. Returns how many shapes went.
    /// </summary>
    public static int MergeShapes(GameObject group)
    {
        var kinds = new List<((Color emission, bool unlit) key, List<(Transform t, MeshRenderer r)> shapes)>();
        var children = group.m_transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!IsBareShape(t, out var renderer))
            {
                continue;
            }

            var m = renderer.sharedMaterial!;
            var key = (m.emission, m.unlit);
            var index = kinds.FindIndex(k => k.key == key);
            if (index < 0)
            {
                kinds.Add((key, new List<(Transform, MeshRenderer)>()));
                index = kinds.Count - 1;
            }

            kinds[index].shapes.Add((t, renderer));
        }

        var merged = 0;
        foreach (var (key, shapes) in kinds)
        {
            if (shapes.Count < 2)
            {
                continue;
            }

            var go = new GameObject(MergedName, group.m_transform);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = Combine(group.name + "/" + MergedName, shapes);
            renderer.sharedMaterial = White(key);
            foreach (var (t, r) in shapes)
            {
                renderer.castShadows |= r.castShadows;
                Remove(t);
            }

            merged += shapes.Count;
        }

        return merged;
    }

    /// <summary><see cref="MergeShapes"/> on every group from <paramref name="root"/> down, for a model that moves only as a whole.</summary>
    public static int MergeShapesBelow(GameObject root)
    {
        var merged = MergeShapes(root);
        var children = root.m_transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].children.Count > 0)
            {
                merged += MergeShapesBelow(children[i].m_gameObject);
            }
        }

        return merged;
    }

    private static bool IsBareShape(Transform t, out MeshRenderer renderer)
    {
        renderer = null!;
        var go = t.m_gameObject;
        if (!go.m_activeSelf || go.destroyed || t.children.Count > 0 || go.components.Count != 2
            || go.components[1] is not MeshRenderer r || !r.enabled || r.mesh is null || r.sharedMaterial is not { } m)
        {
            return false;
        }

        if (m.transparent || m.color.a < 0.999f)
        {
            return false;
        }

        renderer = r;
        return true;
    }

    private static Mesh Combine(string name, List<(Transform t, MeshRenderer r)> shapes)
    {
        var mesh = Combine(name, shapes, 0, out _);
        var finer = mesh;
        for (var level = 1; level <= MaxLowDetailLevels; level++)
        {
            var low = Combine(name, shapes, level, out var error);
            if (low.triangles.Length >= finer.triangles.Length)
            {
                break;
            }

            finer.lowDetail = low;
            finer.lowDetailError = error;
            finer = low;
        }

        return mesh;
    }

    /// <summary>
    /// The shapes in one mesh, each <paramref name="level"/> steps down its chain of low details or as far as the
    /// chain goes; <paramref name="error"/> is then the largest gap from the detailed shapes any of them brings,
    /// stretched by its placement.
    /// </summary>
    private static Mesh Combine(string name, List<(Transform t, MeshRenderer r)> shapes, int level, out float error)
    {
        error = 0f;
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var (_, r) in shapes)
        {
            var m = Source(r.mesh!, level, out _);
            vertexCount += m.vertices.Length;
            indexCount += m.triangles.Length;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        var v = 0;
        var k = 0;
        foreach (var (t, r) in shapes)
        {
            var mesh = Source(r.mesh!, level, out var gap);
            var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
            if (mesh != r.mesh)
            {
                var stretch = Vector3.Abs(t.localScale);
                error = MathF.Max(error, gap * MathF.Max(stretch.X, MathF.Max(stretch.Y, stretch.Z)));
            }

            // The renderer turns normals by the inverse transpose of the model; baking that of the shape's own
            // placement (left unnormalised) gives the very normals the separate draw had.
            Matrix4x4.Invert(local, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var tint = r.sharedMaterial!.color;
            var source = mesh.vertices;
            var sourceNormals = mesh.normals.Length == source.Length ? mesh.normals : null;
            var sourceColors = mesh.colors is { } c && c.Length == source.Length ? c : null;
            for (var i = 0; i < source.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(source[i], local);
                normals[v + i] = Vector3.TransformNormal(sourceNormals?[i] ?? Vector3.UnitY, normalMatrix);
                colors[v + i] = sourceColors is null ? tint : tint * sourceColors[i];
            }

            foreach (var index in mesh.triangles)
            {
                triangles[k++] = index + v;
            }

            v += source.Length;
        }

        return new Mesh(name) { vertices = vertices, normals = normals, colors = colors, triangles = triangles };
    }

    private static Mesh Source(Mesh mesh, int level, out float gap)
    {
        gap = 0f;
        for (var i = 0; i < level && mesh.lowDetail is { } low; i++)
        {
            gap = mesh.lowDetailError;
            mesh = low;
        }

        return mesh;
    }

    private static Material White((Color emission, bool unlit) key)
    {
        if (!whites.TryGetValue(key, out var material))
        {
            material = new Material("Mat_Merged", Color.white) { emission = key.emission, unlit = key.unlit };
            whites[key] = material;
        }

        return material;
    }

    /// <summary>
    /// Takes a shape out at once. Meant for content being built: a bare shape has no behaviour to tell, and
    /// nothing but its parent holds it.
    /// </summary>
    private static void Remove(Transform t)
    {
        var parent = t.m_parent!;
        parent.children.Remove(t);
        parent.OnChildrenChanged();
        t.m_parent = null;
        var go = t.m_gameObject;
        go.destroyed = true;
        foreach (var c in go.components)
        {
            c.destroyed = true;
        }
    }
}

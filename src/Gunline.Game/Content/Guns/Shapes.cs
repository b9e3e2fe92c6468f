namespace Gunline.Game.Content;

/// <summary>Builds models out of the engine's unit primitives. Sizes are full extents; cylinders run along z.</summary>
public static class Shapes
{
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>An empty node.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = position;
        t.localEulerAngles = euler;
        return t;
    }

    public static Transform Box(Transform parent, string name, Material material, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Part(parent, name, Primitives.Box, material, position, size, euler);

    public static Transform Ball(Transform parent, string name, Material material, Vector3 position, float diameter) =>
        Part(parent, name, Primitives.Sphere, material, position, new Vector3(diameter), default);

    /// <summary>A cylinder along the local z axis (turned by <paramref name="euler"/> after that).</summary>
    public static Transform Tube(Transform parent, string name, Material material, Vector3 position, float diameter, float length, Vector3 euler = default) =>
        Part(parent, name, Primitives.Cylinder, material, position, new Vector3(diameter, length, diameter), AlongZ + euler);

    /// <summary>A cone along the local z axis, its point forward.</summary>
    public static Transform Cone(Transform parent, string name, Material material, Vector3 position, float diameter, float length) =>
        Part(parent, name, Primitives.Cone, material, position, new Vector3(diameter, length, diameter), AlongZ);

    /// <summary>A capsule along the local z axis.</summary>
    public static Transform Pill(Transform parent, string name, Material material, Vector3 position, float diameter, float length) =>
        Part(parent, name, Primitives.Capsule, material, position, new Vector3(diameter * 2f, length, diameter * 2f), AlongZ);

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return t;
    }
}

namespace Gunline.Game.Content;

/// <summary>Small builders for template objects: children, meshes, colliders and labels.</summary>
internal static class ContentKit
{
    private static Material? shadow;

    /// <summary>A soft dark disc on the road under a thing that floats or stands, so that its place on the road reads.</summary>
    public static GameObject Shadow(GameObject parent, float diameter)
    {
        shadow ??= new Material("Mat_Shadow", new Color(0f, 0f, 0f, 0.22f)) { transparent = true, unlit = true };
        return Shape(parent, "Shadow", Primitives.Cylinder, shadow, new Vector3(0f, 0.015f, 0f), new Vector3(diameter, 0.01f, diameter));
    }

    /// <summary>Draws the group's still shapes as one mesh; call it once the group is complete.</summary>
    public static GameObject Merge(GameObject group)
    {
        MeshMerge.MergeShapes(group);
        return group;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static GameObject Child(GameObject parent, string name) => Child(parent, name, Vector3.Zero);

    /// <summary>A child drawing a primitive at a local placement.</summary>
    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = Child(parent, name, position);
        go.transform.localScale = scale;
        go.transform.localEulerAngles = euler;
        Draw(go, mesh, material);
        return go;
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static TextMesh Label(GameObject parent, string name, Vector3 position, string text, Color color, float size, bool faceCamera = true)
    {
        var go = Child(parent, name, position);
        var label = go.AddComponent<TextMesh>();
        label.text = text;
        label.color = color;
        label.characterSize = size;
        label.anchor = TextAnchor.MiddleCenter;
        LabelStyles.Outlined(label);
        if (faceCamera)
        {
            go.AddComponent<FaceCamera>();
        }

        return label;
    }
}

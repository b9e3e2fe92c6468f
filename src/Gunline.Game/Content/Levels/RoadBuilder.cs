namespace Gunline.Game.Content;

/// <summary>Builds a level's roads: the spline paths, the ribbons drawn over them and the colliders they carry.</summary>
internal static class RoadBuilder
{
    internal const float HalfWidth = 1.6f;
    private const float EdgeWidth = 0.22f;
    private const float Step = 1f;
    private const float ColliderLength = 4f;
    private const float ColliderDepth = 0.3f;

    public static SplinePath Path(GameObject splineRoot, string name, List<Vector3> points)
    {
        var go = ContentKit.Child(splineRoot, name);
        var path = go.AddComponent<SplinePath>();
        path.points = points.ToArray();
        return path;
    }

    /// <summary>The world placement of a point at <paramref name="dis"/> along the road, <paramref name="x"/> to its right.</summary>
    public static (Vector3 position, Quaternion rotation) Place(SplinePath path, float dis, float x)
    {
        var rotation = path.GetRotation(dis);
        var position = path.GetPosition(dis) + Vector3.Transform(new Vector3(x, 0f, 0f), rotation);
        return (position, rotation);
    }

    /// <summary>The ribbon and the collider boxes of one road, tagged "Road".</summary>
    public static GameObject Ribbon(GameObject parent, string name, SplinePath path, Palette palette, float start, float end, float lift = 0f)
    {
        var go = ContentKit.Child(parent, name);
        go.tag = "Road";
        ContentKit.Draw(go, BuildMesh(path, palette, start, end, lift), palette.Of(Color.white));
        for (var d = start; d < end; d += ColliderLength)
        {
            var (p, r) = Place(path, d + (ColliderLength / 2f), 0f);
            var box = new GameObject("RoadCollider", go.transform) { tag = "Road" };
            box.transform.position = p - Vector3.Transform(new Vector3(0f, ColliderDepth / 2f, 0f), r);
            box.transform.rotation = r;
            ContentKit.Box(box, Vector3.Zero, new Vector3(HalfWidth * 2f, ColliderDepth, ColliderLength + 0.2f), false);
        }

        return go;
    }

    private static Mesh BuildMesh(SplinePath path, Palette palette, float start, float end, float lift)
    {
        var rows = Math.Max(2, (int)MathF.Ceiling((end - start) / Step) + 1);

        // Four strips across: edge, road, road, edge; a darker dash down the middle every other metre.
        float[] across = { -HalfWidth, -HalfWidth + EdgeWidth, 0f, HalfWidth - EdgeWidth, HalfWidth };
        var vertices = new List<Vector3>(rows * 8);
        var colors = new List<Color>(rows * 8);
        var normals = new List<Vector3>(rows * 8);
        var triangles = new List<int>(rows * 24);
        var dash = Color.Lerp(palette.Road, Color.black, 0.12f);
        for (var i = 0; i < rows; i++)
        {
            var d = Math.Min(start + (i * Step), end);
            var (centre, rotation) = Place(path, d, 0f);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            centre += up * lift;
            for (var s = 0; s < 4; s++)
            {
                var color = s is 0 or 3 ? palette.Edge : (i % 4 < 2 && s == 1 ? Color.Lerp(palette.Road, dash, 0.5f) : palette.Road);
                vertices.Add(centre + Vector3.Transform(new Vector3(across[s], 0f, 0f), rotation));
                vertices.Add(centre + Vector3.Transform(new Vector3(across[s + 1], 0f, 0f), rotation));
                colors.Add(color);
                colors.Add(color);
                normals.Add(up);
                normals.Add(up);
            }
        }

        for (var i = 0; i + 1 < rows; i++)
        {
            for (var s = 0; s < 4; s++)
            {
                var a = (i * 8) + (s * 2);
                var b = a + 1;
                var c = ((i + 1) * 8) + (s * 2);
                var e = c + 1;

                // Wound so that the face looks up.
                triangles.AddRange(new[] { a, c, b, b, c, e });
            }
        }

        return new Mesh("RoadRibbon")
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
        };
    }
}

/*
 * Checks that MeshMerge.MergeShapes joins the plain opaque shapes directly under a group into as
 * few meshes as their materials allow, and leaves the rest alone. Colour moves from the material
 * into the vertices, so shapes that differ only in colour can share a mesh, while a different
 * emission needs another. Shape builds the input from boxes. The tests then look at the children
 * left, at the merged vertex data, and at how a merged template behaves when copied and hidden.
 */
namespace Gunline.Engine.Tests.Rendering;

public sealed class MeshMergeTests : EngineTest
{
    private static readonly Material Red = new("red", new Color(1f, 0f, 0f));
    private static readonly Material Blue = new("blue", new Color(0f, 0f, 1f));
    /// <summary>
    /// Emission stays with the material and is not written to the vertices, so this kind cannot
    /// join Red and Blue.
    /// </summary>
    private static readonly Material Glowing = new("glow", new Color(0f, 1f, 0f)) { emission = new Color(0.5f, 0.5f, 0.5f) };
    private static readonly Material Glass = new("glass", new Color(1f, 1f, 1f, 0.4f)) { transparent = true };

    /// <summary>
    /// An omitted scale arrives as the zero vector and is read as one, so a shape of zero scale
    /// cannot be asked for here.
    /// </summary>
    private static GameObject Shape(GameObject parent, string name, Material material, Vector3 position, Vector3 scale = default, float turnY = 0f)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale == default ? Vector3.One : scale;
        go.transform.localEulerAngles = new Vector3(0f, turnY, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Box;
        r.sharedMaterial = material;
        return go;
    }

    private static List<string> ChildNames(GameObject go)
    {
        var names = new List<string>();
        for (var i = 0; i < go.transform.childCount; i++)
        {
            names.Add(go.transform.GetChild(i).name);
        }

        return names;
    }

    /// <summary>
    /// A shape is written "name:kind", with an optional "+extra" that sets it apart. The number
    /// counts shapes taken in, not meshes made: two plain and two glowing shapes give 4 but leave
    /// two "Merged" children.
    /// </summary>
    public static TheoryData<string, string[], int, string[]> Groups => new()
    {
        // case, shapes (name:kind), shapes merged, children left (sorted)
        { "two colours of one kind become one mesh", ["a:red", "b:blue"], 2, ["Merged"] },
        { "a lone shape stays as it is", ["a:red"], 0, ["a"] },
        { "transparent shapes keep their own draw", ["a:red", "b:blue", "g:glass"], 2, ["Merged", "g"] },
        { "another emission is another mesh", ["a:red", "b:blue", "c:glow", "d:glow"], 4, ["Merged", "Merged"] },
        { "a shape with a collider is a thing of its own", ["a:red", "b:blue", "c:red+collider"], 2, ["Merged", "c"] },
        { "a shape with children is a group of its own", ["a:red", "b:blue", "c:red+child"], 2, ["Merged", "c"] },
        { "an inactive shape stays hidden", ["a:red", "b:blue", "c:red+inactive"], 2, ["Merged", "c"] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Only_bare_opaque_shapes_are_merged(string name, string[] shapes, int merged, string[] left)
    {
        var group = GameObject.CreateTemplate(name);
        foreach (var shape in shapes)
        {
            var parts = shape.Split(':');
            // "c:red+collider" gives the name "c", the material "red" and the extra "collider".
            var kind = parts[1].Split('+');
            var material = kind[0] switch { "red" => Red, "blue" => Blue, "glow" => Glowing, _ => Glass };
            var go = Shape(group, parts[0], material, Vector3.Zero);
            // Without an extra the empty string matches no case and the shape stays bare.
            switch (kind.Length > 1 ? kind[1] : "")
            {
                case "collider":
                    go.AddComponent<BoxCollider>();
                    break;
                case "child":
                    _ = new GameObject("inner", go.transform);
                    break;
                case "inactive":
                    go.SetActive(false);
                    break;
            }
        }

        Assert.Equal(merged, MeshMerge.MergeShapes(group));
        var names = ChildNames(group);
        // Ordinal order puts capitals first, so "Merged" comes before the lower-case shape names,
        // as the table lists them.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(left, names);
    }

    [Fact]
    public void The_merged_mesh_holds_each_shape_where_it_stood_in_its_colour_with_the_normals_the_renderer_gave_it()
    {
        var group = GameObject.CreateTemplate("g");
        // The first shape tests stretch and shift, the second turn and shift. Their vertices must
        // follow in child order: a's from 0 to n - 1, b's from n on.
        Shape(group, "a", Red, new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 1f));
        Shape(group, "b", Blue, new Vector3(0f, 0f, 5f), Vector3.One, 90f);

        MeshMerge.MergeShapes(group);
        var renderer = group.transform.GetChild(0).GetComponent<MeshRenderer>()!;
        var mesh = renderer.mesh!;
        var box = Primitives.Box;
        var n = box.vertices.Length;

        // The shared material has to be white, because the shapes' own colours are now in the
        // vertices.
        Assert.Equal(Color.white, renderer.sharedMaterial!.color);
        Assert.Equal(2 * n, mesh.vertices.Length);
        Assert.Equal(2 * box.triangles.Length, mesh.triangles.Length);
        // The second shape's indices are shifted by n, the vertices before it; unshifted they
        // would draw the first box again.
        Assert.Equal(box.triangles[0] + n, mesh.triangles[box.triangles.Length]);
        for (var i = 0; i < n; i++)
        {
            var v = box.vertices[i];
            Assert.Equal(new Vector3((v.X * 2f) + 2f, v.Y, v.Z), mesh.vertices[i]);
            Assert.Equal(Red.color, mesh.colors![i]);
            Assert.Equal(Blue.color, mesh.colors[n + i]);

            // A turn of 90° about y takes x to -z; stretching by 2 along x halves a normal's x part.
            var turned = mesh.vertices[n + i] - new Vector3(0f, 0f, 5f);
            Assert.True(Vector3.Distance(new Vector3(v.Z, v.Y, -v.X), turned) < 1e-5f, $"vertex {i}: {turned}");
            var stretched = mesh.normals[i];
            // The expected normal is not brought back to unit length: a face normal of (1, 0, 0)
            // becomes (0.5, 0, 0) under the stretch.
            Assert.True(Vector3.Distance(new Vector3(box.normals[i].X / 2f, box.normals[i].Y, box.normals[i].Z), stretched) < 1e-5f, $"normal {i}: {stretched}");
        }
    }

    /// <summary>
    /// The copy must refer to the very same mesh object as the template rather than a duplicate,
    /// and switching off its root must hide the merged renderer below.
    /// </summary>
    [Fact]
    public void A_merged_group_is_copied_and_hidden_as_one()
    {
        var template = GameObject.CreateTemplate("thing");
        Shape(template, "a", Red, Vector3.Zero);
        Shape(template, "b", Blue, Vector3.One);
        MeshMerge.MergeShapes(template);

        var copy = Object.Instantiate(template);
        var renderers = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Single(renderers);
        Assert.Same(template.transform.GetChild(0).GetComponent<MeshRenderer>()!.mesh, renderers[0].mesh);
        copy.SetActive(false);
        Assert.False(renderers[0].isVisible);
    }
}

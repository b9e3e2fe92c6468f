/*
 * Checks the simpler meshes that hang off a detailed mesh through lowDetail, and the gap each one
 * states in lowDetailError. The links form a chain, and the error stored on one level describes
 * the next level measured against the most detailed mesh, not against its neighbour.
 * MeshSurface.FarthestVertex measures the real gap, which must stay within the stated one.
 * Built-in primitives are tested first, then groups joined by MeshMerge.
 */
using Gunline.Tests;

namespace Gunline.Engine.Tests.Rendering;

public sealed class LowDetailTests : EngineTest
{
    public static TheoryData<string> RoundPrimitives => new() { "Sphere", "Cylinder", "Cone", "Capsule" };

    /// <summary>
    /// Names without a case of their own, "Box" among them, give the box.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        "Cone" => Primitives.Cone,
        "Capsule" => Primitives.Capsule,
        _ => Primitives.Box,
    };

    [Theory]
    [MemberData(nameof(RoundPrimitives))]
    public void A_round_primitive_has_a_low_detail_within_its_stated_gap(string name)
    {
        var detailed = Primitive(name);
        var low = detailed.lowDetail!;

        // The array holds three indices a triangle; doubling the low count demands fewer than half
        // the detailed triangles.
        Assert.True(low.triangles.Length * 2 < detailed.triangles.Length, $"{low.triangles.Length / 3} of {detailed.triangles.Length / 3} triangles");
        Assert.InRange(detailed.lowDetailError, 1e-4f, 0.1f);

        // Each surface lies within the gap of the other: their vertices are on the true surface.
        var worst = MathF.Max(MeshSurface.FarthestVertex(detailed, low), MeshSurface.FarthestVertex(low, detailed));
        // The extra thousandth absorbs float rounding in the measurement. Both directions are
        // measured, since one surface can lie close to the other while parts of the other stick
        // out.
        Assert.True(worst <= detailed.lowDetailError * 1.001f, $"{name}: a vertex {worst} from the other surface, stated {detailed.lowDetailError}");
        Assert.Equal(detailed.bounds, low.bounds, (a, b) => Vector3.Distance(a.min, b.min) < 1e-4f && Vector3.Distance(a.max, b.max) < 1e-4f);
    }

    [Theory]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    public void A_round_primitive_has_a_coarser_level_still_within_its_stated_gap_of_the_detailed_one(string name)
    {
        var detailed = Primitive(name);
        var low = detailed.lowDetail!;
        var lower = low.lowDetail!;

        Assert.True(lower.triangles.Length < low.triangles.Length, $"{lower.triangles.Length / 3} of {low.triangles.Length / 3} triangles");
        Assert.True(low.lowDetailError > detailed.lowDetailError, "the coarser level claims a smaller gap");
        Assert.Equal(detailed.name, lower.name);
        // The lowest level is held against the detailed mesh, so its limit is low.lowDetailError,
        // the figure stored one link above it.
        var worst = MathF.Max(MeshSurface.FarthestVertex(detailed, lower), MeshSurface.FarthestVertex(lower, detailed));
        Assert.True(worst <= low.lowDetailError * 1.001f, $"{name}: a vertex {worst} from the other surface, stated {low.lowDetailError}");
    }

    /// <summary>
    /// A null lowDetail is the normal answer for flat-sided shapes, so code that walks the chain
    /// has to expect it.
    /// </summary>
    [Fact]
    public void Boxes_and_planes_have_none()
    {
        Assert.Null(Primitives.Box.lowDetail);
        Assert.Null(Primitives.Plane.lowDetail);
    }

    public static TheoryData<string, string[], bool, float> Groups => new()
    {
        // case, shapes (primitive@largest scale), low detail made, its gap in sphere gaps
        { "boxes alone have nothing to spare", ["Box@1", "Box@2"], false, 0f },
        { "a sphere among boxes", ["Box@1", "Sphere@1"], true, 1f },
        { "the gap grows with the largest stretch of a shape", ["Sphere@3", "Box@1"], true, 3f },
        { "the widest gap of all shapes counts", ["Sphere@0.5", "Sphere@2"], true, 2f },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_merged_group_carries_the_low_detail_of_its_shapes(string name, string[] shapes, bool made, float gaps)
    {
        var group = GameObject.CreateTemplate(name);
        var material = new Material("m", Color.white);
        foreach (var shape in shapes)
        {
            var parts = shape.Split('@');
            var go = new GameObject(parts[0], group.transform);
            // Only x varies. With y at 0.5 and z at 0.25, x is the largest stretch for the scales
            // used here, so "Sphere@3" must give three times the sphere's gap.
            go.transform.localScale = new Vector3(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0.5f, 0.25f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitive(parts[0]);
            // One shared material lets the shapes of a group end up in a single mesh, which is
            // then child 0.
            r.sharedMaterial = material;
        }

        MeshMerge.MergeShapes(group);
        var mesh = group.transform.GetChild(0).GetComponent<MeshRenderer>()!.mesh!;
        if (!made)
        {
            Assert.Null(mesh.lowDetail);
            return;
        }

        var low = mesh.lowDetail!;
        Assert.True(low.triangles.Length < mesh.triangles.Length);
        // Colours and normals run parallel to the vertices, so a simplified mesh needs one of each
        // per vertex.
        Assert.Equal(low.vertices.Length, low.colors!.Length);
        Assert.Equal(low.vertices.Length, low.normals.Length);
        Assert.Equal(gaps * Primitives.Sphere.lowDetailError, mesh.lowDetailError, 1e-5f);
        Assert.True(MeshSurface.FarthestVertex(mesh, low) <= mesh.lowDetailError * 1.001f);

        // Further levels: each smaller, each within its stated gap of the detailed mesh, the gap growing.
        for (var finer = low; finer.lowDetail is { } lower; finer = lower)
        {
            Assert.True(lower.triangles.Length < finer.triangles.Length);
            // Each further gap is compared with the first one, not with the level just before it.
            Assert.True(finer.lowDetailError > mesh.lowDetailError);
            Assert.True(MeshSurface.FarthestVertex(mesh, lower) <= finer.lowDetailError * 1.001f, $"{name}: beyond the stated gap {finer.lowDetailError}");
        }

        // The loop passes without checking anything when there is no further level, so one is
        // demanded here.
        Assert.NotNull(low.lowDetail);
    }
}

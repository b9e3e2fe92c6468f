using System.Numerics;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Textured quads queued in painting order and sent to Raylib's batch grouped by texture. The batch issues one
/// draw per change of texture, and UI alternates sprites and the font (a label's pill, then its text). A quad
/// joins an earlier group only past quads whose bounds it does not overlap, so wherever two quads can share a
/// pixel they blend in the order they were painted and the picture is the same.
/// Quads are local rectangles (y up) with a row-vector matrix to the current drawing space; texture coordinates
/// have v = 0 at the top of the image.
/// </summary>
internal sealed class QuadQueue
{
    private readonly List<Quad> quads = new(512);
    private readonly PaintGroups groups = new();
    private Matrix4x4 toBounds = Matrix4x4.Identity;
    private float nearest;

    public bool IsEmpty => quads.Count == 0;

    /// <summary>A hash of every quad queued since <see cref="Begin"/>: equal hashes, equal pictures.</summary>
    public FrameSignature Signature;

    /// <summary>
    /// Starts a queue whose drawing space is 2D (the bounds are its x and y), or, with a perspective, a world
    /// seen through <paramref name="worldToCamera"/> (camera space, z forward): the bounds are then directions
    /// from the eye, and a quad reaching nearer than <paramref name="near"/> overlaps everything.
    /// </summary>
    public void Begin(Matrix4x4? worldToCamera = null, float near = 0f)
    {
        quads.Clear();
        Signature = default;
        toBounds = worldToCamera ?? Matrix4x4.Identity;
        nearest = worldToCamera.HasValue ? MathF.Max(near, 1e-4f) : float.NaN;
    }

    public void Add(uint texture, in Matrix4x4 toTarget, float xMin, float yMin, float xMax, float yMax, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        var quad = new Quad
        {
            Texture = texture,
            TopLeft = Vector3.Transform(new Vector3(xMin, yMax, 0), toTarget),
            BottomLeft = Vector3.Transform(new Vector3(xMin, yMin, 0), toTarget),
            BottomRight = Vector3.Transform(new Vector3(xMax, yMin, 0), toTarget),
            TopRight = Vector3.Transform(new Vector3(xMax, yMax, 0), toTarget),
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
            Tint = tint,
        };
        quad.Bounds = BoundsOf(quad);
        quads.Add(quad);
        Signature.Add(texture);
        Signature.Add(quad.TopLeft);
        Signature.Add(quad.BottomRight);
        Signature.Add(quad.BottomLeft);
        Signature.Add(quad.TopRight);
        Signature.Add(u0, v0, u1, v1);
        Signature.Add(tint.R | ((uint)tint.G << 8) | ((uint)tint.B << 16) | ((uint)tint.A << 24));
    }

    /// <summary>Sends the queued quads to Raylib's batch, texture group by texture group, and empties the queue.</summary>
    public void Flush()
    {
        if (quads.Count == 0)
        {
            return;
        }

        groups.Clear();
        for (var i = 0; i < quads.Count; i++)
        {
            groups.Add(quads[i].Texture, quads[i].Bounds);
        }

        for (var g = 0; g < groups.Count; g++)
        {
            Rlgl.SetTexture(groups.TextureOf(g));
            var members = groups.MembersOf(g);
            for (var i = 0; i < members.Count; i++)
            {
                Emit(quads[members[i]]);
            }
        }

        quads.Clear();
    }

    private static void Emit(in Quad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
        Rlgl.TexCoord2f(q.U0, q.V0);
        Rlgl.Vertex3f(q.TopLeft.X, q.TopLeft.Y, q.TopLeft.Z);
        Rlgl.TexCoord2f(q.U0, q.V1);
        Rlgl.Vertex3f(q.BottomLeft.X, q.BottomLeft.Y, q.BottomLeft.Z);
        Rlgl.TexCoord2f(q.U1, q.V1);
        Rlgl.Vertex3f(q.BottomRight.X, q.BottomRight.Y, q.BottomRight.Z);
        Rlgl.TexCoord2f(q.U1, q.V0);
        Rlgl.Vertex3f(q.TopRight.X, q.TopRight.Y, q.TopRight.Z);
        Rlgl.End();
    }

    private PaintBounds BoundsOf(in Quad q) => float.IsNaN(nearest)
        ? PaintBounds.Flat(q.TopLeft, q.BottomLeft, q.BottomRight, q.TopRight)
        : PaintBounds.Seen(q.TopLeft, q.BottomLeft, q.BottomRight, q.TopRight, toBounds, nearest);

    private struct Quad
    {
        public uint Texture;
        public Vector3 TopLeft;
        public Vector3 BottomLeft;
        public Vector3 BottomRight;
        public Vector3 TopRight;
        public float U0;
        public float V0;
        public float U1;
        public float V1;
        public Raylib_cs.Color Tint;
        public PaintBounds Bounds;
    }
}

/// <summary>An axis-aligned rectangle that holds every pixel a quad can touch; edges that meet count as overlapping.</summary>
internal readonly record struct PaintBounds(float XMin, float YMin, float XMax, float YMax)
{
    public static readonly PaintBounds Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>Bounds of a quad in a 2D drawing space (its x and y).</summary>
    public static PaintBounds Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        Of(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y), new Vector2(d.X, d.Y));

    /// <summary>
    /// Bounds of a world quad as seen from the eye (directions in camera space, z forward): the quad is convex, so
    /// the directions to its corners bound the directions to all of it while all of it is in front of the eye;
    /// one that reaches nearer than <paramref name="near"/> overlaps everything.
    /// </summary>
    public static PaintBounds Seen(Vector3 a, Vector3 b, Vector3 c, Vector3 d, in Matrix4x4 worldToCamera, float near)
    {
        a = Vector3.Transform(a, worldToCamera);
        b = Vector3.Transform(b, worldToCamera);
        c = Vector3.Transform(c, worldToCamera);
        d = Vector3.Transform(d, worldToCamera);
        if (!(a.Z >= near && b.Z >= near && c.Z >= near && d.Z >= near))
        {
            return Everything;
        }

        return Of(Direction(a), Direction(b), Direction(c), Direction(d));
    }

    private static Vector2 Direction(Vector3 p) => new(p.X / p.Z, p.Y / p.Z);

    private static PaintBounds Of(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
        MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
        MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    // Not negated comparisons: a NaN corner must overlap everything, never nothing.
    public bool Overlaps(in PaintBounds o) =>
        !(o.XMin > XMax || XMin > o.XMax || o.YMin > YMax || YMin > o.YMax);

    public PaintBounds Union(in PaintBounds o) =>
        new(MathF.Min(XMin, o.XMin), MathF.Min(YMin, o.YMin), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));
}

/// <summary>
/// Sorts items painted in order into groups of one texture, drawn group after group. An item joins the earliest
/// group of its texture after the last group holding an item it overlaps, else starts a new group at the end;
/// so of any two overlapping items the earlier one is still drawn first.
/// </summary>
internal sealed class PaintGroups
{
    private readonly List<Group> groups = new(16);
    private readonly List<List<int>> spare = new();
    private readonly List<PaintBounds> bounds = new(512);

    public int Count => groups.Count;

    public uint TextureOf(int group) => groups[group].Texture;

    /// <summary>Indices of the items (in the order they were added) of a group, in drawing order.</summary>
    public IReadOnlyList<int> MembersOf(int group) => groups[group].Members;

    public void Clear()
    {
        foreach (var g in groups)
        {
            g.Members.Clear();
            spare.Add(g.Members);
        }

        groups.Clear();
        bounds.Clear();
    }

    public void Add(uint texture, PaintBounds itemBounds)
    {
        var item = bounds.Count;
        bounds.Add(itemBounds);
        var target = -1;
        for (var g = groups.Count - 1; g >= 0; g--)
        {
            if (groups[g].Texture == texture)
            {
                target = g;
            }

            if (Overlaps(groups[g], itemBounds))
            {
                break;
            }
        }

        if (target < 0)
        {
            List<int> members;
            if (spare.Count > 0)
            {
                members = spare[^1];
                spare.RemoveAt(spare.Count - 1);
            }
            else
            {
                members = new List<int>(64);
            }

            members.Add(item);
            groups.Add(new Group(texture, members, itemBounds));
            return;
        }

        var group = groups[target];
        group.Members.Add(item);
        groups[target] = group with { Bounds = group.Bounds.Union(itemBounds) };
    }

    private bool Overlaps(in Group group, in PaintBounds b)
    {
        if (!group.Bounds.Overlaps(b))
        {
            return false;
        }

        var members = group.Members;
        for (var i = 0; i < members.Count; i++)
        {
            if (bounds[members[i]].Overlaps(b))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Group(uint Texture, List<int> Members, PaintBounds Bounds);
}

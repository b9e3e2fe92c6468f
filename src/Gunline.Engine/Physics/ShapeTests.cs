/*
 * Decides whether spheres and oriented boxes meet, how deeply they touch and where a ray enters
 * them, keeping no state between calls. Overlap, Touch and Ray branch on the shape's kind and
 * treat whatever is not a sphere as a box. Overlap gives a yes or no for a moving first shape,
 * while Touch measures one contact for two shapes as they stand. Manifold then spreads that
 * contact over several points, so it needs the contact of a successful Touch on the same pair in
 * the same order. Both box-pair tests build their table of axis products with Frame and try the
 * same fifteen separating axes.
 */
using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Narrow-phase tests between world shapes. A sweep moves the first shape by a displacement with its orientation
/// fixed; box pairs use the separating axes over the whole motion, so a thin box is not jumped over.
/// One file: every pair of shapes has its test here, so the cases of one shape sit together.
/// </summary>
internal static class ShapeTests
{
    /// <summary>
    /// A direction component smaller than this counts as no movement along the axis, which keeps
    /// Clip and Ray from dividing by almost zero.
    /// </summary>
    private const float Parallel = 1e-6f;

    /// <summary>Whether <paramref name="a"/>, moved by any fraction of <paramref name="delta"/>, overlaps <paramref name="b"/>.</summary>
    public static bool Overlap(in ColliderShape a, Vector3 delta, in ColliderShape b)
    {
        if (a.kind == ShapeKind.Sphere)
        {
            return b.kind == ShapeKind.Sphere ? SphereSphere(a, delta, b) : SphereBox(a.center, a.radius, delta, b);
        }

        // Only relative motion matters, so a box moving by delta past a still sphere is tested as
        // the sphere moving by -delta past a still box.
        return b.kind == ShapeKind.Sphere ? SphereBox(b.center, b.radius, -delta, a) : BoxBox(a, delta, b);
    }

    private static bool SphereSphere(in ColliderShape a, Vector3 delta, in ColliderShape b)
    {
        // The moving sphere is reduced to its centre's segment and the other sphere grows to the
        // sum of the radii. Squares are compared to save a root, and exact touching counts as
        // overlap.
        var r = a.radius + b.radius;
        return SegmentPointDistanceSquared(a.center, delta, b.center) <= r * r;
    }

    private static float SegmentPointDistanceSquared(Vector3 start, Vector3 delta, Vector3 p)
    {
        var len2 = delta.LengthSquared();
        // Projects p onto the segment and clamps to its ends. A displacement of almost no length
        // would divide by almost zero, so the start point is used instead.
        var t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - start, delta) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(start + (delta * t), p);
    }

    private static bool SphereBox(Vector3 centre, float radius, Vector3 delta, in ColliderShape box)
    {
        if (delta.LengthSquared() < 1e-12f)
        {
            // Without movement the true distance to the box decides, so corners are round here,
            // unlike in the sweep below. A sphere of radius 1 whose centre is 0.9 past a corner on
            // all three axes is about 1.56 away and does not overlap.
            return Vector3.DistanceSquared(box.ClosestPoint(centre), centre) <= radius * radius;
        }

        // The segment against the box grown by the radius, in the box's frame (corners counted square).
        var rel = centre - box.center;
        // The times are fractions of delta, from 0 at the start to 1 at the end. Each axis can
        // only shrink this shared interval, so a hit needs one moment at which all three axes
        // overlap.
        var enter = 0f;
        var exit = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var s = Vector3.Dot(rel, axis);
            var v = Vector3.Dot(delta, axis);
            var ext = (i == 0 ? box.half.X : (i == 1 ? box.half.Y : box.half.Z)) + radius;
            if (!Clip(s, v, ext, ref enter, ref exit))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Narrows [enter, exit] to the times at which |s + t v| ≤ extent.</summary>
    private static bool Clip(float s, float v, float extent, ref float enter, ref float exit)
    {
        // With no movement along the axis the gap never changes: the shapes overlap on it for the
        // whole sweep or not at all, and the interval stays as it is.
        if (MathF.Abs(v) < Parallel)
        {
            return MathF.Abs(s) <= extent;
        }

        // Solves s + t v = -extent and +extent. For s = -5, v = 10 and extent = 1 the times are
        // 0.4 and 0.6, so [0, 1] becomes [0.4, 0.6]. A negative v gives them in reverse order,
        // hence the swap.
        var t1 = (-extent - s) / v;
        var t2 = (extent - s) / v;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static bool BoxBox(in ColliderShape a, Vector3 delta, in ColliderShape b)
    {
        // Separating axes in A's frame: A's faces, B's faces, then the nine edge pairs (unnormalized, which
        // leaves the times of the sweep unchanged).
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Frame(a, b, r, abs);
        // Points from B to A, so A's motion adds delta to it. Its components along A's axes, and
        // those of delta, go into t and v, which lets the tests below work on plain numbers.
        var rel = a.center - b.center;
        Span<float> t = stackalloc float[3];
        Span<float> v = stackalloc float[3];
        Span<float> ha = stackalloc float[3];
        Span<float> hb = stackalloc float[3];
        t[0] = Vector3.Dot(rel, a.axisX);
        t[1] = Vector3.Dot(rel, a.axisY);
        t[2] = Vector3.Dot(rel, a.axisZ);
        v[0] = Vector3.Dot(delta, a.axisX);
        v[1] = Vector3.Dot(delta, a.axisY);
        v[2] = Vector3.Dot(delta, a.axisZ);
        ha[0] = a.half.X;
        ha[1] = a.half.Y;
        ha[2] = a.half.Z;
        hb[0] = b.half.X;
        hb[1] = b.half.Y;
        hb[2] = b.half.Z;
        var enter = 0f;
        var exit = 1f;
        for (var i = 0; i < 3; i++)
        {
            // Half the width of B's shadow on A's axis i. A cube of half size 1 turned 45 degrees
            // about that axis's neighbour casts 0.707 + 0.707, about 1.414.
            var rb = (hb[0] * abs[(i * 3) + 0]) + (hb[1] * abs[(i * 3) + 1]) + (hb[2] * abs[(i * 3) + 2]);
            if (!Clip(t[i], v[i], ha[i] + rb, ref enter, ref exit))
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            // Column j of r holds B's axis j in A's frame, so these sums are the offset and the
            // motion projected onto that axis.
            var s = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            var w = (v[0] * r[j]) + (v[1] * r[3 + j]) + (v[2] * r[6 + j]);
            var ra = (ha[0] * abs[j]) + (ha[1] * abs[3 + j]) + (ha[2] * abs[6 + j]);
            if (!Clip(s, w, ra + hb[j], ref enter, ref exit))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // The axis is A's edge i crossed with B's edge j. It is perpendicular to both, so
            // those two half sizes drop out and only the other two of each box, picked by wrapping
            // the indices, add to the extents.
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var s = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                var w = (v[i2] * r[(i1 * 3) + j]) - (v[i1] * r[(i2 * 3) + j]);
                var ra = (ha[i1] * abs[(i2 * 3) + j]) + (ha[i2] * abs[(i1 * 3) + j]);
                var rb = (hb[j1] * abs[(i * 3) + j2]) + (hb[j2] * abs[(i * 3) + j1]);
                if (!Clip(s, w, ra + rb, ref enter, ref exit))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>r[i*3+j] = A axis i · B axis j; abs adds a little so that near-parallel edges stay conservative.</summary>
    private static void Frame(in ColliderShape a, in ColliderShape b, Span<float> r, Span<float> abs)
    {
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            r[(i * 3) + 0] = Vector3.Dot(ai, b.axisX);
            r[(i * 3) + 1] = Vector3.Dot(ai, b.axisY);
            r[(i * 3) + 2] = Vector3.Dot(ai, b.axisZ);
        }

        for (var k = 0; k < 9; k++)
        {
            // For parallel edges the cross product vanishes and offset and extents are both
            // rounding noise. The small addition keeps the extents ahead, so such an axis does not
            // report a false gap.
            abs[k] = MathF.Abs(r[k]) + 1e-6f;
        }
    }

    /// <summary>The contact of two overlapping shapes (normal from <paramref name="b"/> towards <paramref name="a"/>), or false.</summary>
    public static bool Touch(in ColliderShape a, in ColliderShape b, out Contact contact)
    {
        if (a.kind == ShapeKind.Sphere)
        {
            return b.kind == ShapeKind.Sphere ? SphereSphereContact(a, b, out contact) : SphereBoxContact(a, b, out contact);
        }

        if (b.kind == ShapeKind.Sphere)
        {
            if (!SphereBoxContact(b, a, out contact))
            {
                return false;
            }

            // The sphere was passed first, so the normal came back pointing from box to sphere,
            // that is from a to b. Depth and point do not depend on the order.
            contact.normal = -contact.normal;
            return true;
        }

        return BoxBoxContact(a, b, out contact);
    }

    private static bool SphereSphereContact(in ColliderShape a, in ColliderShape b, out Contact contact)
    {
        contact = default;
        var d = a.center - b.center;
        var dist = d.Length();
        var r = a.radius + b.radius;
        if (dist > r)
        {
            return false;
        }

        // Coincident centres give no direction to normalize, so up is chosen. Radii 1 and 0.5 with
        // centres 1.2 apart give a depth of 0.3, and the point lies on b's surface.
        contact.normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        contact.depth = r - dist;
        contact.point = b.center + (contact.normal * b.radius);
        return true;
    }

    private static bool SphereBoxContact(in ColliderShape sphere, in ColliderShape box, out Contact contact)
    {
        contact = default;
        var q = box.ClosestPoint(sphere.center);
        var d = sphere.center - q;
        var dist2 = d.LengthSquared();
        if (dist2 > sphere.radius * sphere.radius)
        {
            return false;
        }

        // A centre outside the box gives a usable direction from the closest point. At almost zero
        // distance that direction is lost, and the faces have to supply the normal.
        if (dist2 > 1e-10f)
        {
            var dist = MathF.Sqrt(dist2);
            contact.normal = d / dist;
            contact.depth = sphere.radius - dist;
            contact.point = q;
            return true;
        }

        // Centre inside the box: push out through the nearest face.
        var rel = sphere.center - box.center;
        var best = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var s = Vector3.Dot(rel, axis);
            var h = i == 0 ? box.half.X : (i == 1 ? box.half.Y : box.half.Z);
            // Distance from the centre to the nearer of the two faces on this axis; the smallest
            // one wins, and on a tie the earlier axis stays.
            var gap = h - MathF.Abs(s);
            if (gap < best)
            {
                best = gap;
                contact.normal = s >= 0f ? axis : -axis;
            }
        }

        // The centre must first reach the face and then clear it by a full radius. With half size
        // 1, centre at 0.8 and radius 0.5 the depth is 0.2 + 0.5 = 0.7, and the point lies on the
        // face at 1.
        contact.depth = best + sphere.radius;
        contact.point = sphere.center + (contact.normal * best);
        return true;
    }

    private static bool BoxBoxContact(in ColliderShape a, in ColliderShape b, out Contact contact)
    {
        contact = default;
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Frame(a, b, r, abs);
        var rel = a.center - b.center;
        Span<float> t = stackalloc float[3];
        Span<float> ha = stackalloc float[3];
        Span<float> hb = stackalloc float[3];
        t[0] = Vector3.Dot(rel, a.axisX);
        t[1] = Vector3.Dot(rel, a.axisY);
        t[2] = Vector3.Dot(rel, a.axisZ);
        ha[0] = a.half.X;
        ha[1] = a.half.Y;
        ha[2] = a.half.Z;
        hb[0] = b.half.X;
        hb[1] = b.half.Y;
        hb[2] = b.half.Z;

        // Looks for the axis of least penetration, the shortest way to part the boxes. A negative
        // depth on any axis proves a gap and ends the test. B's faces go first and later ones must
        // be strictly better, so equal depths keep B's face.
        var bestDepth = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var j = 0; j < 3; j++)
        {
            var s = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            var ra = (ha[0] * abs[j]) + (ha[1] * abs[3 + j]) + (ha[2] * abs[6 + j]);
            var depth = ra + hb[j] - MathF.Abs(s);
            if (depth < 0f)
            {
                return false;
            }

            if (depth < bestDepth)
            {
                bestDepth = depth;
                // A non-negative s means the axis already points from B towards A, as the normal
                // must; otherwise it is turned round.
                bestAxis = s >= 0f ? b.Axis(j) : -b.Axis(j);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var rb = (hb[0] * abs[(i * 3) + 0]) + (hb[1] * abs[(i * 3) + 1]) + (hb[2] * abs[(i * 3) + 2]);
            var depth = ha[i] + rb - MathF.Abs(t[i]);
            if (depth < 0f)
            {
                return false;
            }

            if (depth < bestDepth)
            {
                bestDepth = depth;
                bestAxis = t[i] >= 0f ? a.Axis(i) : -a.Axis(i);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var rij = r[(i * 3) + j];
                // Squared length of the cross product of two unit axes, 1 - cos². At 60 degrees it
                // is 0.75. Nearly parallel edges have no usable cross product and are skipped.
                var len2 = 1f - (rij * rij);
                if (len2 < 1e-6f)
                {
                    continue;
                }

                var len = MathF.Sqrt(len2);
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var s = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                var ra = (ha[i1] * abs[(i2 * 3) + j]) + (ha[i2] * abs[(i1 * 3) + j]);
                var rb = (hb[j1] * abs[(i * 3) + j2]) + (hb[j2] * abs[(i * 3) + j1]);
                // Offset and extents are both scaled by the cross product's length, so dividing by
                // it gives a real distance that can be compared with the face depths.
                var depth = (ra + rb - MathF.Abs(s)) / len;
                if (depth < 0f)
                {
                    return false;
                }

                // Face axes win near-ties, for steadier resting contacts.
                if (depth < bestDepth - 1e-4f)
                {
                    bestDepth = depth;
                    var axis = Vector3.Cross(a.Axis(i), b.Axis(j)) / len;
                    bestAxis = s >= 0f ? axis : -axis;
                }
            }
        }

        contact.normal = bestAxis;
        contact.depth = bestDepth;
        // The corner of A that lies furthest against the normal. An axis exactly perpendicular to
        // the normal has sign 0 and adds nothing, so for a box lying flat this is the middle of
        // its lower face.
        var deepest = a.center
            - (a.axisX * (a.half.X * MathF.Sign(Vector3.Dot(a.axisX, bestAxis))))
            - (a.axisY * (a.half.Y * MathF.Sign(Vector3.Dot(a.axisY, bestAxis))))
            - (a.axisZ * (a.half.Z * MathF.Sign(Vector3.Dot(a.axisZ, bestAxis))));
        // Raised by half the depth, which puts the point midway between the two overlapping
        // surfaces.
        contact.point = deepest + (bestAxis * (bestDepth * 0.5f));
        return true;
    }

    /// <summary>
    /// Up to eight contact points of two touching shapes along <paramref name="contact"/>'s normal: for two boxes
    /// the corners of each that lie in (or within a hair of) the other, so that a box rests on a face steadily;
    /// otherwise the single contact point.
    /// </summary>
    public static int Manifold(in ColliderShape a, in ColliderShape b, in Contact contact, Span<Vector3> points, Span<float> depths)
    {
        var count = 0;
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box)
        {
            var n = contact.normal;
            // Heights along the normal: B's far side towards A, and A's near side towards B.
            // Corners of one box are measured against the other's plane.
            var topOfB = Vector3.Dot(b.center, n) + b.ProjectedRadius(n);
            var bottomOfA = Vector3.Dot(a.center, n) - a.ProjectedRadius(n);
            // A's corners fill the spans first and B's continue from the returned count, stopping
            // when points is full. The depths span must be at least as long as points.
            count = Corners(a, b, n, topOfB, true, points, depths, count);
            count = Corners(b, a, n, bottomOfA, false, points, depths, count);
        }

        // Reached by pairs with a sphere, and by boxes that cross edge to edge with no corner near
        // the other box. At least one point is thus returned, so points needs room for one.
        if (count == 0)
        {
            points[0] = contact.point;
            depths[0] = contact.depth;
            count = 1;
        }

        return count;
    }

    /// <summary>
    /// Appends the corners of one box that touch the other and returns the new count. The flag
    /// below says which side of the plane counts as penetration: true for A's corners under B's
    /// top, false for B's corners above A's bottom.
    /// </summary>
    private static int Corners(in ColliderShape box, in ColliderShape other, Vector3 n, float plane, bool below, Span<Vector3> points, Span<float> depths, int count)
    {
        const float margin = 0.02f;
        for (var k = 0; k < 8 && count < points.Length; k++)
        {
            // The three low bits of k pick the sign on each axis, so k = 5 means +X, -Y, +Z.
            var corner = box.center
                + (box.axisX * ((k & 1) == 0 ? -box.half.X : box.half.X))
                + (box.axisY * ((k & 2) == 0 ? -box.half.Y : box.half.Y))
                + (box.axisZ * ((k & 4) == 0 ? -box.half.Z : box.half.Z));
            var along = Vector3.Dot(corner, n);
            var depth = below ? plane - along : along - plane;
            // The corner may hover up to the margin above the plane and must lie within the margin
            // of the other box itself, since the plane alone extends past its edges.
            if (depth < -margin || Vector3.DistanceSquared(other.ClosestPoint(corner), corner) > margin * margin)
            {
                continue;
            }

            // Moves the corner to half depth. With B's top at 1 and A's corner at 0.9 the depth is
            // 0.1 and the point sits at 0.95; B's corner comes down to the same height. Hovering
            // corners are stored with depth 0.
            points[count] = corner + (n * ((below ? 0.5f : -0.5f) * depth));
            depths[count] = MathF.Max(depth, 0f);
            count++;
        }

        return count;
    }

    /// <summary>Ray against a shape from outside it: entry distance and surface normal.</summary>
    public static bool Ray(in ColliderShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length, as the sphere's equation relies on it and the
        // result is a distance. Read distance only after true: a sphere beyond maxDistance leaves
        // its value there.
        distance = 0f;
        normal = default;
        if (s.kind == ShapeKind.Sphere)
        {
            var m = origin - s.center;
            var c = Vector3.Dot(m, m) - (s.radius * s.radius);
            // The origin is inside the sphere or on it, which is not a hit. Past this check a
            // positive bb means the ray leads away from the sphere.
            if (c <= 0f)
            {
                return false;
            }

            var bb = Vector3.Dot(m, direction);
            if (bb > 0f)
            {
                return false;
            }

            var disc = (bb * bb) - c;
            if (disc < 0f)
            {
                return false;
            }

            // The smaller root is the entry. From 5 in front of a unit sphere, aimed at its
            // centre, c = 24, bb = -5 and disc = 1, giving distance 4.
            distance = -bb - MathF.Sqrt(disc);
            if (distance > maxDistance)
            {
                return false;
            }

            normal = Vector3.Normalize(origin + (direction * distance) - s.center);
            return true;
        }

        var rel = origin - s.center;
        // Starting far below zero lets a negative entry time survive to the check after the loop,
        // while exit starts at maxDistance so that a box out of range fails as enter > exit.
        var enter = float.MinValue;
        var exit = maxDistance;
        var enterAxis = 0;
        var enterSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(direction, axis);
            var h = i == 0 ? s.half.X : (i == 1 ? s.half.Y : s.half.Z);
            if (MathF.Abs(d) < Parallel)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            // A ray going along +axis enters through the negative face, so the normal is -axis;
            // the swap happens when it goes the other way. From 5 with half size 1 and d = -1 the
            // times 6 and 4 swap, entry is 4 and the normal is +axis.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means that the origin is already inside the box or that the box is
        // behind it. An origin exactly on the entry face gives 0 and counts as a hit.
        if (enter < 0f)
        {
            return false;
        }

        distance = enter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }
}

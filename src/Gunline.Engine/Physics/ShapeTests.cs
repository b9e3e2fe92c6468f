using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Narrow-phase tests between world shapes. A sweep moves the first shape by a displacement with its orientation
/// fixed; box pairs use the separating axes over the whole motion, so a thin box is not jumped over.
/// </summary>
internal static class ShapeTests
{
    private const float Parallel = 1e-6f;

    /// <summary>Whether <paramref name="a"/>, moved by any fraction of <paramref name="delta"/>, overlaps <paramref name="b"/>.</summary>
    public static bool Overlap(in ColliderShape a, Vector3 delta, in ColliderShape b)
    {
        if (a.kind == ShapeKind.Sphere)
        {
            return b.kind == ShapeKind.Sphere ? SphereSphere(a, delta, b) : SphereBox(a.center, a.radius, delta, b);
        }

        return b.kind == ShapeKind.Sphere ? SphereBox(b.center, b.radius, -delta, a) : BoxBox(a, delta, b);
    }

    private static bool SphereSphere(in ColliderShape a, Vector3 delta, in ColliderShape b)
    {
        var r = a.radius + b.radius;
        return SegmentPointDistanceSquared(a.center, delta, b.center) <= r * r;
    }

    private static float SegmentPointDistanceSquared(Vector3 start, Vector3 delta, Vector3 p)
    {
        var len2 = delta.LengthSquared();
        var t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - start, delta) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(start + (delta * t), p);
    }

    private static bool SphereBox(Vector3 centre, float radius, Vector3 delta, in ColliderShape box)
    {
        if (delta.LengthSquared() < 1e-12f)
        {
            return Vector3.DistanceSquared(box.ClosestPoint(centre), centre) <= radius * radius;
        }

        // The segment against the box grown by the radius, in the box's frame (corners counted square).
        var rel = centre - box.center;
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
        if (MathF.Abs(v) < Parallel)
        {
            return MathF.Abs(s) <= extent;
        }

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
        var rel = a.center - b.center;
        var enter = 0f;
        var exit = 1f;
        for (var i = 0; i < 3; i++)
        {
            if (!AxisInterval(a, b, a.Axis(i), rel, delta, ref enter, ref exit) ||
                !AxisInterval(a, b, b.Axis(i), rel, delta, ref enter, ref exit))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                if (axis.LengthSquared() > 1e-8f && !AxisInterval(a, b, axis, rel, delta, ref enter, ref exit))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool AxisInterval(in ColliderShape a, in ColliderShape b, Vector3 axis, Vector3 rel, Vector3 delta, ref float enter, ref float exit) =>
        Clip(Vector3.Dot(rel, axis), Vector3.Dot(delta, axis), a.ProjectedRadius(axis) + b.ProjectedRadius(axis), ref enter, ref exit);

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
            var gap = h - MathF.Abs(s);
            if (gap < best)
            {
                best = gap;
                contact.normal = s >= 0f ? axis : -axis;
            }
        }

        contact.depth = best + sphere.radius;
        contact.point = sphere.center + (contact.normal * best);
        return true;
    }

    private static bool BoxBoxContact(in ColliderShape a, in ColliderShape b, out Contact contact)
    {
        contact = default;
        var rel = a.center - b.center;
        var bestDepth = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3)
            {
                axis = b.Axis(k);
            }
            else if (k < 6)
            {
                axis = a.Axis(k - 3);
            }
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                var len2 = axis.LengthSquared();
                if (len2 < 1e-6f)
                {
                    continue;
                }

                axis /= MathF.Sqrt(len2);
            }

            var s = Vector3.Dot(rel, axis);
            var depth = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(s);
            if (depth < 0f)
            {
                return false;
            }

            // Face axes win ties against edge axes, for steadier resting contacts.
            if (depth < bestDepth - (k < 6 ? 0f : 1e-4f))
            {
                bestDepth = depth;
                bestAxis = s >= 0f ? axis : -axis;
            }
        }

        contact.normal = bestAxis;
        contact.depth = bestDepth;
        var deepest = a.center
            - (a.axisX * (a.half.X * MathF.Sign(Vector3.Dot(a.axisX, bestAxis))))
            - (a.axisY * (a.half.Y * MathF.Sign(Vector3.Dot(a.axisY, bestAxis))))
            - (a.axisZ * (a.half.Z * MathF.Sign(Vector3.Dot(a.axisZ, bestAxis))));
        contact.point = deepest + (bestAxis * (bestDepth * 0.5f));
        return true;
    }

    /// <summary>Ray against a shape from outside it: entry distance and surface normal.</summary>
    public static bool Ray(in ColliderShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.kind == ShapeKind.Sphere)
        {
            var m = origin - s.center;
            var c = Vector3.Dot(m, m) - (s.radius * s.radius);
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

            distance = -bb - MathF.Sqrt(disc);
            if (distance > maxDistance)
            {
                return false;
            }

            normal = Vector3.Normalize(origin + (direction * distance) - s.center);
            return true;
        }

        var rel = origin - s.center;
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

        if (enter < 0f)
        {
            return false;
        }

        distance = enter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }
}

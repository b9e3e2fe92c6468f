using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A smooth path through control points given in its object's local frame, so the path moves, turns and scales
/// with its object (an instantiated level carries its roads). The curve is a centripetal Catmull-Rom spline; an
/// arc-length table, built on first use after the points change, maps distances to curve positions. Distances
/// are measured in the path's local units. Positions and rotations are in world space; a rotation looks along
/// the curve with its up kept near +y. Fractions are clamped to 0..1; a distance before the start or past the end
/// extrapolates along the end tangent.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 24;

    private Vector3[] m_points = Array.Empty<Vector3>();

    [NotCloned]
    private float[] table = Array.Empty<float>();

    [NotCloned]
    private bool tableValid;

    [NotCloned]
    private float m_length;

    [NotCloned]
    private int m_version;

    /// <summary>Control points in the local frame; setting them (or <see cref="SetPoint"/>) rebuilds the table on next use.</summary>
    public Vector3[] points
    {
        get => m_points;
        set
        {
            m_points = value ?? Array.Empty<Vector3>();
            Invalidate();
        }
    }

    /// <summary>How many control points there are.</summary>
    public int pointCount => m_points.Length;

    /// <summary>Bumped whenever the points change.</summary>
    public int version => m_version;

    /// <summary>Length of the whole curve.</summary>
    public float length
    {
        get
        {
            EnsureTable();
            return m_length;
        }
    }

    /// <summary>Moves one control point (local frame).</summary>
    public void SetPoint(int index, Vector3 localPoint)
    {
        m_points[index] = localPoint;
        Invalidate();
    }

    /// <summary>Call after editing the array returned by <see cref="points"/> in place.</summary>
    public void Invalidate()
    {
        tableValid = false;
        m_version++;
    }

    /// <summary>World position at a distance along the curve.</summary>
    public Vector3 GetPosition(float distance) => transform.TransformPoint(GetLocalPosition(distance));

    /// <summary>World position at a fraction (0..1, clamped) of the length.</summary>
    public Vector3 GetPositionAtPercent(float percent) => GetPosition(Mathf.Clamp01(percent) * length);

    /// <summary>World direction of travel at a distance (unit length).</summary>
    public Vector3 GetTangent(float distance)
    {
        var t = transform;
        var local = GetLocalTangent(distance);
        var world = MathUtil.SafeNormalize(t.TransformVector(local));
        return world == Vector3.Zero ? t.forward : world;
    }

    /// <summary>World rotation at a distance: forward along the curve, up near +y.</summary>
    public Quaternion GetRotation(float distance) => MathUtil.LookRotation(GetTangent(distance), Vector3.UnitY);

    /// <summary>World rotation at a fraction (0..1, clamped) of the length.</summary>
    public Quaternion GetRotationAtPercent(float percent) => GetRotation(Mathf.Clamp01(percent) * length);

    /// <summary>Position in the local frame at a distance.</summary>
    public Vector3 GetLocalPosition(float distance)
    {
        EnsureTable();
        var n = m_points.Length;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        if (n == 1)
        {
            return m_points[0];
        }

        if (distance <= 0f)
        {
            return m_points[0] + (GetLocalTangent(0f) * distance);
        }

        if (distance >= m_length)
        {
            return m_points[n - 1] + (GetLocalTangent(m_length) * (distance - m_length));
        }

        Locate(distance, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>Unit tangent in the local frame at a distance (the end tangents beyond the ends).</summary>
    public Vector3 GetLocalTangent(float distance)
    {
        EnsureTable();
        var n = m_points.Length;
        if (n < 2)
        {
            return Vector3.UnitZ;
        }

        int segment;
        float t;
        if (distance <= 0f)
        {
            segment = 0;
            t = 0f;
        }
        else if (distance >= m_length)
        {
            segment = n - 2;
            t = 1f;
        }
        else
        {
            Locate(distance, out segment, out t);
        }

        var d = MathUtil.SafeNormalize(Derivative(segment, t));
        if (d == Vector3.Zero)
        {
            d = MathUtil.SafeNormalize(m_points[Math.Min(segment + 1, n - 1)] - m_points[segment]);
        }

        return d == Vector3.Zero ? Vector3.UnitZ : d;
    }

    /// <summary>The distance along the curve of the point nearest to <paramref name="worldPoint"/> (sampled).</summary>
    public float GetNearestDistance(Vector3 worldPoint)
    {
        EnsureTable();
        if (m_points.Length < 2)
        {
            return 0f;
        }

        var local = transform.InverseTransformPoint(worldPoint);
        var best = 0f;
        var bestD = float.MaxValue;
        var count = table.Length;
        for (var i = 0; i < count; i++)
        {
            var segment = Math.Min(i / SamplesPerSegment, m_points.Length - 2);
            var t = (i - (segment * SamplesPerSegment)) / (float)SamplesPerSegment;
            var d = Vector3.DistanceSquared(Evaluate(segment, t), local);
            if (d < bestD)
            {
                bestD = d;
                best = table[i];
            }
        }

        return best;
    }

    private void EnsureTable()
    {
        if (tableValid)
        {
            return;
        }

        tableValid = true;
        var n = m_points.Length;
        if (n < 2)
        {
            table = Array.Empty<float>();
            m_length = 0f;
            return;
        }

        var count = ((n - 1) * SamplesPerSegment) + 1;
        if (table.Length != count)
        {
            table = new float[count];
        }

        var total = 0f;
        var previous = m_points[0];
        table[0] = 0f;
        for (var s = 0; s < n - 1; s++)
        {
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var p = Evaluate(s, k / (float)SamplesPerSegment);
                total += Vector3.Distance(previous, p);
                previous = p;
                table[(s * SamplesPerSegment) + k] = total;
            }
        }

        m_length = total;
    }

    private void Locate(float distance, out int segment, out float t)
    {
        var lo = 0;
        var hi = table.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (table[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = table[hi] - table[lo];
        var f = span > 1e-9f ? (distance - table[lo]) / span : 0f;
        var sample = lo + f;
        segment = Math.Min((int)(sample / SamplesPerSegment), m_points.Length - 2);
        t = Math.Clamp((sample - (segment * SamplesPerSegment)) / SamplesPerSegment, 0f, 1f);
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var n = m_points.Length;
        p1 = m_points[segment];
        p2 = m_points[segment + 1];
        p0 = segment > 0 ? m_points[segment - 1] : p1 + (p1 - p2);
        p3 = segment + 2 < n ? m_points[segment + 2] : p2 + (p2 - p1);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private Vector3 Evaluate(int segment, float t)
    {
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + ((t2 - t1) * t);
        var a1 = Lerp(p0, p1, 0f, t1, u);
        var a2 = Lerp(p1, p2, t1, t2, u);
        var a3 = Lerp(p2, p3, t2, t3, u);
        var b1 = Lerp(a1, a2, 0f, t2, u);
        var b2 = Lerp(a2, a3, t1, t3, u);
        return Lerp(b1, b2, t1, t2, u);
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float ta, float tb, float u) => a + ((b - a) * ((u - ta) / (tb - ta)));

    private Vector3 Derivative(int segment, float t)
    {
        const float h = 1e-3f;
        var lo = MathF.Max(0f, t - h);
        var hi = MathF.Min(1f, t + h);
        return (Evaluate(segment, hi) - Evaluate(segment, lo)) / (hi - lo);
    }
}

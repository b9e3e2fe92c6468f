using System.Numerics;

namespace Gunline.Engine;

/// <summary>Rotation and vector helpers in the engine's conventions (degrees; Euler order Z, X, Y).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var (sr, cr) = (PortableMath.Sin(degrees.Z * Deg2Rad * 0.5f), PortableMath.Cos(degrees.Z * Deg2Rad * 0.5f));
        var (sp, cp) = (PortableMath.Sin(degrees.X * Deg2Rad * 0.5f), PortableMath.Cos(degrees.X * Deg2Rad * 0.5f));
        var (sy, cy) = (PortableMath.Sin(degrees.Y * Deg2Rad * 0.5f), PortableMath.Cos(degrees.Y * Deg2Rad * 0.5f));
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees in [0, 360) of a rotation (inverse of <see cref="FromEuler(Vector3)"/>).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);

        // Row-vector matrix: row i is the image of basis i. Forward = row 3, up = row 2.
        var sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        x = PortableMath.Asin(sinX);
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = PortableMath.Atan2(m.M31, m.M33);
            z = PortableMath.Atan2(m.M12, m.M22);
        }
        else
        {
            y = PortableMath.Atan2(-m.M13, m.M11);
            z = 0f;
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>An angle wrapped into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f || MathF.Abs(r - 360f) < 1e-4f ? 0f : (MathF.Abs(r) < 1e-4f ? 0f : r);
    }

    /// <summary>An angle wrapped into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Rotation whose forward (+z) is <paramref name="forward"/> and whose up is near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = SafeNormalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = SafeNormalize(from);
        var b = SafeNormalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return FromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) => FromAxisAngle(SafeNormalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation by <paramref name="radians"/> about a unit <paramref name="axis"/>.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        var half = radians * 0.5f;
        var s = PortableMath.Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, PortableMath.Cos(half));
    }

    /// <summary>Spherical interpolation along the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cosOmega = (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z) + (a.W * b.W);
        var flip = cosOmega < 0f;
        if (flip)
        {
            cosOmega = -cosOmega;
        }

        float s1, s2;
        if (cosOmega > 1f - 1e-6f)
        {
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            var omega = PortableMath.Acos(cosOmega);
            var inverseSin = 1f / PortableMath.Sin(omega);
            s1 = PortableMath.Sin((1f - t) * omega) * inverseSin;
            s2 = PortableMath.Sin(t * omega) * inverseSin;
            if (flip)
            {
                s2 = -s2;
            }
        }

        return new Quaternion(
            (s1 * a.X) + (s2 * b.X),
            (s1 * a.Y) + (s2 * b.Y),
            (s1 * a.Z) + (s2 * b.Z),
            (s1 * a.W) + (s2 * b.W));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * PortableMath.Acos(d) * Rad2Deg;
    }

    /// <summary>Rotates from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle < 1e-4f)
        {
            return to;
        }

        return Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The vector normalized, or zero when its length is at most 0.00001.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len > 0.00001f ? v / len : Vector2.Zero;
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = SafeNormalize(a);
        var e = SafeNormalize(b);
        return PortableMath.Acos(Math.Clamp(Vector3.Dot(d, e), -1f, 1f)) * Rad2Deg;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + (d / len * maxDelta);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n = SafeNormalize(normal);
        return v - (Vector3.Dot(v, n) * n);
    }
}

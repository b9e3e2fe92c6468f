using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward. Screen space is the logical screen
/// (1080×1920, origin bottom-left, y up); <see cref="WorldToScreenPoint"/> returns z as the depth in front of the
/// camera in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 200f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float depth;

    public Color backgroundColor = new(0.2f, 0.3f, 0.5f);

    /// <summary>Width over height of the logical screen.</summary>
    public float aspect => Screen.width / (float)Screen.height;

    /// <summary>The first active, enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in all)
            {
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Every active camera.</summary>
    public static IReadOnlyList<Camera> allCameras => all;

    protected override void OnEnable()
    {
        if (!all.Contains(this))
        {
            all.Add(this);
        }
    }

    protected override void OnDisable() => all.Remove(this);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var tan = PortableMath.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tan * aspect);
        var ndcY = local.Y / (safeZ * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, z);
    }

    /// <summary>The world point at a screen position and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        var forward = transform.forward;
        var cos = Vector3.Dot(ray.direction, forward);
        return ray.origin + (ray.direction * (screen.Z / MathF.Max(cos, 1e-6f)));
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var tan = PortableMath.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = (screen.X / Screen.width * 2f) - 1f;
        var ndcY = (screen.Y / Screen.height * 2f) - 1f;
        var dirLocal = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return new Ray(transform.position, Vector3.Transform(dirLocal, transform.rotation));
    }

    internal static void Reset() => all.Clear();
}

using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Scene queries and global settings. Queries look at the live state at the moment of the call (an object hidden
/// or moved just before is seen as it is now) and take only enabled colliders of active objects. A ray starting
/// inside a collider does not hit that collider. Results come in the creation order of the colliders; among
/// equally near ray hits the oldest collider wins.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on the layers of the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, bool includeTriggers)
    {
        hitInfo = default;
        var dir = MathUtil.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }

        var best = maxDistance;
        var found = false;
        var list = PhysicsStep.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((layerMask & (1 << c.m_gameObject.layer)) == 0 || (c.isTrigger && !includeTriggers) || !c.Participates)
            {
                continue;
            }

            if (c.RayShapes(origin, dir, best, !found, ref hitInfo))
            {
                best = hitInfo.distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>The nearest hit on the mask's layers, triggers included.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out hitInfo, maxDistance, layerMask, true);

    /// <summary>Whether anything on the mask's layers lies along the ray, triggers included.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, true);

    /// <summary>The nearest hit along <paramref name="ray"/>, triggers included.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, true);

    /// <summary>The nearest hit along <paramref name="ray"/>, triggers only when asked.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, int layerMask, bool includeTriggers) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider touching the sphere (triggers included), in creation order. Allocates the array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their number.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        var query = ColliderShape.Sphere(position, radius);
        var bounds = query.Bounds();
        var list = PhysicsStep.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Touches(c, query, bounds, layerMask, includeTriggers))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>Writes up to <c>results.Length</c> colliders touching the sphere; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var query = ColliderShape.Sphere(position, radius);
        var bounds = query.Bounds();
        var list = PhysicsStep.colliders;
        var count = 0;
        for (var i = 0; i < list.Count && count < results.Length; i++)
        {
            var c = list[i];
            if (Touches(c, query, bounds, layerMask, includeTriggers))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var query = ColliderShape.Sphere(position, radius);
        var bounds = query.Bounds();
        var list = PhysicsStep.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (Touches(list[i], query, bounds, layerMask, includeTriggers))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Touches(Collider c, in ColliderShape query, in Aabb bounds, int layerMask, bool includeTriggers)
    {
        if ((layerMask & (1 << c.m_gameObject.layer)) == 0 || (c.isTrigger && !includeTriggers) || !c.Participates)
        {
            return false;
        }

        c.UpdateShapes();
        if (!c.worldBounds.Overlaps(bounds))
        {
            return false;
        }

        for (var s = 0; s < c.shapeCount; s++)
        {
            if (c.ShapeBounds(s).Overlaps(bounds) && ShapeTests.Overlap(query, Vector3.Zero, c.Shape(s)))
            {
                return true;
            }
        }

        return false;
    }
}

/*
 * Makes objects for physics tests, each with a collider and an EventRecorder that writes to this
 * instance's Journal. Since the list is shared, the order of its lines is the order of events
 * across the whole scene. Projectile builds on Sphere and adds a kinematic body and a Mover, so
 * its transform drives it.
 */
namespace Gunline.Engine.Tests;

/// <summary>Builds small physics scenes whose events land in one journal.</summary>
public sealed class PhysicsScene
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Size goes to the collider and not to the scale. The box is a trigger unless the caller asks
    /// for a solid one.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<EventRecorder>().journal = Journal;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        go.AddComponent<EventRecorder>().journal = Journal;
        return go;
    }

    /// <summary>A small solid projectile on a kinematic body, swept when asked.</summary>
    public GameObject Projectile(string name, Vector3 position, bool sweep, Vector3 velocity = default)
    {
        var go = Sphere(name, position, 0.05f, trigger: false);
        go.GetComponent<SphereCollider>()!.sweep = sweep;
        go.AddComponent<Rigidbody>().isKinematic = true;
        // With the default velocity of zero the projectile stays where it was put.
        go.AddComponent<Mover>().velocity = velocity;
        return go;
    }

    /// <summary>Journal lines received by <paramref name="name"/>.</summary>
    public List<string> Of(string name) => Journal.FindAll(line => line.StartsWith(name + "+", StringComparison.Ordinal) || line.StartsWith(name + "-", StringComparison.Ordinal) || line.StartsWith(name + "*", StringComparison.Ordinal));
}

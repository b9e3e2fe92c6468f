using System.Numerics;

namespace Gunline.Engine;

/// <summary>One live particle as the renderer draws it: world position, rotation (for mesh particles), size and colour.</summary>
public struct Particle
{
    /// <summary>World position, whatever the simulation space.</summary>
    public Vector3 position;

    /// <summary>Velocity in the simulation space.</summary>
    public Vector3 velocity;

    public Quaternion rotation;

    /// <summary>Diameter (billboard width, box edge or sphere diameter) in world units.</summary>
    public float size;

    public Color color;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    internal Vector3 simulatedPosition;
    internal Vector3 angularVelocity;
}

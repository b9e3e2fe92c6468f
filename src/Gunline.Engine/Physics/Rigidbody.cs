using System.Numerics;

namespace Gunline.Engine;

/// <summary>A body moved by physics (gravity on, not kinematic, mass 1 by default).</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public float drag;
    public float angularDrag = 0.05f;

    private bool m_isKinematic;

    /// <summary>A kinematic body is moved by its transform only. Turning it off keeps the pose with zero velocity.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic && !value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }

            m_isKinematic = value;
        }
    }
}

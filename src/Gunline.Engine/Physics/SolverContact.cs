using System.Numerics;

namespace Gunline.Engine;

/// <summary>A contact the solver works on; a null or kinematic side is not pushed.</summary>
internal struct SolverContact
{
    public Rigidbody? a;
    public Rigidbody? b;
    public Vector3 normal;
    public float depth;
    public float restitution;
    public float friction;
    public float bounce;
    public float impulse;
}

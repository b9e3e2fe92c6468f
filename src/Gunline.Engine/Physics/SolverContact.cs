using System.Numerics;

namespace Gunline.Engine;

/// <summary>A contact the solver works on; a null or kinematic side is not pushed.</summary>
internal struct SolverContact
{
    public Rigidbody? a;
    public Rigidbody? b;

    // The solver's records of a and b (-1 for none), given at the start of each solve.
    public int sa;
    public int sb;
    public Vector3 normal;
    public Vector3 point;
    public Vector3 ra;
    public Vector3 rb;

    /// <summary>Penetration to remove; only the first point of a pair carries it.</summary>
    public float depth;
    public float massNormal;
    public float restitution;
    public float friction;
    public float bounce;
    public float impulse;

    // Inverse masses of a and b, worked out once per step (neither changes while contacts are solved).
    public float ia;
    public float ib;
}

using System.Numerics;

namespace Gunline.Engine;

/// <summary>A pair found overlapping in this step (the first collider is the older one).</summary>
internal struct PairHit
{
    public ulong key;
    public Collider a;
    public Collider b;
    public int epochA;
    public int epochB;
    public bool trigger;
    public Contact contact;
    public Vector3 velocityA;
    public Vector3 velocityB;
}

namespace Gunline.Engine.Tests;

/// <summary>Copies what its collisions report (the engine reuses the collision object).</summary>
public sealed class CollisionProbe : Behaviour
{
    public int count;
    public string? other;
    public Vector3 normal;
    public Vector3 relativeVelocity;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        count++;
        other = collision.collider.name;
        normal = collision.normal;
        relativeVelocity = collision.relativeVelocity;
    }
}

namespace Gunline.Engine.Tests;

/// <summary>Moves its object by a velocity in Update, the way projectiles fly by their transform.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 velocity;

    protected override void Update() => transform.position += velocity * Time.deltaTime;
}

namespace Gunline.Game.Content;

/// <summary>
/// Turns a projectile's visible body along the way it moved this frame: straight flight keeps the rotation the
/// projectile had, so without this a reused tracer would fly sideways.
/// </summary>
public sealed class FlightAlignProxy : Behaviour
{
    private Vector3 last;

    protected override void OnEnable() => last = transform.position;

    protected override void LateUpdate()
    {
        var now = transform.position;
        var moved = now - last;
        last = now;
        if (moved.LengthSquared() > 1e-10f)
        {
            transform.rotation = MathUtil.LookRotation(moved);
        }
    }
}

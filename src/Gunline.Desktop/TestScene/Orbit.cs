using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>Circles its object around a centre, for a trail to follow.</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 centre;
    public float radius = 1.5f;
    public float degreesPerSecond = 180f;

    protected override void Update()
    {
        var a = Time.time * degreesPerSecond * MathF.PI / 180f;
        transform.position = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * 0.4f, MathF.Sin(a) * radius);
    }
}

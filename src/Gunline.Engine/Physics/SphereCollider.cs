using System.Numerics;

namespace Gunline.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> in the object's local frame; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local frame.</summary>
    public Vector3 center;

    /// <summary>Radius before the object's scale.</summary>
    public float radius = 0.5f;

    internal override void UpdateShapes()
    {
        if (ShapesCurrent(center, new Vector3(radius, 0f, 0f)))
        {
            return;
        }

        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        SetSingleShape(ColliderShape.Sphere(Vector3.Transform(center, t.localToWorldMatrix), radius * scale));
    }
}

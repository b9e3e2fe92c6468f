using System.Numerics;

namespace Gunline.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local frame (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local frame.</summary>
    public Vector3 center;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 size = Vector3.One;

    internal override void UpdateShapes()
    {
        if (ShapesCurrent(center, size))
        {
            return;
        }

        var t = transform;
        var m = t.localToWorldMatrix;
        var half = size * 0.5f * t.lossyScale;
        SetSingleShape(ColliderShape.Box(Vector3.Transform(center, m), t.rotation, half));
    }
}

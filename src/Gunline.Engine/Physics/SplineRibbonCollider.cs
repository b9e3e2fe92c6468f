using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A solid road surface along a <see cref="SplinePath"/> (its own object's path unless <see cref="path"/> is set):
/// a chain of flat boxes <see cref="width"/> wide whose tops follow the curve, <see cref="thickness"/> deep below it,
/// each about <see cref="segmentLength"/> long. It follows the path when the path's points or placement change.
/// </summary>
public sealed class SplineRibbonCollider : Collider
{
    public SplinePath? path;
    public float width = 4f;
    public float thickness = 0.3f;
    public float segmentLength = 2f;

    [NotCloned]
    private SplinePath? builtFor;

    [NotCloned]
    private int builtVersion = -1;

    [NotCloned]
    private int builtPlacement = -1;

    [NotCloned]
    private Vector3 builtSize;

    private SplinePath? Source => path ? path : GetComponent<SplinePath>();

    internal override void UpdateShapes()
    {
        var source = Source;
        if (source is null || source.pointCount < 2)
        {
            shapeCount = 0;
            worldBounds = new Aabb(transform.position, transform.position);
            return;
        }

        var size = new Vector3(width, thickness, segmentLength);
        var placement = source.transform.version;
        if (ReferenceEquals(source, builtFor) && source.version == builtVersion && placement == builtPlacement && size == builtSize)
        {
            return;
        }

        builtFor = source;
        builtVersion = source.version;
        builtPlacement = placement;
        builtSize = size;
        shapeStamp++;
        var length = source.length;
        var count = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(segmentLength, 0.1f)));
        EnsureShapeRoom(count);

        shapeCount = count;
        var step = length / count;
        for (var i = 0; i < count; i++)
        {
            var start = source.GetPosition(i * step);
            var end = source.GetPosition((i + 1) * step);
            var mid = (i + 0.5f) * step;
            var rotation = source.GetRotation(mid);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var centre = source.GetPosition(mid) - (up * (thickness * 0.5f));

            // A little longer than the chord, so that pieces overlap on bends.
            var half = new Vector3(width * 0.5f, thickness * 0.5f, (Vector3.Distance(start, end) * 0.55f) + 0.02f);
            Shape(i) = ColliderShape.Box(centre, rotation, half);
            ShapeBounds(i) = Shape(i).Bounds();
            worldBounds = i == 0 ? ShapeBounds(0) : Aabb.Union(worldBounds, ShapeBounds(i));
        }
    }
}

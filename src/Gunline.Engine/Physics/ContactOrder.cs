using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The order in which touching pairs hand their contact points to the solver. The solver works in sequence, so
/// this order is part of the simulation's result and must not depend on how pairs were found. It is the order of
/// a walk through the colliders in creation order (<c>index</c> is the place among this step's active colliders)
/// that hashes each into uniform 2-unit cells and meets the earlier ones there, newest first, at the cell of the
/// low corner of their intersection; colliders covering more than 64 cells meet everything after that walk.
/// </summary>
internal static class ContactOrder
{
    private const int MaxCells = 64;
    private const float InverseCell = 0.5f;
    private const int Limit = 1 << 20;

    public static ulong Key(int ia, in Aabb a, int ib, in Aabb b)
    {
        var p = Math.Min(ia, ib);
        var q = Math.Max(ia, ib);
        ref readonly var low = ref ia < ib ? ref a : ref b;
        ref readonly var high = ref ia < ib ? ref b : ref a;
        var lowBig = IsBig(low);
        var highBig = IsBig(high);
        if (lowBig || highBig)
        {
            // After the walk, from the big one's pass (the later one's when both are big), in creation order.
            var pass = highBig ? q : p;
            var other = highBig ? p : q;
            return (1UL << 63) | ((ulong)(uint)pass << 32) | (uint)other;
        }

        var lo = Cell(high.min);
        var hi = Cell(high.max);
        var c = Cell(Vector3.Max(low.min, high.min));
        var rank = ((((c.X - lo.X) * (hi.Y - lo.Y + 1)) + (c.Y - lo.Y)) * (hi.Z - lo.Z + 1)) + (c.Z - lo.Z);
        return ((ulong)(uint)q << 32) | ((ulong)(uint)rank << 24) | (uint)(0xFFFFFF - p);
    }

    private static bool IsBig(in Aabb bounds)
    {
        var lo = Cell(bounds.min);
        var hi = Cell(bounds.max);
        return (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1) > MaxCells;
    }

    private static (int X, int Y, int Z) Cell(Vector3 p) => (Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));

    private static int Coordinate(float v)
    {
        var c = MathF.Floor(v * InverseCell);
        return c < -Limit ? -Limit : (c > Limit ? Limit : (int)c);
    }
}

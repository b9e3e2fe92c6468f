using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Finds pairs of colliders whose bounds overlap with a spatial hash of uniform cells; colliders that cover many
/// cells (long road pieces, a ribbon) are checked against everything instead. A pair is reported once, from the
/// cell holding the low corner of the two bounds' intersection, in insertion order. Allocation-free once warm.
/// </summary>
internal sealed class BroadPhase
{
    private const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCells = 64;
    private const int BucketCount = 4096;
    private const int Limit = 1 << 20;

    private readonly int[] heads = new int[BucketCount];
    private int[] next = new int[2048];
    private int[] owner = new int[2048];
    private Int3[] cellOf = new Int3[2048];
    private int entries;
    private int[] big = new int[64];
    private bool[] isBig = new bool[1024];
    private Aabb[] boxes = new Aabb[1024];
    private int bigCount;

    private struct Int3
    {
        public int x;
        public int y;
        public int z;
    }

    /// <summary>Appends to <paramref name="pairs"/> the index pairs (into <paramref name="colliders"/>) whose bounds overlap.</summary>
    public void Collect(Collider[] colliders, int count, List<(int a, int b)> pairs)
    {
        Array.Fill(heads, -1);
        entries = 0;
        bigCount = 0;
        if (isBig.Length < count)
        {
            isBig = new bool[Math.Max(count, isBig.Length * 2)];
        }

        Array.Clear(isBig, 0, count);
        if (boxes.Length < count)
        {
            boxes = new Aabb[Math.Max(count, boxes.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            boxes[i] = colliders[i].stepBounds;
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var bounds = ref boxes[i];
            var lo = Cell(bounds.min);
            var hi = Cell(bounds.max);
            var cells = (long)(hi.x - lo.x + 1) * (hi.y - lo.y + 1) * (hi.z - lo.z + 1);
            if (cells > MaxCells)
            {
                if (bigCount == big.Length)
                {
                    Array.Resize(ref big, big.Length * 2);
                }

                big[bigCount++] = i;
                isBig[i] = true;
                continue;
            }

            for (var x = lo.x; x <= hi.x; x++)
            {
                for (var y = lo.y; y <= hi.y; y++)
                {
                    for (var z = lo.z; z <= hi.z; z++)
                    {
                        Insert(i, new Int3 { x = x, y = y, z = z }, pairs);
                    }
                }
            }
        }

        for (var k = 0; k < bigCount; k++)
        {
            var b = big[k];
            ref readonly var bounds = ref boxes[b];
            for (var i = 0; i < count; i++)
            {
                if (i == b || (isBig[i] && i > b))
                {
                    continue;
                }

                if (bounds.Overlaps(boxes[i]))
                {
                    pairs.Add(i < b ? (i, b) : (b, i));
                }
            }
        }
    }

    private static Int3 Cell(Vector3 p) => new()
    {
        x = Coordinate(p.X),
        y = Coordinate(p.Y),
        z = Coordinate(p.Z),
    };

    private static int Coordinate(float v)
    {
        var c = MathF.Floor(v * InverseCell);
        return c < -Limit ? -Limit : (c > Limit ? Limit : (int)c);
    }

    private static int Hash(Int3 c) => ((c.x * 73856093) ^ (c.y * 19349663) ^ (c.z * 83492791)) & (BucketCount - 1);

    private void Insert(int index, Int3 cell, List<(int a, int b)> pairs)
    {
        var bucket = Hash(cell);
        ref readonly var bounds = ref boxes[index];
        for (var e = heads[bucket]; e >= 0; e = next[e])
        {
            var c = cellOf[e];
            if (c.x != cell.x || c.y != cell.y || c.z != cell.z)
            {
                continue;
            }

            var other = owner[e];
            ref readonly var ob = ref boxes[other];
            if (!bounds.Overlaps(ob))
            {
                continue;
            }

            // Report from one cell only: the one holding the low corner of the intersection.
            var corner = Cell(Vector3.Max(bounds.min, ob.min));
            if (corner.x == cell.x && corner.y == cell.y && corner.z == cell.z)
            {
                pairs.Add((other, index));
            }
        }

        if (entries == next.Length)
        {
            Array.Resize(ref next, entries * 2);
            Array.Resize(ref owner, entries * 2);
            Array.Resize(ref cellOf, entries * 2);
        }

        next[entries] = heads[bucket];
        owner[entries] = index;
        cellOf[entries] = cell;
        heads[bucket] = entries++;
    }
}

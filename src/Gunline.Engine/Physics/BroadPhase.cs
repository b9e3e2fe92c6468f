using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Finds the pairs of colliders whose bounds overlap by sweep and prune along one axis. The colliders that stand
/// still are sorted once, when that set changes; only the others (movers) are sorted each step. Pairs of two still
/// colliders are never reported. Allocation-free once warm.
/// </summary>
internal sealed class BroadPhase
{
    private Collider[] still = new Collider[256];
    private Aabb[] stillBounds = new Aabb[256];
    private float[] stillKeys = new float[256];
    private float[] stillEnds = new float[256];
    private int stillCount;
    private int axis = 2;

    // The movers by where their bounds begin, as mover indices; kept from step to step (see SortMovers).
    private int[] order = new int[256];
    private int orderCount;
    private float[] movingKeys = new float[256];

    // Where each mover's bounds end along the axis, by mover index: the sweep tests it for every open mover.
    private float[] movingEnds = new float[256];
    private int[] openMovers = new int[64];
    private int[] openStill = new int[64];

    /// <summary>Replaces the still colliders (with their bounds this step) and picks the sweep axis from their spread.</summary>
    public void SetStill(Collider[] colliders, Aabb[] bounds, int count)
    {
        Array.Clear(still, 0, stillCount);
        stillCount = count;
        if (still.Length < count)
        {
            var size = Math.Max(count, still.Length * 2);
            still = new Collider[size];
            stillBounds = new Aabb[size];
            stillKeys = new float[size];
            stillEnds = new float[size];
        }

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var centre = (bounds[i].min + bounds[i].max) * 0.5f;
            if (float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z))
            {
                lo = Vector3.Min(lo, centre);
                hi = Vector3.Max(hi, centre);
            }
        }

        var spread = hi - lo;
        axis = count == 0 || (spread.Z >= spread.X && spread.Z >= spread.Y) ? 2 : (spread.X >= spread.Y ? 0 : 1);
        for (var i = 0; i < count; i++)
        {
            still[i] = colliders[i];
            stillBounds[i] = bounds[i];
            stillKeys[i] = Min(stillBounds[i]);
        }

        SortBy(stillKeys, still, stillBounds, count);
        for (var i = 0; i < count; i++)
        {
            stillEnds[i] = Max(stillBounds[i]);
        }
    }

    /// <summary>
    /// Writes every overlapping pair of a mover with a mover or a still collider into <paramref name="pairs"/>, as
    /// active indices (<paramref name="movers"/> holds the movers'), and returns how many.
    /// </summary>
    public int Collect(int[] movers, Aabb[] bounds, int count, ref PairCandidate[] pairs)
    {
        var found = 0;
        if (order.Length < count)
        {
            var size = Math.Max(count, order.Length * 2);
            Array.Resize(ref order, size);
            movingKeys = new float[size];
            movingEnds = new float[size];
        }

        SortMovers(bounds, count);
        var openMoverCount = 0;
        var openStillCount = 0;
        var m = 0;
        var s = 0;
        while (m < count || (s < stillCount && openMoverCount > 0))
        {
            if (s < stillCount && (m == count || !(stillKeys[s] > movingKeys[m])))
            {
                // A still collider opens: it meets the open movers.
                var key = stillKeys[s];
                ref readonly var box = ref stillBounds[s];
                for (var k = 0; k < openMoverCount; k++)
                {
                    var o = openMovers[k];
                    if (movingEnds[o] < key)
                    {
                        openMovers[k--] = openMovers[--openMoverCount];
                        continue;
                    }

                    if (bounds[o].Overlaps(box))
                    {
                        Add(ref pairs, ref found, movers[o], still[s].activeIndex);
                    }
                }

                Open(ref openStill, ref openStillCount, s++);
                continue;
            }

            // A mover opens: it meets the open still colliders and the open movers.
            var start = movingKeys[m];
            var c = order[m++];
            ref readonly var own = ref bounds[c];
            for (var k = 0; k < openStillCount; k++)
            {
                var i = openStill[k];
                if (stillEnds[i] < start)
                {
                    openStill[k--] = openStill[--openStillCount];
                    continue;
                }

                if (own.Overlaps(stillBounds[i]))
                {
                    Add(ref pairs, ref found, movers[c], still[i].activeIndex);
                }
            }

            for (var k = 0; k < openMoverCount; k++)
            {
                var o = openMovers[k];
                if (movingEnds[o] < start)
                {
                    openMovers[k--] = openMovers[--openMoverCount];
                    continue;
                }

                if (own.Overlaps(bounds[o]))
                {
                    Add(ref pairs, ref found, movers[o], movers[c]);
                }
            }

            Open(ref openMovers, ref openMoverCount, c);
        }

        return found;
    }

    /// <summary>Forgets every collider.</summary>
    public void Clear()
    {
        Array.Clear(still, 0, stillCount);
        stillCount = 0;
        orderCount = 0;
    }

    // Movers barely change places from one step to the next, so last step's order, sorted again by insertion, is
    // nearly done before it starts. Equal keys may come out in another order than a fresh sort's; that changes only
    // the order of the candidates, and everything after the broad phase orders pairs by their own keys.
    private void SortMovers(Aabb[] bounds, int count)
    {
        var n = 0;
        for (var k = 0; k < orderCount; k++)
        {
            if (order[k] < count)
            {
                order[n++] = order[k];
            }
        }

        for (var i = orderCount; i < count; i++)
        {
            order[n++] = i;
        }

        orderCount = count;
        for (var i = 0; i < count; i++)
        {
            movingEnds[i] = Max(bounds[i]);
        }

        // Many new or removed movers can leave it far from sorted: then a full sort is cheaper.
        var budget = 8 * count;
        for (var k = 0; k < count; k++)
        {
            var item = order[k];
            var key = Min(bounds[item]);
            var j = k - 1;
            while (j >= 0 && movingKeys[j] > key)
            {
                movingKeys[j + 1] = movingKeys[j];
                order[j + 1] = order[j];
                j--;
            }

            movingKeys[j + 1] = key;
            order[j + 1] = item;
            budget -= k - 1 - j;
            if (budget < 0)
            {
                for (var r = k + 1; r < count; r++)
                {
                    movingKeys[r] = Min(bounds[order[r]]);
                }

                Array.Sort(movingKeys, order, 0, count);
                return;
            }
        }
    }

    private static void Add(ref PairCandidate[] pairs, ref int count, int a, int b)
    {
        if (count == pairs.Length)
        {
            Array.Resize(ref pairs, count * 2);
        }

        pairs[count++] = new PairCandidate(a, b);
    }

    private static void Open(ref int[] open, ref int count, int index)
    {
        if (count == open.Length)
        {
            Array.Resize(ref open, count * 2);
        }

        open[count++] = index;
    }

    // Bounds with NaN meet nothing; keyed first they keep the order total.
    private float Min(in Aabb b)
    {
        var v = axis == 0 ? b.min.X : (axis == 1 ? b.min.Y : b.min.Z);
        return float.IsNaN(v) ? float.NegativeInfinity : v;
    }

    private float Max(in Aabb b) => axis == 0 ? b.max.X : (axis == 1 ? b.max.Y : b.max.Z);

    private static void SortBy(float[] keys, Collider[] items, Aabb[] bounds, int count)
    {
        // Insertion sort: the still set is sorted rarely and is mostly in road order already.
        for (var i = 1; i < count; i++)
        {
            var key = keys[i];
            var item = items[i];
            var box = bounds[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                bounds[j + 1] = bounds[j];
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
            bounds[j + 1] = box;
        }
    }
}

namespace Gunline.Engine;

/// <summary>
/// The behaviours whose type has one per-tick handler (Update or LateUpdate), in creation order, beside a flag per
/// slot saying whether it runs now (started and enabled). The sweep reads the flags, one compact array, and touches
/// only the behaviours that run: most of a level's behaviours sit on inactive or pooled objects.
/// </summary>
internal sealed class UpdateSweep
{
    internal delegate ref int SlotOf(Behaviour b);

    internal Behaviour[] items = new Behaviour[1024];
    internal bool[] runs = new bool[1024];
    internal int count;

    /// <summary>Appends <paramref name="b"/> (not running yet) and returns its slot.</summary>
    internal int Add(Behaviour b)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref runs, count * 2);
        }

        items[count] = b;
        runs[count] = b.started && b.enabledState;
        return count++;
    }

    /// <summary>Records whether the behaviour in <paramref name="slot"/> runs; a slot of an earlier world is ignored.</summary>
    internal void Set(Behaviour b, int slot, bool running)
    {
        if (slot >= 0 && slot < count && ReferenceEquals(items[slot], b))
        {
            runs[slot] = running;
        }
    }

    /// <summary>Drops the destroyed behaviours, keeping the order, and renumbers the slots of the others.</summary>
    internal void Compact(SlotOf slot)
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b.destroyed)
            {
                slot(b) = -1;
                continue;
            }

            slot(b) = w;
            items[w] = b;
            runs[w] = runs[r];
            w++;
        }

        Array.Clear(items, w, count - w);
        Array.Clear(runs, w, count - w);
        count = w;
    }

    internal void Clear()
    {
        Array.Clear(items, 0, count);
        Array.Clear(runs, 0, count);
        count = 0;
    }
}

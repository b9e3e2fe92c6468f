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

    /// <summary>True while the engine loop walks this sweep: what joins then goes to the end.</summary>
    internal bool walking;

    /// <summary>
    /// Adds <paramref name="b"/> (not running yet) in creation order and returns its slot. One made earlier than
    /// the last (made on demand with a number kept for it) goes in its place, the slots after it renumbered through
    /// <paramref name="slot"/>, unless the sweep is being walked.
    /// </summary>
    internal int Add(Behaviour b, SlotOf slot)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref runs, count * 2);
        }

        var at = count;
        var id = b.GetInstanceID();
        while (!walking && at > 0 && items[at - 1].GetInstanceID() > id)
        {
            at--;
        }

        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            Array.Copy(runs, at, runs, at + 1, count - at);
            for (var i = at + 1; i <= count; i++)
            {
                slot(items[i])++;
            }
        }

        items[at] = b;
        runs[at] = b.started && b.enabledState;
        count++;
        return at;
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

using System.Runtime.CompilerServices;

namespace Gunline.Engine;

/// <summary>
/// The known overlapping pairs by key, in one flat array probed in line: a look-up touches one or two neighbouring
/// entries instead of a bucket and a chained entry. Keys are never 0 (instance numbers start at 1); a removed
/// entry leaves a marker so that later entries of its probe stay found, and growing drops the markers.
/// </summary>
internal sealed class PairTable
{
    private const ulong Empty = 0;
    private const ulong Removed = ulong.MaxValue;

    private PairState[] entries;
    private int used;

    public PairTable(int capacity)
    {
        entries = new PairState[RoundUp(Math.Max(capacity * 2, 16))];
    }

    /// <summary>How many pairs are known.</summary>
    public int Count { get; private set; }

    /// <summary>Every slot; those whose key is a real key (see <see cref="IsPair"/>) hold a pair.</summary>
    public ReadOnlySpan<PairState> Slots => entries;

    public static bool IsPair(ulong key) => key != Empty && key != Removed;

    /// <summary>The pair of <paramref name="key"/>, or a null reference when it is not known.</summary>
    public ref PairState Find(ulong key)
    {
        var mask = entries.Length - 1;
        for (var i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ref var e = ref entries[i];
            if (e.key == key)
            {
                return ref e;
            }

            if (e.key == Empty)
            {
                return ref Unsafe.NullRef<PairState>();
            }
        }
    }

    /// <summary>Adds the pair or replaces the one of the same key.</summary>
    public void Set(in PairState pair)
    {
        ref var known = ref Find(pair.key);
        if (!Unsafe.IsNullRef(ref known))
        {
            known = pair;
            return;
        }

        if ((used + 1) * 2 > entries.Length)
        {
            Grow();
        }

        var mask = entries.Length - 1;
        var i = Hash(pair.key) & mask;
        while (IsPair(entries[i].key))
        {
            i = (i + 1) & mask;
        }

        if (entries[i].key == Empty)
        {
            used++;
        }

        entries[i] = pair;
        Count++;
    }

    public void Remove(ulong key)
    {
        ref var known = ref Find(key);
        if (Unsafe.IsNullRef(ref known))
        {
            return;
        }

        known = default;
        known.key = Removed;
        Count--;
    }

    public void Clear()
    {
        Array.Clear(entries);
        used = 0;
        Count = 0;
    }

    private void Grow()
    {
        var old = entries;
        // Markers alone can fill the table; then it is rebuilt at the same size.
        entries = new PairState[Count * 4 > old.Length ? old.Length * 2 : old.Length];
        used = 0;
        Count = 0;
        var mask = entries.Length - 1;
        for (var k = 0; k < old.Length; k++)
        {
            if (!IsPair(old[k].key))
            {
                continue;
            }

            var i = Hash(old[k].key) & mask;
            while (entries[i].key != Empty)
            {
                i = (i + 1) & mask;
            }

            entries[i] = old[k];
            used++;
            Count++;
        }
    }

    private static int Hash(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 33);

    private static int RoundUp(int n)
    {
        var size = 16;
        while (size < n)
        {
            size *= 2;
        }

        return size;
    }
}

namespace Gunline.Engine;

/// <summary>Orders pairs by the creation order of their colliders, for deterministic delivery.</summary>
internal sealed class PairKeyComparer : IComparer<PairHit>, IComparer<PairState>
{
    public static readonly PairKeyComparer Instance = new();

    public int Compare(PairHit x, PairHit y) => x.key.CompareTo(y.key);

    public int Compare(PairState x, PairState y) => x.key.CompareTo(y.key);
}

namespace Gunline.Engine;

/// <summary>What the pair filter needs of an active collider, copied at gather; ids are instance numbers, 0 for none.</summary>
internal struct ActiveSlot
{
    public int id;
    public int objectId;
    public int bodyId;
    public int epoch;
    public bool trigger;
    public bool moved;
}

/// <summary>Two active colliders whose bounds overlap, by active index.</summary>
internal readonly record struct PairCandidate(int a, int b);

namespace Gunline.Engine;

/// <summary>A pair of colliders known to overlap, with what each side was told.</summary>
internal struct PairState
{
    public ulong key;
    public Collider a;
    public Collider b;
    public int epochA;
    public int epochB;
    public int frame;
    public bool trigger;
    public bool enteredA;
    public bool enteredB;
}

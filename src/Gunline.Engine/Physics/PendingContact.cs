namespace Gunline.Engine;

/// <summary>A touching pair with a dynamic body, waiting to give its contact points in sweep order.</summary>
internal struct PendingContact
{
    public ulong order;
    public Collider a;
    public Collider b;
    public int shapeA;
    public int shapeB;
    public Contact contact;
}

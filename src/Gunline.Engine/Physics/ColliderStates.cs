using System.Numerics;

namespace Gunline.Engine;

/// <summary>A collider's single world shape, its bounds, and the transform state and parameters they came from.</summary>
internal struct ColliderState
{
    public ColliderShape shape;
    public Aabb bounds;
    public Transform? transform;
    public int version;
    public Vector3 first;
    public Vector3 second;

    public static readonly ColliderState Fresh = new() { version = -1 };
}

/// <summary>
/// Where colliders keep their world shapes: pages of slots, a slot given back when its collider is freed and taken
/// by the next collider made, so that a level build makes its colliders without making room for their shapes again
/// and the shapes of a level lie together. Pages never move; content may be built on a worker, hence the lock.
/// </summary>
internal static class ColliderStates
{
    private const int PageSize = 128;

    private static readonly Lock gate = new();
    private static ColliderState[] page = new ColliderState[PageSize];
    private static int used;
    private static (ColliderState[] Page, int Index)[] free = new (ColliderState[], int)[PageSize];
    private static int freeCount;

    /// <summary>A slot set to a state that matches no transform.</summary>
    public static void Take(out ColliderState[] slotPage, out int index)
    {
        lock (gate)
        {
            if (freeCount > 0)
            {
                (slotPage, index) = free[--freeCount];
                free[freeCount] = default;
            }
            else
            {
                if (used == PageSize)
                {
                    page = new ColliderState[PageSize];
                    used = 0;
                }

                slotPage = page;
                index = used++;
            }
        }

        slotPage[index] = ColliderState.Fresh;
    }

    /// <summary>Gives a slot back for the next collider made; it drops its transform so that nothing is kept alive.</summary>
    public static void Give(ColliderState[] slotPage, int index)
    {
        slotPage[index] = ColliderState.Fresh;
        lock (gate)
        {
            if (freeCount == free.Length)
            {
                Array.Resize(ref free, free.Length * 2);
            }

            free[freeCount++] = (slotPage, index);
        }
    }

    /// <summary>
    /// Forgets the pages so far, for an engine reset: the scene it drops was never freed. Colliders still held keep
    /// their pages (and give their slots back into the new list); pages of none are collected.
    /// </summary>
    public static void StartOver()
    {
        lock (gate)
        {
            page = new ColliderState[PageSize];
            used = 0;
            Array.Clear(free, 0, freeCount);
            freeCount = 0;
        }
    }
}

namespace Gunline.Engine;

/// <summary>
/// Pages of slots where objects made and freed by the hundred (a level's transforms, its colliders) keep their bulk
/// data: a slot given back when its owner is freed serves the next one made, so a level build makes no room for that
/// data again, and a level's data lies together. Pages never move, so an owner holds its page and index; content may
/// be built on a worker meanwhile, hence the lock around taking and giving back.
/// </summary>
internal sealed class SlotPages<T>
    where T : struct
{
    private readonly int pageSize;
    private readonly T fresh;
    private readonly Lock gate = new();
    private T[] page;
    private int used;
    private (T[] Page, int Index)[] free;
    private int freeCount;

    public SlotPages(int pageSize, T fresh)
    {
        this.pageSize = pageSize;
        this.fresh = fresh;
        page = new T[pageSize];
        free = new (T[], int)[pageSize];
    }

    /// <summary>A slot set to the fresh value.</summary>
    public void Take(out T[] slotPage, out int index)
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
                if (used == pageSize)
                {
                    page = new T[pageSize];
                    used = 0;
                }

                slotPage = page;
                index = used++;
            }
        }

        slotPage[index] = fresh;
    }

    /// <summary>Gives a slot back for the next owner made; it is set to the fresh value, so it keeps nothing alive.</summary>
    public void Give(T[] slotPage, int index)
    {
        slotPage[index] = fresh;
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
    /// Forgets the pages so far, for an engine reset: the scene it drops was never freed, and its slots would stay
    /// taken for good. Owners still held keep their pages (and give their slots back into the new list); pages of
    /// none are collected.
    /// </summary>
    public void StartOver()
    {
        lock (gate)
        {
            page = new T[pageSize];
            used = 0;
            Array.Clear(free, 0, freeCount);
            freeCount = 0;
        }
    }
}

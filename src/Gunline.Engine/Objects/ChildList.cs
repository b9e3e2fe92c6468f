/*
 * Gives list operations over the child array and count that live in the owning transform, so
 * copies of this struct for one owner see the same children. Reads take their limit from
 * ChildCountOrNone, while Add and Insert use the stored count. Arrays come from SpareArrays and go
 * back there when outgrown. Only the array and count change here; a child's own parent link is
 * left to the caller.
 */
namespace Gunline.Engine;

/// <summary>
/// A transform's children in order, read live from it as a list of its own would be. Up to 65,535 children.
/// A freed transform reads as having none; adding to one fails.
/// </summary>
internal readonly struct ChildList(Transform owner)
{
    public int Count => owner.ChildCountOrNone;

    public Transform this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge one, so one test covers both
            // ends.
            if ((uint)index >= owner.ChildCountOrNone)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return owner.m_children![index];
        }
    }

    public void Add(Transform child) => Insert(owner.m_childCount, child);

    public void Insert(int index, Transform child)
    {
        var count = owner.m_childCount;
        if ((uint)index > count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        if (count == ushort.MaxValue)
        {
            throw new InvalidOperationException("An object can have at most " + ushort.MaxValue + " children.");
        }

        var items = owner.m_children;
        if (items is null || items.Length == count)
        {
            // Capacity runs 2, 4, 8 and so on, capped at 65,535 instead of doubling to 65,536.
            var grown = SpareArrays<Transform>.Take(Math.Min(Math.Max(count * 2, 2), ushort.MaxValue));
            if (items is not null)
            {
                Array.Copy(items, grown, count);
                // Handed back only after copying, since a spare array can be taken again.
                SpareArrays<Transform>.Give(items);
            }

            owner.m_children = items = grown;
        }

        if (index < count)
        {
            Array.Copy(items, index, items, index + 1, count - index);
        }

        items[index] = child;
        owner.m_childCount = (ushort)(count + 1);
    }

    public int IndexOf(Transform child) => owner.ChildCountOrNone == 0 ? -1 : Array.IndexOf(owner.m_children!, child, 0, owner.m_childCount);

    public bool Remove(Transform child)
    {
        var index = IndexOf(child);
        if (index < 0)
        {
            return false;
        }

        var items = owner.m_children!;
        var count = owner.m_childCount - 1;
        if (index < count)
        {
            Array.Copy(items, index + 1, items, index, count - index);
        }

        // Drops the stale reference left past the new end, so the array does not keep that child
        // alive.
        items[count] = null!;
        owner.m_childCount = (ushort)count;
        return true;
    }

    public void Clear()
    {
        if (owner.ChildCountOrNone == 0)
        {
            return;
        }

        Array.Clear(owner.m_children!, 0, owner.m_childCount);
        owner.m_childCount = 0;
    }

    public Enumerator GetEnumerator() => new(owner);

    public struct Enumerator(Transform owner)
    {
        private int index = -1;

        public readonly Transform Current => owner.m_children![index];

        /// <summary>
        /// The count is read afresh each step, so removing the current child mid-loop skips the one
        /// that slides into its place.
        /// </summary>
        public bool MoveNext() => ++index < owner.ChildCountOrNone;
    }
}

namespace Gunline.Engine;

/// <summary>
/// The components of one object in order, the transform first. A view of storage the object holds itself (the
/// transform, a second component in place and an array only from the third on, no list object per object): it
/// reads the object live, as a list held by it would. Most objects have one or two components and no array.
/// </summary>
internal readonly struct ComponentList
{
    private readonly GameObject owner;

    public ComponentList(GameObject owner) => this.owner = owner;

    public int Count => owner.componentCount;

    public Component this[int index]
    {
        get
        {
            if ((uint)index >= (uint)owner.componentCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return At(owner, index);
        }
    }

    /// <summary>The component at a valid index.</summary>
    internal static Component At(GameObject owner, int index) => index switch
    {
        0 => owner.m_transform,
        1 => owner.secondComponent!,
        _ => owner.moreComponents![index - 2],
    };

    private static void Set(GameObject owner, int index, Component? component)
    {
        switch (index)
        {
            case 0:
                owner.m_transform = (Transform)component!;
                break;
            case 1:
                owner.secondComponent = component;
                break;
            default:
                owner.moreComponents![index - 2] = component!;
                break;
        }
    }

    /// <summary>Puts <paramref name="component"/> in place of the one at <paramref name="index"/> (a transform at 0).</summary>
    public void Replace(int index, Component component)
    {
        if ((uint)index >= (uint)owner.componentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Set(owner, index, component);
    }

    /// <summary>Appends a component; the first is the object's transform.</summary>
    public void Add(Component component)
    {
        var count = owner.componentCount;
        if (count == ushort.MaxValue)
        {
            throw new InvalidOperationException("An object holds at most " + ushort.MaxValue + " components.");
        }

        if (count >= 2)
        {
            var more = owner.moreComponents;
            if (more is null || count - 2 == more.Length)
            {
                var grown = SpareArrays<Component>.Take(Math.Max(2, (more?.Length ?? 0) * 2));
                if (more is not null)
                {
                    Array.Copy(more, grown, more.Length);
                    SpareArrays<Component>.Give(more);
                }

                owner.moreComponents = grown;
            }
        }

        Set(owner, count, component);
        owner.componentCount = (ushort)(count + 1);
    }

    /// <summary>Takes the component out, keeping the order of the others; false when it is not there.</summary>
    public bool Remove(Component component)
    {
        var count = owner.componentCount;
        var index = -1;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(At(owner, i), component))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return false;
        }

        if (index == 0)
        {
            throw new InvalidOperationException("An object's transform is not taken out of its components.");
        }

        for (var i = index; i < count - 1; i++)
        {
            Set(owner, i, At(owner, i + 1));
        }

        Set(owner, count - 1, null);
        owner.componentCount = (ushort)(count - 1);
        return true;
    }

    public Enumerator GetEnumerator() => new(owner);

    public struct Enumerator
    {
        private readonly GameObject owner;
        private int index;

        public Enumerator(GameObject owner)
        {
            this.owner = owner;
            index = -1;
        }

        public readonly Component Current => At(owner, index);

        public bool MoveNext() => ++index < owner.componentCount;
    }
}

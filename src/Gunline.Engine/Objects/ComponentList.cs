namespace Gunline.Engine;

/// <summary>
/// The components of one object in order, the transform first. A view of storage the object holds itself (an
/// array and a count, no list object of its own per object): it reads the object live, as a list held by it would.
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

            return owner.componentArray[index];
        }
    }

    /// <summary>Puts <paramref name="component"/> in place of the one at <paramref name="index"/>.</summary>
    public void Replace(int index, Component component)
    {
        if ((uint)index >= (uint)owner.componentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        owner.componentArray[index] = component;
    }

    public void Add(Component component)
    {
        var array = owner.componentArray;
        var count = owner.componentCount;
        if (count == array.Length)
        {
            Array.Resize(ref owner.componentArray, Math.Max(4, count * 2));
            array = owner.componentArray;
        }

        array[count] = component;
        owner.componentCount = count + 1;
    }

    /// <summary>Takes the component out, keeping the order of the others; false when it is not there.</summary>
    public bool Remove(Component component)
    {
        var array = owner.componentArray;
        var count = owner.componentCount;
        var index = Array.IndexOf(array, component, 0, count);
        if (index < 0)
        {
            return false;
        }

        Array.Copy(array, index + 1, array, index, count - index - 1);
        array[count - 1] = null!;
        owner.componentCount = count - 1;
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

        public readonly Component Current => owner.componentArray[index];

        public bool MoveNext() => ++index < owner.componentCount;
    }
}

namespace Gunline.Engine;

/// <summary>
/// Short arrays that freed objects no longer use (a transform's children, an object's components), kept by length
/// for objects made later: a level's objects ask for the same lengths each time it is built. A bounded number of
/// each length; content may be built on a worker meanwhile, hence the lock.
/// </summary>
internal static class SpareArrays<T>
    where T : class
{
    private const int LongestKept = 64;
    private const int KeptPerLength = 256;

    private static readonly Lock gate = new();
    private static readonly Stack<T[]>?[] byLength = new Stack<T[]>?[LongestKept + 1];

    /// <summary>An empty array of <paramref name="length"/>, a spare one if there is one.</summary>
    public static T[] Take(int length)
    {
        if (length <= LongestKept)
        {
            lock (gate)
            {
                if (byLength[length] is { Count: > 0 } spare)
                {
                    return spare.Pop();
                }
            }
        }

        return new T[length];
    }

    /// <summary>Keeps an array nothing refers to any more for a later object; it is cleared here.</summary>
    public static void Give(T[] array)
    {
        if (array.Length > LongestKept || array.Length == 0)
        {
            return;
        }

        Array.Clear(array);
        lock (gate)
        {
            var spare = byLength[array.Length] ??= new Stack<T[]>();
            if (spare.Count < KeptPerLength)
            {
                spare.Push(array);
            }
        }
    }
}

namespace Gunline.Engine;

/// <summary>
/// The components one step of the tick walks, in the order they joined (or in creation order). A step works on a
/// snapshot: what joins during the step waits for the next tick, what leaves during it is skipped. What one item
/// throws is logged with its stack and the others still run.
/// </summary>
internal sealed class StepList<T>
    where T : Component
{
    private readonly List<T> items;
    private readonly List<T> snapshot;
    private readonly string what;
    private readonly bool byCreation;

    /// <param name="what">What an item is, for the log ("animator").</param>
    /// <param name="byCreation">Keep creation order instead of the order of joining.</param>
    internal StepList(string what, int capacity, bool byCreation = false)
    {
        this.what = what;
        this.byCreation = byCreation;
        items = new List<T>(capacity);
        snapshot = new List<T>(capacity);
    }

    internal int Count => items.Count;

    internal void Add(T item)
    {
        if (item.stepListed)
        {
            return;
        }

        item.stepListed = true;
        if (!byCreation)
        {
            items.Add(item);
            return;
        }

        var id = item.GetInstanceID();
        var i = items.Count;
        while (i > 0 && items[i - 1].GetInstanceID() > id)
        {
            i--;
        }

        items.Insert(i, item);
    }

    internal void Remove(T item)
    {
        if (item.stepListed)
        {
            item.stepListed = false;
            items.Remove(item);
        }
    }

    /// <summary>Runs <paramref name="step"/> for every item listed when the step began that is still listed and <paramref name="due"/>.</summary>
    internal void Run(Func<T, bool> due, Action<T> step) => Run(items, due, step);

    /// <summary>
    /// The same over <paramref name="some"/>, a caller's own list of some of the items in the order they should
    /// run: a step that knows which few items have work need not visit the rest.
    /// </summary>
    internal void Run(List<T> some, Func<T, bool> due, Action<T> step)
    {
        if (some.Count == 0)
        {
            return;
        }

        snapshot.Clear();
        snapshot.AddRange(some);
        for (var i = 0; i < snapshot.Count; i++)
        {
            var item = snapshot[i];
            if (!item.stepListed || item.destroyed || !due(item))
            {
                continue;
            }

            try
            {
                step(item);
            }
            catch (Exception e)
            {
                Log.Exception(e, what + " on '" + item.name + "'");
            }
        }

        snapshot.Clear();
    }

    internal void Reset()
    {
        foreach (var item in items)
        {
            item.stepListed = false;
        }

        items.Clear();
        snapshot.Clear();
    }
}

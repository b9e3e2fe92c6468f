namespace Gunline.Engine;

/// <summary>
/// Callbacks of one event. Adding or removing during an invocation affects the next invocation only; an
/// invocation allocates nothing. Not copied by <c>Instantiate</c> (a clone starts with none).
/// </summary>
public abstract class ListenerList<TDelegate> : IListenerList
    where TDelegate : Delegate
{
    private TDelegate[] listeners = Array.Empty<TDelegate>();

    /// <summary>Number of callbacks.</summary>
    public int Count => listeners.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        listeners = copy;
    }

    /// <summary>Removes every callback equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(TDelegate listener)
    {
        var kept = 0;
        foreach (var l in listeners)
        {
            if (!l.Equals(listener))
            {
                kept++;
            }
        }

        if (kept == listeners.Length)
        {
            return;
        }

        var copy = new TDelegate[kept];
        var w = 0;
        foreach (var l in listeners)
        {
            if (!l.Equals(listener))
            {
                copy[w++] = l;
            }
        }

        listeners = copy;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<TDelegate>();

    /// <summary>The callbacks as of now; the array is never changed afterwards.</summary>
    protected TDelegate[] Snapshot => listeners;

    /// <summary>Logs a callback's exception; the remaining callbacks still run.</summary>
    protected static void Report(Exception e) => Log.Exception(e, "UI event listener");
}

namespace Gunline.Engine;

/// <summary>A background operation (scene load). Yield it from a routine to wait for it.</summary>
public sealed class AsyncOperation : System.Collections.IEnumerator
{
    /// <summary>From 0 to exactly 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Raised once when done.</summary>
    public event Action<AsyncOperation>? completed;

    object? System.Collections.IEnumerator.Current => null;

    bool System.Collections.IEnumerator.MoveNext() => !isDone;

    void System.Collections.IEnumerator.Reset()
    {
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

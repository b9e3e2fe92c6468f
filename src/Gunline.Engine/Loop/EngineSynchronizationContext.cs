namespace Gunline.Engine;

/// <summary>
/// Runs async continuations on the engine thread, at the async step of the tick. An exception escaping a
/// continuation (an async void method) is logged.
/// </summary>
internal sealed class EngineSynchronizationContext : SynchronizationContext
{
    internal static readonly EngineSynchronizationContext Instance = new();

    private readonly Queue<(SendOrPostCallback callback, object? state)> queue = new();
    private readonly object gate = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain()
    {
        for (var guard = 0; guard < 10_000; guard++)
        {
            (SendOrPostCallback callback, object? state) item;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    return;
                }

                item = queue.Dequeue();
            }

            try
            {
                item.callback(item.state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "async continuation");
            }
        }
    }

    internal void Clear()
    {
        lock (gate)
        {
            queue.Clear();
        }
    }
}

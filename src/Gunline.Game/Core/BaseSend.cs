namespace Gunline.Game.Core;

/// <summary>
/// A synchronous, re-entrant message bus. Each delivery runs over a copy of the kind's handlers, so handlers
/// that register or unregister during it change only later deliveries. A handler that throws ends the
/// delivery and the exception reaches the sender.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : notnull
    where K : BaseSend<T, K>, new()
{
    protected readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    // One copy buffer per nesting depth, reused so that a delivery allocates nothing.
    private readonly List<BroadcastCallBack[]> deliveryBuffers = new();
    private int depth;

    public void BaseRegisterMsg(T type, BroadcastCallBack handler)
    {
        if (!broadcastTable.TryGetValue(type, out var handlers))
        {
            handlers = new List<BroadcastCallBack>();
            broadcastTable.Add(type, handlers);
        }

        if (!handlers.Contains(handler))
        {
            handlers.Add(handler);
        }
    }

    public void BaseUnregisterMsg(T type, BroadcastCallBack handler)
    {
        if (broadcastTable.TryGetValue(type, out var handlers))
        {
            handlers.Remove(handler);
        }
    }

    public void BaseSendMsg(T type, object[] args)
    {
        if (!broadcastTable.TryGetValue(type, out var handlers) || handlers.Count == 0)
        {
            return;
        }

        var count = handlers.Count;
        var copy = RentBuffer(count);
        handlers.CopyTo(copy);
        depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                copy[i](args);
            }
        }
        finally
        {
            depth--;
            Array.Clear(copy, 0, count);
        }
    }

    private BroadcastCallBack[] RentBuffer(int count)
    {
        if (depth == deliveryBuffers.Count)
        {
            deliveryBuffers.Add(new BroadcastCallBack[Math.Max(4, count)]);
        }

        var buffer = deliveryBuffers[depth];
        if (buffer.Length < count)
        {
            buffer = new BroadcastCallBack[Math.Max(count, buffer.Length * 2)];
            deliveryBuffers[depth] = buffer;
        }

        return buffer;
    }
}

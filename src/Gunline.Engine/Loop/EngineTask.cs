namespace Gunline.Engine;

/// <summary>
/// Awaitable waits on the engine's unscaled clock. The continuation runs on the engine thread at the async step
/// of the tick in which the time is reached, so headless and windowed runs resume after the same tick.
/// </summary>
public static class EngineTask
{
    private static readonly List<(float due, TaskCompletionSource source)> pending = new();

    /// <summary>Completes once <paramref name="milliseconds"/> of unscaled engine time have passed.</summary>
    public static Task Delay(int milliseconds)
    {
        var source = new TaskCompletionSource();
        pending.Add((Time.unscaledTime + (milliseconds / 1000f), source));
        return source.Task;
    }

    internal static int PendingCount => pending.Count;

    /// <summary>Step 5 of the tick.</summary>
    internal static void Step()
    {
        if (pending.Count > 0)
        {
            var now = Time.unscaledTime + 1e-5f;
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].due <= now)
                {
                    var source = pending[i].source;
                    pending.RemoveAt(i);
                    i--;
                    source.TrySetResult();
                }
            }
        }

        EngineSynchronizationContext.Instance.Drain();
    }

    internal static void Reset()
    {
        pending.Clear();
        EngineSynchronizationContext.Instance.Clear();
    }
}

using System.Runtime.CompilerServices;

namespace Gunline.Engine;

/// <summary>
/// Awaitable waits on the engine's unscaled clock. The continuation runs on the engine thread at the async step
/// of the tick in which the time is reached (whatever context the await was made in), so headless and windowed
/// runs resume after the same tick. An exception in the continuation is logged.
/// </summary>
public static class EngineTask
{
    private static readonly List<(float due, Action continuation)> pending = new();

    /// <summary>Completes once <paramref name="milliseconds"/> of unscaled engine time have passed.</summary>
    public static EngineDelay Delay(int milliseconds) => new(Time.unscaledTime + (milliseconds / 1000f));

    internal static int PendingCount => pending.Count;

    internal static void Schedule(float due, Action continuation) => pending.Add((due, continuation));

    /// <summary>The async step of the tick.</summary>
    internal static void Step()
    {
        if (pending.Count > 0)
        {
            var now = Time.unscaledTime + 1e-5f;
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].due <= now)
                {
                    var continuation = pending[i].continuation;
                    pending.RemoveAt(i);
                    i--;
                    try
                    {
                        continuation();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "async continuation");
                    }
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

/// <summary>The awaitable of <see cref="EngineTask.Delay"/>.</summary>
public readonly struct EngineDelay : INotifyCompletion
{
    private readonly float due;

    internal EngineDelay(float due) => this.due = due;

    public EngineDelay GetAwaiter() => this;

    /// <summary>Never complete at the await: the continuation always runs at the async step of a later tick.</summary>
    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => EngineTask.Schedule(due, continuation);

    public void GetResult()
    {
    }
}

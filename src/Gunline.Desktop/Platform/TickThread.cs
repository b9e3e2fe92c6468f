namespace Gunline.Desktop.Platform;

/// <summary>
/// Runs the window's ticks on a thread of their own, one hand-over at a time: the window's thread waits while they
/// run, so the scene is never read and changed at once and every tick sees what it saw on one thread. What it buys
/// is the caches: drawing (and the software renderer's own threads) no longer sweep the core a tick runs on
/// between two ticks, so a tick finds more of its code and data where the last one left them.
/// </summary>
internal sealed class TickThread : IDisposable
{
    private readonly Thread thread;
    private readonly SemaphoreSlim go = new(0);
    private readonly SemaphoreSlim done = new(0);
    private Action? work;
    private Exception? failure;
    private volatile bool stopping;

    public TickThread()
    {
        // The main thread's stack, as the ticks had there.
        thread = new Thread(Serve, 8 * 1024 * 1024) { IsBackground = true, Name = "Gunline ticks" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="ticks"/> on the tick thread and returns when it is done; its exception is rethrown here.</summary>
    public void Run(Action ticks)
    {
        work = ticks;
        go.Release();
        done.Wait();
        if (failure is { } e)
        {
            failure = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
    }

    public void Dispose()
    {
        stopping = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }

    private void Serve()
    {
        while (true)
        {
            go.Wait();
            if (stopping)
            {
                return;
            }

            try
            {
                work!();
            }
            catch (Exception e)
            {
                failure = e;
            }

            work = null;
            done.Release();
        }
    }
}

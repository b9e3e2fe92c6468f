using System.Runtime;
using Gunline.Game.Core;

namespace Gunline.Game.Autoplay;

/// <summary>
/// What a long session watches for leaks, sampled when a run finishes: the object pool's free instances, the
/// live scene objects, and the process working set after run 50 and at the end. The working set is read only in
/// sessions the automatic player plays, after a full, compacting collection, so that it shows what is kept rather
/// than garbage not yet collected. That collection costs several milliseconds, a fair share of a short run played
/// headless, so it is done only where a figure is read: after run 50 and once more when the session ends.
/// </summary>
public sealed class SoakFigures
{
    public const int EarlyRun = 50;

    private readonly List<Transform> roots = new(16);

    public int PoolFree { get; private set; }

    public int PoolFreeMax { get; private set; }

    public int LiveObjects { get; private set; }

    public int LiveObjectsMax { get; private set; }

    public long WorkingSetAfterRun50 { get; private set; }

    public long WorkingSetAtEnd { get; private set; }

    /// <summary>The run after which the working set was last read; 0 before the first reading.</summary>
    public int SettledAfterRun { get; private set; }

    /// <summary>Samples once per finished run (it walks the scene and allocates); the working set too after run 50 when <paramref name="settle"/> is set.</summary>
    public void Sample(int runsFinished, bool settle)
    {
        PoolFree = ObjectPool.Instance.FreeCount();
        PoolFreeMax = Math.Max(PoolFreeMax, PoolFree);
        LiveObjects = CountLiveObjects();
        LiveObjectsMax = Math.Max(LiveObjectsMax, LiveObjects);
        if (settle && runsFinished == EarlyRun)
        {
            Settle(runsFinished);
        }
    }

    /// <summary>Reads the working set after a full collection, unless it was read after this very run already.</summary>
    public void Settle(int runsFinished)
    {
        if (runsFinished == SettledAfterRun)
        {
            return;
        }

        SettledAfterRun = runsFinished;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        WorkingSetAtEnd = Environment.WorkingSet;
        if (runsFinished == EarlyRun)
        {
            WorkingSetAfterRun50 = WorkingSetAtEnd;
        }
    }

    private int CountLiveObjects()
    {
        roots.Clear();
        foreach (var t in Object.FindObjectsOfType<Transform>())
        {
            if (t.parent == null && !roots.Contains(t))
            {
                roots.Add(t);
            }
        }

        var count = 0;
        foreach (var root in roots)
        {
            count += CountTree(root);
        }

        roots.Clear();
        return count;
    }

    private static int CountTree(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }

        return n;
    }
}

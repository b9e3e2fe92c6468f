/*
 * Holds the registries of live objects and carries out destruction in two phases. Destroy marks an
 * object dead at once and queues it; FreeDestroyed later runs OnDestroy, unlinks it from its
 * parent or root list, gives placement slots back and compacts the update sweeps, in that order.
 * In between, dead objects are still linked in the hierarchy, so the searches test the destroyed
 * flag themselves. Behaviours enter the sweeps through RegisterBehaviour, and SweepStateChanged
 * keeps their run flags current. Lookups walk the ordinary roots first and the persistent ones
 * after.
 */
namespace Gunline.Engine;

/// <summary>
/// The live scene: its root objects, the persistent roots, every behaviour in creation order, and the
/// destroy queue. <see cref="EngineLoop"/> drives it; <see cref="EngineLoop.Reset"/> empties it for tests.
/// Kept whole: registering, activating and destroying objects change the same lists in an order that matters.
/// </summary>
internal static class World
{
    internal static readonly List<GameObject> roots = new();
    internal static readonly List<GameObject> persistentRoots = new();
    internal static readonly UpdateSweep updaters = new();
    internal static readonly UpdateSweep lateUpdaters = new();
    internal static readonly List<Behaviour> pendingStart = new(256);
    /// <summary>
    /// Entries are already flagged destroyed. A destroyed object is queued without its descendants,
    /// which FreeObject reaches by walking down from it.
    /// </summary>
    private static readonly List<Object> destroyQueue = new(64);

    // Per thread: templates may be built and freed on a worker while the main thread frees its frame's objects.
    [ThreadStatic]
    private static List<Transform>? freedTransforms;
    private static readonly List<(Object target, float due)> timedDestroys = new();
    private static readonly Dictionary<Type, BehaviourHooks> hookCache = new();
    /// <summary>
    /// Behaviours marked dead since the last Compact; while it is zero, FreeDestroyed skips the
    /// compaction.
    /// </summary>
    private static int deadBehaviours;

    /// <summary>Raised when an object is re-parented (physics forgets its sweep origin).</summary>
    internal static event Action<Transform>? Reparented;

    internal static void AddRoot(GameObject go)
    {
        // Both lists are checked so that a persistent root is not listed a second time among the
        // ordinary ones.
        if (!roots.Contains(go) && !persistentRoots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal static void RemoveRoot(GameObject go)
    {
        if (!roots.Remove(go))
        {
            persistentRoots.Remove(go);
        }
    }

    internal static int RootIndex(GameObject go)
    {
        // The index counts within whichever list holds the object, so an ordinary and a persistent
        // root can both be 0; an object in neither gives -1.
        var i = roots.IndexOf(go);
        return i >= 0 ? i : persistentRoots.IndexOf(go);
    }

    internal static void MarkPersistent(GameObject root)
    {
        // Only an object found in the ordinary roots moves; for a child, or one already
        // persistent, nothing changes.
        if (roots.Remove(root) && !persistentRoots.Contains(root))
        {
            persistentRoots.Add(root);
        }
    }

    internal static void NotifyReparented(Transform t) => Reparented?.Invoke(t);

    internal static void RegisterBehaviour(Behaviour b)
    {
        var type = b.GetType();
        if (!hookCache.TryGetValue(type, out var hooks))
        {
            // Written at build time: which of the handlers the type declares below the behaviour.
            hooks = (BehaviourHooks)CopyPlans.HooksOf(type);
            hookCache[type] = hooks;
        }

        b.hooks = hooks;
        if ((hooks & BehaviourHooks.Update) != 0)
        {
            // The lambda hands the sweep a reference to the slot field, so that Add can renumber
            // others. With ids 5 and 9 in slots 0 and 1, adding id 7 returns slot 1 and raises 9's
            // field to 2; during a walk, 7 would go to slot 2 instead.
            b.updateSlot = updaters.Add(b, static x => ref x.updateSlot);
        }

        if ((hooks & BehaviourHooks.LateUpdate) != 0)
        {
            b.lateUpdateSlot = lateUpdaters.Add(b, static x => ref x.lateUpdateSlot);
        }
    }

    /// <summary>Tells the sweeps whether <paramref name="b"/> runs now (started and enabled).</summary>
    internal static void SweepStateChanged(Behaviour b)
    {
        var runs = b.started && b.enabledState;
        // Both sweeps are told whatever handlers the type has: Set checks that the slot really
        // holds this behaviour and otherwise does nothing.
        updaters.Set(b, b.updateSlot, runs);
        lateUpdaters.Set(b, b.lateUpdateSlot, runs);
    }

    /// <summary>Queues an enabled behaviour that has not started for the next Start step.</summary>
    internal static void QueueStart(Behaviour b)
    {
        // The flag keeps a behaviour from being queued twice without searching pendingStart.
        if (!b.started && !b.queuedForStart)
        {
            b.queuedForStart = true;
            pendingStart.Add(b);
        }
    }

    internal static void Destroy(Object? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                MarkDead(go);
                break;
            // A transform cannot go without its object, so destroying it destroys the whole game
            // object. It is a Component too, hence its case stands before the general one.
            case Transform t:
                MarkDead(t.gameObject);
                break;
            case Component c:
                if (c is Behaviour b && b.enabledState)
                {
                    // Cleared before the callback, so OnDisable sees the behaviour as disabled but
                    // not yet destroyed.
                    b.enabledState = false;
                    Routines.StopAll(b);
                    b.InvokeOnDisable();
                }

                c.destroyed = true;
                if (c is Behaviour)
                {
                    deadBehaviours++;
                }

                c.OnMarkedDead();

                destroyQueue.Add(c);
                break;
            default:
                // Other objects have nothing to unlink or free here, so the flag is enough and
                // they are not queued.
                obj.destroyed = true;
                break;
        }
    }

    private static void MarkDead(GameObject go)
    {
        // Must come before the marking: what it calls still finds the object and its live
        // components not flagged as destroyed.
        Lifecycle.DisableForDestroy(go);

        MarkDeadRecursive(go);
        destroyQueue.Add(go);
    }

    /// <summary>Frees a template at once, without the end-of-frame queue: nothing of it was ever awake.</summary>
    internal static void FreeTemplate(GameObject template)
    {
        // Nothing is unlinked here, unlike in FreeDestroyed; SetParentRaw does not add templates
        // to the roots either.
        MarkDeadRecursive(template);
        FreeObject(template);
        ReleasePlacements();
    }

    /// <summary>
    /// Keeps a freed transform's placement (and its object's components) until the whole batch is freed: OnDestroy
    /// may read any of it.
    /// </summary>
    internal static void ReleaseAfterFree(Transform t) => (freedTransforms ??= new(64)).Add(t);

    private static void ReleasePlacements()
    {
        // The list is per thread, so it is null on a thread that has freed no transform yet, and a
        // thread releases only what it freed itself.
        if (freedTransforms is null)
        {
            return;
        }

        foreach (var t in freedTransforms)
        {
            // The object's components are kept in the transform's slot, so they are let go while
            // the slot is still held; after ReleasePlacement, reading it throws.
            t.m_gameObject.LetGoOfComponents();
            t.ReleasePlacement();
        }

        freedTransforms.Clear();
    }

    private static void MarkDeadRecursive(GameObject go)
    {
        GameObject.activityVersion++;
        go.destroyed = true;
        foreach (var c in go.components)
        {
            // A component destroyed on its own earlier was already counted and notified.
            if (!c.destroyed)
            {
                c.destroyed = true;
                if (c is Behaviour)
                {
                    deadBehaviours++;
                }

                c.OnMarkedDead();
            }
        }

        foreach (var child in go.m_transform.children)
        {
            MarkDeadRecursive(child.m_gameObject);
        }
    }

    internal static void DestroyLater(Object? obj, float seconds)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        if (seconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        // Due times are on the Time.time clock: called at 10 with 2.5 seconds, the entry falls due
        // at 12.5.
        timedDestroys.Add((obj, Time.time + seconds));
    }

    internal static void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0)
        {
            return;
        }

        var now = Time.time;
        for (var i = 0; i < timedDestroys.Count; i++)
        {
            var (target, due) = timedDestroys[i];
            if (now >= due || target.destroyed)
            {
                // The entry leaves the list before Destroy runs, since OnDisable handlers may add
                // or change entries. Stepping i back keeps the entry that moved into this place
                // from being skipped. If the target died in the meantime, Destroy returns at once.
                timedDestroys.RemoveAt(i);
                i--;
                Destroy(target);
            }
        }
    }

    /// <summary>Frees what was destroyed this frame: OnDestroy of awoken behaviours, unlinking, compaction.</summary>
    internal static void FreeDestroyed()
    {
        // Counts by index because OnDestroy may destroy more objects: they are appended and freed
        // in this same pass, where a foreach would throw.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj is GameObject go)
            {
                FreeObject(go);
                var t = go.m_transform;
                if (t.m_parent is not null)
                {
                    // The parent may have been freed earlier in this pass; its child list can
                    // still be read because slots are given back only after the loop.
                    t.m_parent.children.Remove(t);
                    t.m_parent.OnChildrenChanged();
                    t.m_parent = null;
                }
                else
                {
                    RemoveRoot(go);
                }
            }
            else if (obj is Component c)
            {
                FreeComponent(c);
                c.gameObject.components.Remove(c);
            }
        }

        destroyQueue.Clear();
        // Has to follow the loop: OnDestroy handlers and the unlinking above still read placements
        // and child lists of freed objects.
        ReleasePlacements();
        if (deadBehaviours > 0)
        {
            Compact();
        }
    }

    private static void FreeObject(GameObject go)
    {
        if (go.m_childrenOnDemand)
        {
            Cloner.ForgetChildren(go);
        }

        // An object's own components are freed before those of its children, so a parent's
        // OnDestroy runs first.
        foreach (var c in go.components)
        {
            FreeComponent(c);
        }

        foreach (var child in go.m_transform.children)
        {
            FreeObject(child.m_gameObject);
        }
    }

    private static void FreeComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // A behaviour can be reached twice, through its own queue entry and through its
            // object's; the flag makes OnDestroy run once. A transform reached twice is handled by
            // ReleasePlacement, which does nothing without a page.
            if (b.freed)
            {
                return;
            }

            b.freed = true;
            // A behaviour that never awoke gets no OnDestroy.
            if (b.awoken)
            {
                b.InvokeOnDestroy();
            }
        }
        else
        {
            c.OnFreed();
        }
    }

    private static void Compact()
    {
        // Survivors close up in order: with slots 0, 1, 2 and the middle one dead, the last moves
        // to slot 1 and the dead one's field becomes -1.
        updaters.Compact(static b => ref b.updateSlot);
        lateUpdaters.Compact(static b => ref b.lateUpdateSlot);
        pendingStart.RemoveAll(static b => b.destroyed);
        deadBehaviours = 0;
    }

    internal static GameObject? FindActive(string name)
    {
        // A name with a slash is a path: "Base/Gun/Barrel" looks for roots named "Base" and then
        // "Gun/Barrel" below each.
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name[..slash];
            foreach (var list in RootLists())
            {
                foreach (var r in list)
                {
                    if (r.name == rootName && r.activeInHierarchy)
                    {
                        var t = r.m_transform.Find(name[(slash + 1)..]);
                        // Find passes through inactive objects, so the result's own activity in
                        // the hierarchy has to be checked here.
                        if (t is not null && t.gameObject.activeInHierarchy)
                        {
                            return t.gameObject;
                        }
                    }
                }
            }

            return null;
        }

        foreach (var list in RootLists())
        {
            foreach (var r in list)
            {
                var found = FindRecursive(r, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindRecursive(GameObject go, string name)
    {
        // An inactive or destroyed object hides its whole subtree. As the walk starts at a root,
        // testing each object's own flag on the way down amounts to testing activity in the
        // hierarchy.
        if (go.destroyed || !go.m_activeSelf)
        {
            return null;
        }

        if (go.name == name)
        {
            return go;
        }

        foreach (var c in go.m_transform.children)
        {
            var f = FindRecursive(c.m_gameObject, name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var list in RootLists())
        {
            foreach (var r in list)
            {
                var found = FindTagRecursive(r, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindTagRecursive(GameObject go, string tag)
    {
        if (go.destroyed || !go.m_activeSelf)
        {
            return null;
        }

        if (go.tag == tag)
        {
            return go;
        }

        foreach (var c in go.m_transform.children)
        {
            var f = FindTagRecursive(c.m_gameObject, tag);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var list in RootLists())
        {
            foreach (var r in list)
            {
                // FindInChildren does not test the root for being destroyed, so it is done here;
                // CollectInChildren makes that test itself.
                if (r.destroyed)
                {
                    continue;
                }

                var found = r.m_transform.FindInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var result = new List<T>();
        foreach (var list in RootLists())
        {
            foreach (var r in list)
            {
                r.m_transform.CollectInChildren(result, includeInactive);
            }
        }

        return result;
    }

    /// <summary>
    /// Holds the two list objects themselves, so it stays current as they change. Static fields
    /// initialise in textual order: declared above roots and persistentRoots, it would hold nulls.
    /// </summary>
    private static readonly List<GameObject>[] rootLists = { roots, persistentRoots };

    private static List<GameObject>[] RootLists() => rootLists;

    /// <summary>Every root of the loaded scenes, persistent ones last. For renderers and tools.</summary>
    internal static void CollectRoots(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(roots);
        into.AddRange(persistentRoots);
    }

    internal static void Reset()
    {
        // Everything is dropped without OnDisable or OnDestroy. The hook cache stays, as it
        // depends only on types.
        roots.Clear();
        persistentRoots.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
        deadBehaviours = 0;
        // Drops the subscribers too; whoever needs the event must subscribe again after a reset.
        Reparented = null;
        Cloner.ResetPendingChildren();
        // Clears only the calling thread's list, without giving the slots back one by one, as the
        // pages start over next.
        freedTransforms?.Clear();
        Placement.Pages.StartOver();
    }
}

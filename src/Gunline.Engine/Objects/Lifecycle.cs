/*
 * Turns a change of activity in the hierarchy into calls on the components below it.
 * OnHierarchyActivityChanged lists the subtree and passes each Behaviour to Refresh, which
 * compares the recorded awoken and enabledState with the present activity and makes only the calls
 * still due. DisableForDestroy switches enabled behaviours off whatever their activity. Both
 * sweeps borrow lists from static stacks without a lock, so they must not run on two threads at
 * once.
 */
namespace Gunline.Engine;

/// <summary>
/// Awake/OnEnable/OnDisable sweeps. A sweep snapshots the objects of the subtree (parents first) and, at each
/// object's turn, its components; it then re-checks every component's state at its turn, so handlers may
/// re-parent, add components or deactivate objects while it runs.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Stacks, because a handler can start another sweep inside a running one, which then needs
    /// lists of its own.
    /// </summary>
    private static readonly Stack<List<GameObject>> objectLists = new();
    private static readonly Stack<List<Component>> componentLists = new();

    /// <summary>Brings one behaviour's Awake/OnEnable/OnDisable state in line with its object's activity.</summary>
    internal static void Refresh(Behaviour b)
    {
        if (b.destroyed)
        {
            return;
        }

        var active = b.m_gameObject.activeInHierarchy;
        if (active && !b.awoken)
        {
            // Set before the call, so a nested Refresh from inside Awake does not run it again.
            b.awoken = true;
            b.InvokeAwake();
            if (b.destroyed)
            {
                return;
            }

            // Awake may have deactivated the object: active is then false, and neither OnEnable
            // nor OnDisable runs.
            active = b.m_gameObject.activeInHierarchy;
        }

        var shouldEnable = active && b.enabled;
        if (shouldEnable && !b.enabledState)
        {
            b.enabledState = true;
            World.QueueStart(b);
            b.InvokeOnEnable();
        }
        else if (!shouldEnable && b.enabledState)
        {
            b.enabledState = false;
            // A behaviour disabled on an active object keeps its routines; only inactivity stops
            // them here.
            if (!active)
            {
                Routines.StopAll(b);
            }

            b.InvokeOnDisable();
        }
    }

    /// <summary>
    /// The hierarchy must already be changed, as in SetParent: handlers go by activeInHierarchy,
    /// while the active argument only decides whether destroyed objects are skipped.
    /// </summary>
    internal static void OnHierarchyActivityChanged(GameObject root, bool active)
    {
        var objects = objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>(16);
        var comps = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>(8);
        try
        {
            objects.Clear();
            Collect(root, objects, active);
            for (var i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go.destroyed && active)
                {
                    continue;
                }

                comps.Clear();
                foreach (var c in go.components)
                {
                    comps.Add(c);
                }

                for (var j = 0; j < comps.Count; j++)
                {
                    var c = comps[j];
                    if (c is Behaviour b)
                    {
                        Refresh(b);
                    }
                    else if (!c.destroyed)
                    {
                        try
                        {
                            // Activity is read afresh, since an earlier handler may have changed
                            // it.
                            c.OnActivityChanged(go.activeInHierarchy);
                        }
                        catch (Exception e)
                        {
                            Log.Exception(e, "activity change of " + c.GetType().Name);
                        }
                    }
                }
            }
        }
        finally
        {
            // Emptied first, so that waiting lists keep no objects alive.
            objects.Clear();
            comps.Clear();
            objectLists.Push(objects);
            componentLists.Push(comps);
        }
    }

    /// <summary>OnDisable for every enabled behaviour of a subtree about to be destroyed, parents first.</summary>
    internal static void DisableForDestroy(GameObject root)
    {
        var objects = objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>(16);
        try
        {
            objects.Clear();
            Collect(root, objects, false);
            foreach (var go in objects)
            {
                for (var j = 0; j < go.components.Count; j++)
                {
                    if (go.components[j] is Behaviour b && b.enabledState && !b.destroyed)
                    {
                        // Cleared before OnDisable, so a Refresh or second sweep cannot repeat the
                        // call.
                        b.enabledState = false;
                        Routines.StopAll(b);
                        b.InvokeOnDisable();
                    }
                }
            }
        }
        finally
        {
            objects.Clear();
            objectLists.Push(objects);
        }
    }

    /// <summary>
    /// Depth first: a root with active A (child C) and inactive B (child D) gives root, A, C. The
    /// root is added even when inactive itself, as deactivation needs.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into, bool activating)
    {
        // Children that are inactive themselves did not change their effective activity.
        into.Add(go);
        foreach (var child in go.m_transform.children)
        {
            if (child.m_gameObject.m_activeSelf)
            {
                Collect(child.m_gameObject, into, activating);
            }
        }
    }
}

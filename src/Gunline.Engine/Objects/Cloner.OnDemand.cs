using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// Copies whose children are made later (<see cref="GameObject.childrenOnDemand"/>): the numbers a whole copy would
/// have given them are kept at the copy, so made later they take the same places in every order by creation.
/// </summary>
internal static partial class Cloner
{
    /// <summary>Copies made without their children: the template object to copy them from and the numbers kept for them.</summary>
    private static readonly Dictionary<GameObject, PendingChildren> pendingChildren = new();

    private struct PendingChildren(GameObject source, int firstId, int idCount)
    {
        public readonly GameObject source = source;
        public readonly int firstId = firstId;
        public readonly int idCount = idCount;

        /// <summary>A component each child gets once made, with the numbers kept for them when it was asked for; any more after it.</summary>
        public (Func<Component> make, int firstId, int idCount) addition;
        public List<(Func<Component> make, int firstId, int idCount)>? more;
    }

    /// <summary>
    /// Leaves the children of <paramref name="src"/> (a template object, or a copy still without them) for
    /// <paramref name="go"/> to make later, keeping the numbers a copy of them would take now; references to them are
    /// null meanwhile.
    /// </summary>
    private static void LeaveChildrenForLater(GameObject src, GameObject go, Dictionary<object, object> map)
    {
        var source = src;
        lock (pendingChildren)
        {
            if (pendingChildren.TryGetValue(src, out var pending))
            {
                source = pending.source;
            }
        }

        var count = 0;
        foreach (var child in source.m_transform.children)
        {
            if (!child.destroyed && !child.m_gameObject.destroyed && !map.ContainsKey(child.m_gameObject))
            {
                count += IdsOfCopy(child.m_gameObject, map);
                MapToNull(child.m_gameObject, map);
            }
        }

        if (count > 0)
        {
            go.m_childrenOnDemand = true;
            lock (pendingChildren)
            {
                pendingChildren[go] = new PendingChildren(source, Object.ReserveIds(count), count);
            }
        }
    }

    /// <summary>How many engine objects a copy of <paramref name="go"/> and what is under it makes, in <see cref="CloneObject"/>.</summary>
    private static int IdsOfCopy(GameObject go, Dictionary<object, object> map)
    {
        var t = go.m_transform;
        var count = t.GetType() == (t is RectTransform ? typeof(RectTransform) : typeof(Transform)) ? 2 : 3;
        for (var i = 1; i < go.components.Count; i++)
        {
            if (!go.components[i].destroyed)
            {
                count++;
            }
        }

        foreach (var child in t.children)
        {
            if (!child.destroyed && !child.m_gameObject.destroyed && !map.ContainsKey(child.m_gameObject))
            {
                count += IdsOfCopy(child.m_gameObject, map);
            }
        }

        return count;
    }

    /// <summary>Makes the children a copy was made without, switched off, with the numbers kept for them, first among its children.</summary>
    internal static bool MakeChildren(GameObject go)
    {
        PendingChildren pending;
        lock (pendingChildren)
        {
            if (!pendingChildren.Remove(go, out pending))
            {
                return false;
            }
        }

        go.m_childrenOnDemand = false;
        if (go.destroyed || pending.source.destroyed)
        {
            return false;
        }

        var map = spareMaps.Count > 0 ? spareMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = sparePairs.Count > 0 ? sparePairs.Pop() : new List<(Component src, Component dst, CopyFieldsFn copy)>();
        var made = 0;
        int unused;
        try
        {
            map[pending.source] = go;
            map[pending.source.m_transform] = go.m_transform;
            Object.BeginReservedIds(pending.firstId, pending.idCount);
            var children = pending.source.m_transform.children;
            foreach (var child in children)
            {
                if (child.destroyed || child.m_gameObject.destroyed)
                {
                    continue;
                }

                var cc = CloneObject(child.m_gameObject, map, pairs, CopyKind.Whole);
                cc.m_activeSelf = false;
                cc.m_transform.m_parent = go.m_transform;
                go.m_transform.ChildrenToChange(children.Count).Insert(made++, cc.m_transform);
            }

            CopyComponents(pairs, map);
        }
        finally
        {
            unused = Object.EndReservedIds();
            map.Clear();
            pairs.Clear();
            spareMaps.Push(map);
            sparePairs.Push(pairs);
        }

        if (unused != 0)
        {
            Log.Error("'" + go.name + "' made its children with " + unused + " of the numbers kept for them unused: the template changed since the copy");
        }

        GameObject.activityVersion++;
        var list = go.m_transform.children;
        for (var i = 0; i < made; i++)
        {
            Register(list[i].m_gameObject);
        }

        if (pending.addition.make is not null)
        {
            AddToMade(go, list, made, pending.addition);
        }

        foreach (var addition in pending.more ?? [])
        {
            AddToMade(go, list, made, addition);
        }

        return true;
    }

    private static void AddToMade(GameObject go, ChildList list, int made, (Func<Component> make, int firstId, int idCount) addition)
    {
        var (make, firstId, idCount) = addition;
        int unused;
        Object.BeginReservedIds(firstId, idCount);
        try
        {
            for (var i = 0; i < made; i++)
            {
                list[i].m_gameObject.AddComponentInstance(make());
            }
        }
        finally
        {
            unused = Object.EndReservedIds();
        }

        if (unused != 0 || idCount != made)
        {
            Log.Error("'" + go.name + "' gave its children components with other numbers than kept for them: the template changed since the copy");
        }
    }

    /// <summary>Gives each child <paramref name="go"/> is still to make a component from <paramref name="make"/>, numbered as if made now.</summary>
    internal static void AddOnDemand(GameObject go, Func<Component> make)
    {
        lock (pendingChildren)
        {
            ref var pending = ref CollectionsMarshal.GetValueRefOrNullRef(pendingChildren, go);
            if (Unsafe.IsNullRef(ref pending) || go.destroyed)
            {
                throw new InvalidOperationException("'" + go.name + "' has no children still to make.");
            }

            var count = 0;
            foreach (var child in pending.source.m_transform.children)
            {
                if (!child.destroyed && !child.m_gameObject.destroyed)
                {
                    count++;
                }
            }

            var addition = (make, Object.ReserveIds(count), count);
            if (pending.addition.make is null)
            {
                pending.addition = addition;
            }
            else
            {
                (pending.more ??= []).Add(addition);
            }
        }
    }

    /// <summary>A copy freed before it made its children forgets them.</summary>
    internal static void ForgetChildren(GameObject go)
    {
        lock (pendingChildren)
        {
            pendingChildren.Remove(go);
        }
    }

    /// <summary>How many copies still have children to make.</summary>
    internal static int PendingChildrenCount
    {
        get
        {
            lock (pendingChildren)
            {
                return pendingChildren.Count;
            }
        }
    }

    internal static void ResetPendingChildren()
    {
        lock (pendingChildren)
        {
            pendingChildren.Clear();
        }
    }
}

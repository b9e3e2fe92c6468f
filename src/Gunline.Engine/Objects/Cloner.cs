using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Deep copy of a hierarchy for <c>Instantiate</c>. Per type a copy plan (its instance fields and how each is
/// copied) is built once and cached. Rules: value fields and strings are copied; references to objects and
/// components inside the copied hierarchy are remapped to their copies, others kept; assets are shared; arrays
/// and lists are new instances with elements copied by these rules; plain class instances are deep copied;
/// delegates, <see cref="IListenerList"/> instances and <see cref="NotClonedAttribute"/> fields are left as the
/// clone's constructor made them.
/// The plans that carry the rules out per type are written at build time (<see cref="CopyPlans"/>).
/// </summary>
internal static partial class Cloner
{
    private static readonly Stack<Dictionary<object, object>> spareMaps = new();
    private static readonly Dictionary<Type, ComponentCopy> componentCopies = new();
    private static readonly Stack<List<(Component src, Component dst, CopyFieldsFn copy)>> sparePairs = new();

    /// <summary>What a copy is for: it decides what becomes of objects whose children are made on demand.</summary>
    private enum CopyKind
    {
        /// <summary>Into the scene: such children are left to be made later.</summary>
        Scene,

        /// <summary>Another template: the mark is copied with the children.</summary>
        Template,

        /// <summary>Children made on demand: all of them, nothing left for later.</summary>
        Whole,
    }

    internal static T Instantiate<T>(T original, Transform? parent, bool placeWorld, Vector3 position, Quaternion rotation, bool worldPositionStays)
        where T : Object => Instantiate(original, parent, placeWorld, position, rotation, worldPositionStays, []);

    /// <param name="leaveOut">Objects below the original's root copied with nothing under them: the copy lacks them, and its references to them or to anything of theirs are null.</param>
    internal static T Instantiate<T>(T original, Transform? parent, bool placeWorld, Vector3 position, Quaternion rotation, bool worldPositionStays, ReadOnlySpan<GameObject> leaveOut)
        where T : Object
    {
        if (original is null || original.destroyed)
        {
            throw new ArgumentNullException(nameof(original), "The object to instantiate is null or destroyed.");
        }

        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only scene objects and components can be instantiated.", nameof(original)),
        };

        // The maps of finished copies are reused: a level's copy would otherwise grow a dictionary of thousands.
        var map = spareMaps.Count > 0 ? spareMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = sparePairs.Count > 0 ? sparePairs.Pop() : new List<(Component src, Component dst, CopyFieldsFn copy)>();
        GameObject cloneRoot;
        object result;
        try
        {
            foreach (var go in leaveOut)
            {
                LeaveOut(go, sourceRoot, map);
            }

            cloneRoot = CloneObject(sourceRoot, map, pairs, CopyKind.Scene);
            cloneRoot.name = sourceRoot.name + "(Clone)";
            CopyComponents(pairs, map);

            result = map[original];
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            spareMaps.Push(map);
            sparePairs.Push(pairs);
        }

        GameObject.activityVersion++;
        Register(cloneRoot);
        var t = cloneRoot.m_transform;
        t.CopyPlacement(sourceRoot.m_transform);
        if (parent is not null)
        {
            if (placeWorld || worldPositionStays)
            {
                var p = placeWorld ? position : sourceRoot.m_transform.position;
                var r = placeWorld ? rotation : sourceRoot.m_transform.rotation;
                t.SetParentRaw(parent, -1);
                t.position = p;
                t.rotation = r;
            }
            else
            {
                t.SetParentRaw(parent, -1);
            }
        }
        else
        {
            World.AddRoot(cloneRoot);
            if (placeWorld)
            {
                t.position = position;
                t.rotation = rotation;
            }
        }

        if (cloneRoot.activeInHierarchy)
        {
            Lifecycle.OnHierarchyActivityChanged(cloneRoot, true);
        }

        return (T)result;
    }

    /// <summary>A copy of a template that is a template itself: outside the scene, no lifecycle calls, the same names.</summary>
    internal static GameObject CopyTemplate(GameObject template)
    {
        if (template is null || template.destroyed || !template.m_isTemplate)
        {
            throw new ArgumentException("Only a live template root can be copied as a template.", nameof(template));
        }

        // Content may be built off the main thread (the content fingerprint): nothing shared with scene copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst, CopyFieldsFn copy)>();
        var root = CloneObject(template, map, pairs, CopyKind.Template);
        root.m_isTemplate = true;
        CopyComponents(pairs, map);

        GameObject.activityVersion++;
        Register(root);
        root.m_transform.CopyPlacement(template.m_transform);
        return root;
    }

    private static void CopyComponents(List<(Component src, Component dst, CopyFieldsFn copy)> pairs, Dictionary<object, object> map)
    {
        foreach (var (src, dst, copy) in pairs)
        {
            if (dst is not Transform)
            {
                copy(src, dst, map);
            }
        }

        foreach (var (src, dst, _) in pairs)
        {
            dst.OnCloned(src);
        }
    }

    private static GameObject CloneObject(GameObject src, Dictionary<object, object> map, List<(Component src, Component dst, CopyFieldsFn copy)> pairs, CopyKind kind)
    {
        var go = new GameObject(src.name, null, true, src.m_transform is RectTransform, src.components.Count)
        {
            tagIndex = src.tagIndex,
            layer = src.layer,
        };
        go.m_isTemplate = false;
        go.m_activeSelf = src.m_activeSelf;
        map[src] = go;
        if (src.m_transform.GetType() != go.m_transform.GetType())
        {
            var t = (Transform)CopyOf(src.m_transform.GetType()).Create();
            t.AttachTo(go);
            t.TakeOver(go.m_transform);
            go.m_transform = t;
            go.components.Replace(0, t);
        }

        map[src.m_transform] = go.m_transform;
        var transformCopy = CopyOf(src.m_transform.GetType()).Copy;
        pairs.Add((src.m_transform, go.m_transform, transformCopy));

        go.m_transform.CopyPlacement(src.m_transform);
        for (var i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.destroyed)
            {
                continue;
            }

            var made = CopyOf(c.GetType());
            var copy = (Component)made.Create();
            copy.AttachTo(go);
            go.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy, made.Copy));
        }

        if (src.m_childrenOnDemand && kind == CopyKind.Scene)
        {
            LeaveChildrenForLater(src, go, map);
            transformCopy(src.m_transform, go.m_transform, map);
            return go;
        }

        go.m_childrenOnDemand = src.m_childrenOnDemand && kind == CopyKind.Template;
        var children = src.m_transform.children;
        foreach (var child in children)
        {
            // Already mapped only when left out.
            if (child.destroyed || child.m_gameObject.destroyed || map.ContainsKey(child.m_gameObject))
            {
                continue;
            }

            var cc = CloneObject(child.m_gameObject, map, pairs, kind);
            cc.m_transform.m_parent = go.m_transform;
            go.m_transform.ChildrenToChange(children.Count).Add(cc.m_transform);
        }

        // Transform subclasses (rect transforms) carry their own settings.
        transformCopy(src.m_transform, go.m_transform, map);
        return go;
    }

    /// <summary>Maps an object left out of the copy, and everything of and under it, to null.</summary>
    private static void LeaveOut(GameObject go, GameObject sourceRoot, Dictionary<object, object> map)
    {
        if (go is null || go == sourceRoot || !go.m_transform.IsChildOf(sourceRoot.m_transform))
        {
            throw new ArgumentException("Only objects below the root of what is copied can be left out of the copy.", nameof(go));
        }

        MapToNull(go, map);
    }

    private static void MapToNull(GameObject go, Dictionary<object, object> map)
    {
        map[go] = null!;
        foreach (var c in go.components)
        {
            map[c] = null!;
        }

        foreach (var child in go.m_transform.children)
        {
            MapToNull(child.m_gameObject, map);
        }
    }

    /// <summary>Registers the cloned components with the engine (behaviours, systems) before activation.</summary>
    private static void Register(GameObject go)
    {
        for (var i = 1; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c is Behaviour b)
            {
                World.RegisterBehaviour(b);
            }
            else
            {
                c.OnAttached();
            }
        }

        foreach (var child in go.m_transform.children)
        {
            Register(child.m_gameObject);
        }
    }

    /// <summary>How a component type is made and copied, looked up once per component of a copy.</summary>
    private static ComponentCopy CopyOf(Type type)
    {
        lock (componentCopies)
        {
            if (!componentCopies.TryGetValue(type, out var found))
            {
                var create = CopyPlans.Find(type)?.Create ?? throw new MissingMethodException(type.FullName + " has no parameterless constructor");
                found = new ComponentCopy(create, CopyPlans.FieldsOf(type));
                componentCopies[type] = found;
            }

            return found;
        }
    }

    /// <summary>A component type's constructor and field copy.</summary>
    private sealed record ComponentCopy(Func<object> Create, CopyFieldsFn Copy);
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gunline.Engine;

/// <summary>
/// Deep copy of a hierarchy for <c>Instantiate</c>. Per type a copy plan (its instance fields and how each is
/// copied) is built once and cached. Rules: value fields and strings are copied; references to objects and
/// components inside the copied hierarchy are remapped to their copies, others kept; assets are shared; arrays
/// and lists are new instances with elements copied by these rules; plain class instances are deep copied;
/// delegates, <see cref="IListenerList"/> instances and <see cref="NotClonedAttribute"/> fields are left as the
/// clone's constructor made them.
/// One file: the copy rules and the plans that carry them out must agree field kind by field kind.
/// </summary>
internal static partial class Cloner
{
    internal enum FieldKind
    {
        Value,
        EngineRef,
        Deep,
    }

    internal sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly Dictionary<Type, FieldPlan[]> plans = new();
    private static readonly Dictionary<Type, CopyFieldsFn> copiers = new();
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

    private static void CopyFields(object src, object dst, Dictionary<object, object> map) => GetCopier(src.GetType())(src, dst, map);

    /// <summary>How a component type is made and copied, looked up once per component of a copy.</summary>
    private static ComponentCopy CopyOf(Type type)
    {
        lock (plans)
        {
            if (!componentCopies.TryGetValue(type, out var found))
            {
                var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new MissingMethodException(type.FullName + " has no parameterless constructor");
                found = new ComponentCopy(Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile(), GetCopier(type));
                componentCopies[type] = found;
            }

            return found;
        }
    }

    /// <summary>A component type's compiled constructor and field copy.</summary>
    private sealed record ComponentCopy(Func<object> Create, CopyFieldsFn Copy);

    /// <summary>The compiled copy of one type's planned fields from one instance (or boxed value) to another.</summary>
    private static CopyFieldsFn GetCopier(Type type)
    {
        lock (plans)
        {
            if (copiers.TryGetValue(type, out var copier))
            {
                return copier;
            }

            copier = CopyCompiler.Compile(type, GetPlan(type));
            copiers[type] = copier;
            return copier;
        }
    }

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        return map.TryGetValue(value, out var copy) ? copy : value;
    }

    /// <summary>A copy of an array of plain values; one array referenced twice is copied once.</summary>
    internal static T[]? CopyPlainArray<T>(T[]? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var done))
        {
            return (T[])done;
        }

        var copy = (T[])value.Clone();
        map[value] = copy;
        return copy;
    }

    /// <summary>A copy of an array of scene references, each remapped into the copied hierarchy.</summary>
    internal static T[]? CopyRefArray<T>(T[]? value, Dictionary<object, object> map)
        where T : Object
    {
        if (value is null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var done))
        {
            return (T[])done;
        }

        // Clone keeps the runtime element type of a covariant array.
        var copy = (T[])value.Clone();
        map[value] = copy;
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy[i] is { } item && map.TryGetValue(item, out var mapped))
            {
                copy[i] = (T)mapped;
            }
        }

        return copy;
    }

    /// <summary>
    /// What every list copy begins with: null stays null, a list of a derived type is copied the general way, and a
    /// list met before is the copy made then. False when <paramref name="copy"/> is a new, empty, registered list
    /// for the caller to fill.
    /// </summary>
    private static bool ListCopied<T>([NotNullWhen(false)] List<T>? value, Dictionary<object, object> map, [NotNullWhen(false)] out List<T>? copy)
    {
        if (value is null)
        {
            copy = null;
            return true;
        }

        if (value.GetType() != typeof(List<T>))
        {
            copy = (List<T>?)CopyValue(value, map);
            return true;
        }

        if (map.TryGetValue(value, out var done))
        {
            copy = (List<T>)done;
            return true;
        }

        copy = new List<T>(value.Count);
        map[value] = copy;
        return false;
    }

    /// <summary>A copy of a list of plain values.</summary>
    internal static List<T>? CopyPlainList<T>(List<T>? value, Dictionary<object, object> map)
    {
        if (ListCopied(value, map, out var copy))
        {
            return copy;
        }

        copy.AddRange(value);
        return copy;
    }

    /// <summary>A copy of a list of scene references, each remapped into the copied hierarchy.</summary>
    internal static List<T>? CopyRefList<T>(List<T>? value, Dictionary<object, object> map)
        where T : Object
    {
        if (ListCopied(value, map, out var copy))
        {
            return copy;
        }

        foreach (var item in value)
        {
            copy.Add((T)Remap(item, map)!);
        }

        return copy;
    }

    /// <summary>A copy of a list of anything else, each element copied by the general rules.</summary>
    internal static List<T>? CopyList<T>(List<T>? value, Dictionary<object, object> map)
    {
        if (ListCopied(value, map, out var copy))
        {
            return copy;
        }

        foreach (var item in value)
        {
            copy.Add((T)CopyValue(item, map)!);
        }

        return copy;
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Object:
                return Remap(value, map);
            case Delegate:
            case IListenerList:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return value;
        }

        if (map.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            if (IsPlainValue(elementType))
            {
                Array.Copy(array, copy, array.Length);
            }
            else
            {
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            var plain = IsPlainValue(type.GetGenericArguments()[0]);
            foreach (var item in list)
            {
                copy.Add(plain ? item : CopyValue(item, map));
            }

            return copy;
        }

        if (type.IsValueType)
        {
            if (IsPlainValue(type))
            {
                return value;
            }

            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }

        if (type.IsSubclassOf(typeof(MulticastDelegate)))
        {
            return null;
        }

        var obj = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = obj;
        CopyFields(value, obj, map);
        return obj;
    }

    internal static bool IsPlainValue(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }

        if (!t.IsValueType)
        {
            return false;
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsPlainValue(f.FieldType))
            {
                return false;
            }
        }

        return true;
    }

    internal static FieldPlan[] GetPlan(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan))
            {
                return plan;
            }

            var list = new List<FieldPlan>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Object) && t != typeof(object); t = t.BaseType)
            {
                if (t == typeof(Transform) || t == typeof(Behaviour))
                {
                    if (t == typeof(Behaviour))
                    {
                        var enabledField = t.GetField("m_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;
                        list.Add(new FieldPlan(enabledField, FieldKind.Value));
                    }

                    continue;
                }

                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotClonedAttribute)) || f.IsInitOnly && f.FieldType.IsAssignableTo(typeof(IListenerList)))
                    {
                        continue;
                    }

                    var ft = f.FieldType;
                    if (typeof(Delegate).IsAssignableFrom(ft) || typeof(IListenerList).IsAssignableFrom(ft))
                    {
                        continue;
                    }

                    FieldKind kind;
                    if (IsPlainValue(ft))
                    {
                        kind = FieldKind.Value;
                    }
                    else if (typeof(Object).IsAssignableFrom(ft))
                    {
                        kind = FieldKind.EngineRef;
                    }
                    else
                    {
                        kind = FieldKind.Deep;
                    }

                    list.Add(new FieldPlan(f, kind));
                }
            }

            plan = list.ToArray();
            plans[type] = plan;
            return plan;
        }
    }
}

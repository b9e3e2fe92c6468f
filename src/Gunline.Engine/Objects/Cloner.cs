using System.Collections;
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
/// </summary>
internal static class Cloner
{
    private enum FieldKind
    {
        Value,
        EngineRef,
        Deep,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly Dictionary<Type, FieldPlan[]> plans = new();

    internal static T Instantiate<T>(T original, Transform? parent, bool placeWorld, Vector3 position, Quaternion rotation, bool worldPositionStays)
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

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var cloneRoot = CloneObject(sourceRoot, map);
        cloneRoot.name = sourceRoot.name + "(Clone)";
        var pairs = new List<(Component src, Component dst)>(map.Count);
        foreach (var pair in map)
        {
            if (pair.Key is Component src && pair.Value is Component dst)
            {
                pairs.Add((src, dst));
            }
        }

        foreach (var (src, dst) in pairs)
        {
            if (dst is not Transform)
            {
                CopyFields(src, dst, map);
            }
        }

        foreach (var (src, dst) in pairs)
        {
            dst.OnCloned(src);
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

        if (original is GameObject)
        {
            return (T)(Object)cloneRoot;
        }

        return (T)map[original];
    }

    private static GameObject CloneObject(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, null, true, src.m_transform is RectTransform)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.m_isTemplate = false;
        go.m_activeSelf = src.m_activeSelf;
        map[src] = go;
        map[src.m_transform] = go.m_transform;
        if (src.m_transform.GetType() != go.m_transform.GetType())
        {
            var t = (Transform)Activator.CreateInstance(src.m_transform.GetType())!;
            t.AttachTo(go);
            t.TakeOver(go.m_transform);
            go.m_transform = t;
            go.components[0] = t;
            map[src.m_transform] = t;
        }

        go.m_transform.CopyPlacement(src.m_transform);
        for (var i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.destroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AttachTo(go);
            go.components.Add(copy);
            map[c] = copy;
        }

        foreach (var child in src.m_transform.children)
        {
            if (child.destroyed || child.m_gameObject.destroyed)
            {
                continue;
            }

            var cc = CloneObject(child.m_gameObject, map);
            cc.m_transform.m_parent = go.m_transform;
            go.m_transform.children.Add(cc.m_transform);
        }

        // Transform subclasses (rect transforms) carry their own settings.
        CopyFields(src.m_transform, go.m_transform, map);
        return go;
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

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var plan in GetPlan(src.GetType()))
        {
            var value = plan.Field.GetValue(src);
            switch (plan.Kind)
            {
                case FieldKind.Value:
                    plan.Field.SetValue(dst, value);
                    break;
                case FieldKind.EngineRef:
                    plan.Field.SetValue(dst, Remap(value, map));
                    break;
                default:
                    plan.Field.SetValue(dst, CopyValue(value, map));
                    break;
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        return map.TryGetValue(value, out var copy) ? copy : value;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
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

    private static bool IsPlainValue(Type t)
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

    private static FieldPlan[] GetPlan(Type type)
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

using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;

namespace Gunline.Engine;

/// <summary>Copies the planned fields of one object (or boxed value) onto another of the same type.</summary>
public delegate void CopyFieldsFn(object source, object destination, Dictionary<object, object> map);

/// <summary>
/// The copy plans that the build writes for every assembly of ours (the generator in src/Gunline.Generators):
/// per type its own fields' copy, how a new instance is made, and the settings the content fingerprint reads.
/// Each type's copy covers its bases too (a base of another assembly by that assembly's plan); nothing is compiled at run time.
/// Public only for the generated code of the other assemblies.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class CopyPlans
{
    /// <summary>What the build wrote for one type: the copy of all its fields; the plan (names and kinds) of its own only.</summary>
    internal sealed record Entry(
        Type Type,
        Func<object>? Create,
        Func<object>? Blank,
        CopyFieldsFn? Copy,
        string Plan,
        int Hooks,
        string Name,
        string[]? SettingNames,
        Func<object, object[]>? SettingValues);

    private static readonly Dictionary<Type, Entry> entries = new();
    private static readonly HashSet<Type> emptyGenerics = new();
    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object?>> valueCopies = new();

    public static void Add(Type type, Func<object>? create, Func<object>? blank, CopyFieldsFn? copy, string plan, int hooks, string name, string[]? settingNames, Func<object, object[]>? settingValues)
    {
        lock (entries)
        {
            entries[type] = new Entry(type, create, blank, copy, plan, hooks, name, settingNames, settingValues);
        }
    }

    /// <summary>A generic type whose every closed form has no field of its own to copy.</summary>
    public static void AddEmptyGeneric(Type definition)
    {
        lock (entries)
        {
            emptyGenerics.Add(definition);
        }
    }

    /// <summary>A collection met inside other values, copied whole by its runtime type.</summary>
    public static void AddValue(Type type, Func<object, Dictionary<object, object>, object?> copy)
    {
        lock (entries)
        {
            valueCopies.TryAdd(type, copy);
        }
    }

    internal static Entry? Find(Type type)
    {
        lock (entries)
        {
            return entries.GetValueOrDefault(type);
        }
    }

    /// <summary>Every type the build wrote a plan for, for the checks that compare them with the types themselves.</summary>
    internal static List<Entry> All()
    {
        lock (entries)
        {
            return [.. entries.Values];
        }
    }

    /// <summary>
    /// The numbers, flags, texts, vectors and colours declared by <paramref name="declared"/> itself, read from
    /// <paramref name="instance"/> in declaration order, with the type's name; none when it has no such field.
    /// </summary>
    public static (string TypeName, string[] Names, object[] Values)? OwnSettings(Type declared, object instance)
    {
        var entry = Require(declared);
        return entry.SettingNames is { } names ? (entry.Name, names, entry.SettingValues!(instance)) : null;
    }

    private static Entry Require(Type type) =>
        Find(type) ?? throw new InvalidOperationException("No copy plan for " + type.FullName + ": its assembly was built without the copy plan generator, or the type is out of its reach.");

    /// <summary>A new component of <paramref name="type"/> made with its parameterless constructor.</summary>
    internal static Component CreateComponent(Type type)
    {
        var entry = Require(type);
        return (Component)(entry.Create ?? throw new MissingMethodException(type.FullName + " has no parameterless constructor"))();
    }

    internal static int HooksOf(Type type) => Require(type).Hooks;

    /// <summary>The copy of all of a type's planned fields: its own, then each base's up to the component.</summary>
    public static CopyFieldsFn FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Object) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // A generic base with nothing of its own hands on to its base.
            if (t.IsGenericType && Find(t) is null && IsEmptyGeneric(t.GetGenericTypeDefinition()))
            {
                continue;
            }

            return Require(t).Copy ?? NoFields;
        }

        return NoFields;
    }

    private static readonly CopyFieldsFn NoFields = static (_, _, _) => { };

    private static bool IsEmptyGeneric(Type definition)
    {
        lock (entries)
        {
            return emptyGenerics.Contains(definition);
        }
    }

    public static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        return map.TryGetValue(value, out var copy) ? copy : value;
    }

    /// <summary>A copy of an array of plain values; one array referenced twice is copied once.</summary>
    public static T[]? CopyPlainArray<T>(T[]? value, Dictionary<object, object> map)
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
    public static T[]? CopyRefArray<T>(T[]? value, Dictionary<object, object> map)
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
    public static List<T>? CopyPlainList<T>(List<T>? value, Dictionary<object, object> map)
    {
        if (ListCopied(value, map, out var copy))
        {
            return copy;
        }

        copy.AddRange(value);
        return copy;
    }

    /// <summary>A copy of a list of scene references, each remapped into the copied hierarchy.</summary>
    public static List<T>? CopyRefList<T>(List<T>? value, Dictionary<object, object> map)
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
    public static List<T>? CopyList<T>(List<T>? value, Dictionary<object, object> map)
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

    /// <summary>A copy of a dictionary: the same comparer, keys and values copied by the general rules, in the same order.</summary>
    public static Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? value, Dictionary<object, object> map)
        where TKey : notnull
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(Dictionary<TKey, TValue>))
        {
            return (Dictionary<TKey, TValue>?)CopyValue(value, map);
        }

        if (map.TryGetValue(value, out var done))
        {
            return (Dictionary<TKey, TValue>)done;
        }

        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        map[value] = copy;
        foreach (var (k, v) in value)
        {
            copy.Add((TKey)CopyValue(k, map)!, (TValue)CopyValue(v, map)!);
        }

        return copy;
    }

    /// <summary>The general deep copy, by the runtime type of <paramref name="value"/>.</summary>
    public static object? CopyValue(object? value, Dictionary<object, object> map)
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
            var copy = (Array)array.Clone();
            map[value] = copy;
            var elementType = type.GetElementType()!;
            if (!elementType.IsPrimitive && !elementType.IsEnum && elementType != typeof(string) && (!elementType.IsValueType || Find(elementType) is not null))
            {
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
            }

            return copy;
        }

        Func<object, Dictionary<object, object>, object?>? whole;
        lock (entries)
        {
            valueCopies.TryGetValue(type, out whole);
        }

        if (whole is not null)
        {
            return whole(value, map);
        }

        var entry = Find(type);
        if (type.IsValueType)
        {
            // A struct without a plan has nothing but plain values (the build writes one for every other of ours).
            if (entry?.Blank is not { } blankValue)
            {
                return value;
            }

            var boxed = blankValue();
            FieldsOf(type)(value, boxed, map);
            return boxed;
        }

        var blank = entry?.Blank ?? throw new InvalidOperationException("No copy plan for " + type.FullName + ": a value of it cannot be copied.");
        var obj = blank();
        map[value] = obj;
        FieldsOf(type)(value, obj, map);
        return obj;
    }
}

namespace Gunline.Engine;

/// <summary>
/// Base of every engine object (scene objects, components, assets). Equality with null is overloaded:
/// a destroyed object compares equal to null and converts to false. C# <c>?.</c>, <c>??</c> and
/// <c>is null</c> bypass this, so test engine objects with <c>==</c>, <c>!=</c> or the bool conversion.
/// </summary>
public abstract class Object
{
    private static int nextId;

    // A block of numbers kept earlier for objects made now (see ReserveIds), on this thread only.
    [ThreadStatic]
    private static int reservedNext;

    [ThreadStatic]
    private static int reservedEnd;

    [NotCloned]
    private readonly int instanceId = NextId();

    [NotCloned]
    internal bool destroyed;

    /// <summary>The object's name. Kept by the kinds that own one; a component shares its object's.</summary>
    public abstract string name { get; set; }

    /// <summary>A number unique to this object for the process.</summary>
    public int GetInstanceID() => instanceId;

    private static int NextId() => reservedNext < reservedEnd ? reservedNext++ : System.Threading.Interlocked.Increment(ref nextId);

    /// <summary>
    /// Keeps <paramref name="count"/> numbers for objects made later, which then take the places in every order by
    /// creation that they would have had if made now. Returns the first.
    /// </summary>
    internal static int ReserveIds(int count) => System.Threading.Interlocked.Add(ref nextId, count) - count + 1;

    /// <summary>Objects made on this thread take the kept numbers from <paramref name="first"/> on, until <see cref="EndReservedIds"/>.</summary>
    internal static void BeginReservedIds(int first, int count)
    {
        reservedNext = first;
        reservedEnd = first + count;
    }

    /// <summary>Ends the use of kept numbers; returns how many of them were left unused.</summary>
    internal static int EndReservedIds()
    {
        var left = reservedEnd - reservedNext;
        reservedNext = reservedEnd = 0;
        return left;
    }

    /// <summary>True until the object is destroyed.</summary>
    public bool IsAlive => !destroyed;

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        var aNull = a is null || a.destroyed;
        var bNull = b is null || b.destroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => instanceId;

    public override string ToString() => name;

    /// <summary>Clones a template (or live object) at its own placement, as a root of the scene.</summary>
    public static T Instantiate<T>(T original)
        where T : Object => Cloner.Instantiate(original, null, false, default, default, false);

    /// <summary>
    /// Clones like <see cref="Instantiate{T}(T)"/> without the given objects below the original's root (nor
    /// anything under them): references of the copy to what was left out are null.
    /// </summary>
    public static T InstantiateWithout<T>(T original, params ReadOnlySpan<GameObject> leaveOut)
        where T : Object => Cloner.Instantiate(original, null, false, default, default, false, leaveOut);

    /// <summary>Clones under <paramref name="parent"/>, keeping the template root's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent)
        where T : Object => Cloner.Instantiate(original, parent, false, default, default, false);

    /// <summary>Clones under <paramref name="parent"/>; with worldPositionStays the template's placement is taken as world.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays)
        where T : Object => Cloner.Instantiate(original, parent, false, default, default, worldPositionStays);

    /// <summary>Clones and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        where T : Object => Cloner.Instantiate(original, null, true, position, rotation, false);

    /// <summary>Clones under a parent and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
        where T : Object => Cloner.Instantiate(original, parent, true, position, rotation, false);

    /// <summary>Marks the object dead at once; OnDestroy and freeing follow at the end of the frame.</summary>
    public static void Destroy(Object? obj) => World.Destroy(obj);

    /// <summary>Destroys after this much game time.</summary>
    public static void Destroy(Object? obj, float seconds) => World.DestroyLater(obj, seconds);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is not null)
        {
            World.MarkPersistent(go.transform.root.gameObject);
        }
    }

    /// <summary>The first active, enabled component of the kind in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => World.FindObjectOfType<T>(false);

    /// <summary>Like <see cref="FindObjectOfType{T}()"/>; with includeInactive also inactive objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive)
        where T : class => World.FindObjectOfType<T>(includeInactive);

    /// <summary>Every active component of the kind in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>()
        where T : class => World.FindObjectsOfType<T>(false);
}

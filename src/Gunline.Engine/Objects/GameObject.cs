namespace Gunline.Engine;

/// <summary>
/// A scene object: a name, tag, layer, an active flag, a <see cref="Transform"/> and components.
/// <para>
/// Created with <c>new GameObject(name)</c> it is a root of the active scene. <see cref="CreateTemplate"/>
/// makes a root kept outside the scene: a template, which never receives lifecycle calls and is cloned with
/// <c>Object.Instantiate</c>. A child takes the scene membership of its root.
/// </para>
/// </summary>
public sealed class GameObject : Object
{
    public override string name { get; set; } = "";

    // The second component and the array of further ones are kept in the transform's slot (see Placement.Pages), not
    // here: 16 bytes less an object, and a level copies hundreds. A freed object keeps only its transform, so
    // they are never read once the slot is given back.

    /// <summary>The component after the transform, when there is one.</summary>
    internal ref Component? secondComponent => ref m_transform.Slot.secondComponent;

    /// <summary>The components from the third on (null while there are none).</summary>
    internal ref Component[]? moreComponents => ref m_transform.Slot.moreComponents;

    // A short and a byte below (count, layer) where ints would be, and the marks in one byte: 8 bytes less an object.
    [NotCloned]
    internal ushort componentCount;

    [NotCloned]
    internal Transform m_transform;

    [NotCloned]
    internal bool m_activeSelf = true;

    // Two rarely read marks share a byte, in room the layout leaves beside the other small fields.
    [NotCloned]
    private byte marks;

    private const byte TemplateMark = 1;
    private const byte ChildrenOnDemandMark = 2;

    internal bool m_isTemplate
    {
        get => (marks & TemplateMark) != 0;
        set => SetMark(TemplateMark, value);
    }

    /// <summary>On a template object: copies come without its children until asked. On a copy: they are still to be made.</summary>
    internal bool m_childrenOnDemand
    {
        get => (marks & ChildrenOnDemandMark) != 0;
        set => SetMark(ChildrenOnDemandMark, value);
    }

    private void SetMark(byte mark, bool on) => marks = (byte)(on ? marks | mark : marks & ~mark);

    /// <summary>Creates an active root object in the scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, false)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (local placement at the origin).</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, false)
    {
    }

    /// <param name="componentRoom">Room for this many components, the transform included (a copy knows its count).</param>
    internal GameObject(string name, Transform? parent, bool template, bool rect = false, int componentRoom = 4)
    {
        this.name = name;
        m_isTemplate = template && parent is null;
        m_transform = rect ? new RectTransform() : new Transform();
        m_transform.AttachTo(this);
        if (componentRoom > 2)
        {
            moreComponents = SpareArrays<Component>.Take(componentRoom - 2);
        }

        components.Add(m_transform);
        if (parent is not null)
        {
            m_transform.SetParentRaw(parent, -1);
        }
        else if (!m_isTemplate)
        {
            World.AddRoot(this);
        }
    }

    /// <summary>The components in order, the transform first.</summary>
    internal ComponentList components => new(this);

    /// <summary>Creates a root kept outside the scene, for cloning.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>
    /// The same template made again, its objects one after another in the order a copy visits them. A template
    /// built bit by bit between meshes and tables lies scattered in memory, and each copy of it waits on that;
    /// copies of the compact one are quicker. The original is freed at once and must not be used again.
    /// </summary>
    public static GameObject CompactTemplate(GameObject template)
    {
        var compact = Cloner.CopyTemplate(template);
        World.FreeTemplate(template);
        return compact;
    }

    /// <summary>
    /// Whether copies of this object are made without its children, which a copy makes, switched off, only when
    /// <see cref="MakeChildren"/> is called on it: for parts that wait unseen until some later event (the pieces of
    /// something broken). They come out as they would have in the copy itself, their places in every order by
    /// creation kept. Set on an object of a template whose children refer to nothing else of the template. Read on a
    /// copy: its children are still to be made.
    /// </summary>
    public bool childrenOnDemand
    {
        get => m_childrenOnDemand;
        set
        {
            if (!isTemplate)
            {
                throw new InvalidOperationException("Only objects of a template can make their children on demand.");
            }

            m_childrenOnDemand = value;
        }
    }

    /// <summary>Makes the children this copy was made without (see <see cref="childrenOnDemand"/>); false when there were none to make.</summary>
    public bool MakeChildren() => Cloner.MakeChildren(this);

    /// <summary>
    /// Gives each child this copy is still to make a <typeparamref name="T"/> once made, in its place in every order
    /// by creation as if added now (to an object switched off: it wakes when the child is switched on). Throws when
    /// there are no children still to make.
    /// </summary>
    public void AddComponentOnDemand<T>()
        where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            throw new ArgumentException("A transform cannot be added on demand.", nameof(T));
        }

        Cloner.AddOnDemand(this, static () => new T());
    }

    /// <summary>Creates a UI object whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent) => new(name, parent, parent is null, true);

    public string tag
    {
        get => Tags.Name(tagIndex);
        set => tagIndex = Tags.IndexOf(value);
    }

    /// <summary>The tag's place among the tags met (see <see cref="Tags"/>): a byte, where a reference would take eight.</summary>
    [NotCloned]
    internal byte tagIndex;

    [NotCloned]
    private sbyte m_layer;

    /// <summary>Layer index, 0 to 31.</summary>
    public int layer
    {
        get => m_layer;
        set => m_layer = value is >= sbyte.MinValue and <= sbyte.MaxValue
            ? (sbyte)value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is kept in a signed byte (the layers used are 0 to 31).");
    }

    public Transform transform => m_transform;

    public GameObject gameObject => this;

    public bool activeSelf => m_activeSelf;

    /// <summary>Bumped by every change that can alter any object's effective activity.</summary>
    internal static int activityVersion;

    [NotCloned]
    private int activeCacheVersion = -1;

    [NotCloned]
    private bool activeCache;

    /// <summary>
    /// True when this object and all its ancestors are active and its root is in the scene. Cached until the next
    /// activation, re-parenting or destruction anywhere, so the many checks of a tick cost one field read each.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (activeCacheVersion == activityVersion)
            {
                return activeCache;
            }

            bool result;
            if (destroyed || !m_activeSelf)
            {
                result = false;
            }
            else
            {
                var parent = m_transform.m_parent;
                result = parent is null ? !m_isTemplate : parent.m_gameObject.activeInHierarchy;
            }

            activeCache = result;
            activeCacheVersion = activityVersion;
            return result;
        }
    }

    /// <summary>True when the object belongs to a template (outside the scene).</summary>
    public bool isTemplate => m_transform.root.gameObject.m_isTemplate;

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || destroyed)
        {
            return;
        }

        var wasActive = activeInHierarchy;
        m_activeSelf = value;
        activityVersion++;
        var isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.OnHierarchyActivityChanged(this, isActive);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            return (T)(Component)ReplaceTransform(typeof(T));
        }

        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }

        var c = CopyPlans.CreateComponent(type);
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
        if (c is Behaviour b)
        {
            World.RegisterBehaviour(b);
            if (activeInHierarchy)
            {
                Lifecycle.Refresh(b);
            }
        }
        else
        {
            c.OnAttached();
        }
    }

    private Transform ReplaceTransform(Type type)
    {
        if (m_transform.GetType() == type)
        {
            return m_transform;
        }

        var t = (Transform)CopyPlans.CreateComponent(type);
        t.AttachTo(this);
        t.TakeOver(m_transform);
        m_transform = t;
        components.Replace(0, t);
        return t;
    }

    /// <summary>
    /// Once the object is freed: it keeps only its transform, and its array of further components serves an object
    /// made later.
    /// </summary>
    internal void LetGoOfComponents()
    {
        ref var slot = ref m_transform.Slot;
        if (slot.moreComponents is { } more)
        {
            slot.moreComponents = null;
            SpareArrays<Component>.Give(more);
        }

        slot.secondComponent = null;
        componentCount = 1;
    }

    /// <summary>Components held, the transform (index 0) and destroyed ones not yet removed included.</summary>
    public int GetComponentCount() => componentCount;

    /// <summary>
    /// The component at <paramref name="index"/> (0 is the transform), destroyed or not: lets a walk over many
    /// objects look at each one's components without copying them out.
    /// </summary>
    public Component GetComponentAtIndex(int index) => components[index];

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < componentCount; i++)
        {
            var c = ComponentList.At(this, i);
            if (c is T found && !c.destroyed)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.destroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => m_transform.FindInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        m_transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = m_transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// The active object of that name in the loaded scenes (depth first, roots in order), or null.
    /// A name with "/" is a path from a root.
    /// </summary>
    public static GameObject? Find(string name) => World.FindActive(name);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
}

namespace Gunline.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Components that need per-frame calls derive from
/// <see cref="Behaviour"/>; plain components (colliders, renderers) only carry data for engine systems.
/// </summary>
public abstract class Component : Object
{
    [NotCloned]
    internal GameObject m_gameObject = null!;

    /// <summary>Listed in the step list of its kind (animators, particle systems, trails, followers).</summary>
    [NotCloned]
    internal bool stepListed;

    /// <summary>
    /// For a kind that keeps its data in pages of slots (transforms), the slot's index in its page. Declared here
    /// because here it takes room the layout leaves free; in the kind itself it would make each 8 bytes larger.
    /// </summary>
    [NotCloned]
    internal byte pageSlot;

    public GameObject gameObject => m_gameObject;

    public Transform transform => m_gameObject.m_transform;

    /// <summary>
    /// The object's name (shared with it): a component keeps none of its own, a level holds hundreds. One not on
    /// an object (only ever between its construction and its attachment) has none.
    /// </summary>
    public override string name
    {
        get => m_gameObject is null ? "" : m_gameObject.name;
        set
        {
            if (m_gameObject is not null)
            {
                m_gameObject.name = value;
            }
        }
    }

    public string tag
    {
        get => m_gameObject.tag;
        set => m_gameObject.tag = value;
    }

    public bool CompareTag(string other) => m_gameObject.CompareTag(other);

    public T? GetComponent<T>()
        where T : class => m_gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => m_gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component)
        where T : class => m_gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => m_gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => m_gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => m_gameObject.GetComponentInParent<T>();

    internal void AttachTo(GameObject go) => m_gameObject = go;

    /// <summary>Called when a non-behaviour component is added (engine systems register here).</summary>
    internal protected virtual void OnAttached()
    {
    }

    /// <summary>Called on a non-behaviour component when its object's effective activity changed.</summary>
    internal protected virtual void OnActivityChanged(bool active)
    {
    }

    /// <summary>Called once as the component is marked destroyed, before the end of the frame frees it.</summary>
    internal protected virtual void OnMarkedDead()
    {
    }

    /// <summary>Called when the component is freed at the end of the frame of its destruction.</summary>
    internal protected virtual void OnFreed()
    {
    }

    /// <summary>Called after <c>Instantiate</c> copied this component's fields from the original.</summary>
    internal protected virtual void OnCloned(Component original)
    {
    }
}

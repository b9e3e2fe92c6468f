namespace Gunline.Engine;

/// <summary>Base of every collider. Only enabled colliders of active objects take part in physics.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger;

    private bool m_enabled = true;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled != value)
            {
                m_enabled = value;
                OnEnabledChanged();
            }
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Called when <see cref="enabled"/> changes (physics sends exits here).</summary>
    internal protected virtual void OnEnabledChanged()
    {
    }
}

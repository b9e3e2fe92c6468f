namespace Gunline.Engine.Tests;

/// <summary>Writes every physics event its object receives into a shared journal, as "receiver+other" lines.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string>? journal;

    /// <summary>Run on each enter, before it is written down.</summary>
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        onEnter?.Invoke(other);
        journal?.Add(name + "+" + other.name);
    }

    /// <summary>Run on each exit, before it is written down.</summary>
    public Action<Collider>? onExit;

    protected internal override void OnTriggerExit(Collider other)
    {
        onExit?.Invoke(other);
        journal?.Add(name + "-" + other.name);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        onEnter?.Invoke(collision.collider);
        journal?.Add(name + "*" + collision.collider.name);
    }
}

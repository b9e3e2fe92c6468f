namespace Gunline.Game.Gameplay;

/// <summary>Forwards a child collider's trigger-enter to the object that owns it.</summary>
public sealed class TriggerProxy : Behaviour
{
    public Action<Collider>? onTriggerEnter;

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);
}

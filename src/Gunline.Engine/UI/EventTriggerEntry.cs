namespace Gunline.Engine;

/// <summary>One entry of an <see cref="EventTrigger"/>: an event kind and its callbacks.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;

    public readonly PointerEvent callback = new();
}

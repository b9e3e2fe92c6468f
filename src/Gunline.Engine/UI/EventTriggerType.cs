namespace Gunline.Engine;

/// <summary>The pointer events an <see cref="EventTrigger"/> can forward.</summary>
public enum EventTriggerType
{
    PointerDown = 0,
    Drag = 1,
    PointerUp = 2,
    PointerClick = 3,
}

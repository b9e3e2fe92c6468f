namespace Gunline.Engine;

/// <summary>
/// Forwards pointer events on its object (and on children without handlers of their own) to the callbacks of
/// its <see cref="triggers"/>: every entry of the event's kind, in order.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly EventTriggerEntryList triggers = new();

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    private void Fire(EventTriggerType type, PointerEventData eventData)
    {
        // Entries appended by a callback wait for the next event.
        var count = triggers.Count;
        for (var i = 0; i < count && i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.eventID == type)
            {
                entry.callback.Invoke(eventData);
            }
        }
    }
}

namespace Gunline.Engine;

/// <summary>Receives an event when the finger that went down on the object moved; every move is one event.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

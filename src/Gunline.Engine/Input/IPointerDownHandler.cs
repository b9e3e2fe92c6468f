namespace Gunline.Engine;

/// <summary>Receives an event when a finger went down on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

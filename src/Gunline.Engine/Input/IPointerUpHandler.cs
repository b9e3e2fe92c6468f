namespace Gunline.Engine;

/// <summary>Receives an event when the finger that went down on the object was lifted, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

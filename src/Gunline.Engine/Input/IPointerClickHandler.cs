namespace Gunline.Engine;

/// <summary>Receives an event when the finger went down and up on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

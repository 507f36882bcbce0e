namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer went down and up on it without dragging. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

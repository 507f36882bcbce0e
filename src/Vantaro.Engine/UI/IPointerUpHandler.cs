namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer that went down on it comes up (anywhere). The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

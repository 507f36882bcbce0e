namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer goes down on it. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

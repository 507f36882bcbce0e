namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the mouse wheel turns over it. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

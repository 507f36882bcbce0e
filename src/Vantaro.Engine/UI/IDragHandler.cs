namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer moves during its drag. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

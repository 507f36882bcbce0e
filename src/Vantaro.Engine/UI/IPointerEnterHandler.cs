namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer comes over it. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

namespace Vantaro.Engine.UI;

/// <summary>A component that hears when the pointer leaves it. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

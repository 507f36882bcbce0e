namespace Vantaro.Engine.UI;

/// <summary>A component that hears when its drag ends. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

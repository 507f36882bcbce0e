namespace Vantaro.Engine.UI;

/// <summary>A component that hears when a drag that started on it passes the drag threshold. The event system asks the object hit and then its parents, and calls the first object that has one.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

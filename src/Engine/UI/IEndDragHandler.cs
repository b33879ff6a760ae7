namespace CrookedBay.Engine.UI;

/// <summary>Called when a dragging pointer came up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

namespace CrookedBay.Engine.UI;

/// <summary>Called when a pointer went down on a drag target, before any drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

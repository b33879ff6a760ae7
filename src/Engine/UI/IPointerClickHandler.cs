namespace CrookedBay.Engine.UI;

/// <summary>Called when a pointer went down and came up on the control without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

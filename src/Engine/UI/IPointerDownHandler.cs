namespace CrookedBay.Engine.UI;

/// <summary>Called when a pointer went down on the control.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace CrookedBay.Engine.UI;

/// <summary>Called when the wheel turned over the control.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

namespace CrookedBay.Engine.UI;

/// <summary>Called when a pointer left the control and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

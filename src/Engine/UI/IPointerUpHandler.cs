namespace CrookedBay.Engine.UI;

/// <summary>Called when the pointer that went down on the control came up (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

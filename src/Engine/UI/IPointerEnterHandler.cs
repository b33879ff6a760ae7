namespace CrookedBay.Engine.UI;

/// <summary>Called when a pointer moved onto the control or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

namespace CrookedBay.Engine.UI;

/// <summary>A control that runs its <see cref="onClick"/> calls when clicked, tapped, pressed by its key or by the host.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IPressable
{
    public PersistentEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button the way a tap would; false (and nothing runs) when it is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        FlashPressed();
        onClick.Invoke();
        return true;
    }
}

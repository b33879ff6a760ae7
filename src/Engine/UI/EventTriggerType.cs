namespace CrookedBay.Engine.UI;

/// <summary>The kinds of pointer event a control can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Scroll,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
}

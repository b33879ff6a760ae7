namespace CrookedBay.Engine.Input;

/// <summary>The three places an action keeps its bindings: two keys (or mouse buttons) and a gamepad button.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}

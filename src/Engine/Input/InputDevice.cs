namespace CrookedBay.Engine.Input;

/// <summary>Which hands the player used last: keyboard and mouse, or a gamepad.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

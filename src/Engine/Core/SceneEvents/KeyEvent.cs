using CrookedBay.Engine.Input;

namespace CrookedBay.Engine;

/// <summary>Scene wiring: fires its bindings when a key (or gamepad button) goes down while active.</summary>
public sealed class KeyEvent : Behaviour
{
    public KeyCode key = KeyCode.None;
    public bool useGamepadButton;
    public GamepadButton gamepadButton;
    public PersistentEvent onPressed = new();

    protected internal override void Update()
    {
        var pressed = (key != KeyCode.None && Input.Input.GetKeyDown(key)) ||
                      (useGamepadButton && Input.Input.GetGamepadButtonDown(gamepadButton));
        if (pressed) onPressed.Invoke();
    }
}

namespace CrookedBay.Engine.Input;

/// <summary>Gamepad axes; sticks in -1..1 (up is +1), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

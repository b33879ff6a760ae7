using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// The driving controls every vehicle kit shares, from keys, gamepad and the on-screen controls at
/// once: the strongest of them wins, so any of them drives.
/// </summary>
internal static class VehicleControls
{
    private const float DeadZone = 0.15f;

    /// <summary>Steering: A/D, arrows, left stick, joystick x (−1 left .. 1 right).</summary>
    public static float Steer() => Strongest(Input.Input.GetAxisRaw("Horizontal"), TouchInput.Joystick.X);

    /// <summary>Forward push: W, up arrow, left stick up, joystick up (−1 .. 1).</summary>
    public static float Vertical() => Strongest(Input.Input.GetAxisRaw("Vertical"), TouchInput.Joystick.Y);

    /// <summary>Throttle 0..1: W, up, right trigger, the accelerate button, joystick up.</summary>
    public static float Throttle()
    {
        var v = MathF.Max(0f, Vertical());
        v = MathF.Max(v, Trigger(GamepadAxis.RightTrigger));
        if (TouchInput.GetButton(VehicleButtons.Accelerate)) v = 1f;
        return Mathf.Clamp01(v);
    }

    /// <summary>Brake (and reverse) 0..1: S, down, left trigger, the brake button, joystick down.</summary>
    public static float Brake()
    {
        var v = MathF.Max(0f, -Vertical());
        v = MathF.Max(v, Trigger(GamepadAxis.LeftTrigger));
        if (TouchInput.GetButton(VehicleButtons.Brake)) v = 1f;
        return Mathf.Clamp01(v);
    }

    /// <summary>The handbrake's bindings (Space, gamepad south), the handbrake button.</summary>
    public static bool Handbrake() => Input.Input.GetAction(InputAction.Handbrake) || TouchInput.GetButton(VehicleButtons.Handbrake);

    /// <summary>Climb −1..1: the fly up and down bindings (Space, C), right / left trigger, the up and down buttons.</summary>
    public static float Lift()
    {
        var up = Input.Input.GetAction(InputAction.FlyUp) || TouchInput.GetButton(VehicleButtons.Up) ? 1f : 0f;
        var down = Input.Input.GetAction(InputAction.FlyDown) || TouchInput.GetButton(VehicleButtons.Down) ? 1f : 0f;
        up = MathF.Max(up, Trigger(GamepadAxis.RightTrigger));
        down = MathF.Max(down, Trigger(GamepadAxis.LeftTrigger));
        return Math.Clamp(up - down, -1f, 1f);
    }

    /// <summary>Yaw on the spot −1..1: gamepad shoulders, the yaw buttons (Q and E already mean weapon and door).</summary>
    public static float Yaw()
    {
        var left = Input.Input.GetGamepadButton(GamepadButton.LeftShoulder) || TouchInput.GetButton(VehicleButtons.YawLeft);
        var right = Input.Input.GetGamepadButton(GamepadButton.RightShoulder) || TouchInput.GetButton(VehicleButtons.YawRight);
        return (right ? 1f : 0f) - (left ? 1f : 0f);
    }

    private static float Trigger(GamepadAxis axis)
    {
        var v = Input.Input.GetGamepadAxis(axis);
        return v < DeadZone ? 0f : v;
    }

    private static float Strongest(float a, float b) => Math.Clamp(MathF.Abs(a) >= MathF.Abs(b) ? a : b, -1f, 1f);
}

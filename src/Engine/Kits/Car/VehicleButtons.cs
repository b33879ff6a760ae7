namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// Names of the on-screen buttons the vehicle kits read through the touch controls. Content names its
/// vehicle buttons with these; the joystick steers (x) and drives or pitches (y).
/// </summary>
public static class VehicleButtons
{
    /// <summary>Throttle of cars and bikes.</summary>
    public const string Accelerate = "Accelerate";

    /// <summary>Brake, and reverse once stopped.</summary>
    public const string Brake = "Brake";

    public const string Handbrake = "Handbrake";

    /// <summary>Climb (helicopter, jetpack) or more power (plane).</summary>
    public const string Up = "Up";

    /// <summary>Descend (helicopter, jetpack) or less power (plane).</summary>
    public const string Down = "Down";

    /// <summary>Turn left and right on the spot (helicopter yaw when the joystick rolls).</summary>
    public const string YawLeft = "YawLeft";

    public const string YawRight = "YawRight";
}

/*
 * Turns held keys and the left stick into one value from -1 to 1 for the "Horizontal" and
 * "Vertical" axes. InputSystem reads Value for the raw axis and smooths the result, using
 * AnalogMagnitude to tell when a stick is pushed and smoothing can be skipped. It also replaces
 * the four key arrays when the version of its action map changes, so the keys listed here hold
 * only until such a sync.
 */
namespace CrookedBay.Engine.Input;

/// <summary>Which keys and sticks make the digital axes; the user settings file may remap the keys.</summary>
public sealed class AxisBindings
{
    internal static readonly string[] DigitalAxes = ["Horizontal", "Vertical"];

    public KeyCode[] RightKeys { get; set; } = [KeyCode.D, KeyCode.RightArrow];
    public KeyCode[] LeftKeys { get; set; } = [KeyCode.A, KeyCode.LeftArrow];
    public KeyCode[] UpKeys { get; set; } = [KeyCode.W, KeyCode.UpArrow];
    public KeyCode[] DownKeys { get; set; } = [KeyCode.S, KeyCode.DownArrow];

    private const float StickDeadZone = 0.15f;

    internal float Value(InputSystem input, string axis)
    {
        var f = input.Current;
        switch (axis)
        {
            case "Horizontal":
                {
                    var keys = (AnyDown(f, RightKeys) ? 1f : 0f) - (AnyDown(f, LeftKeys) ? 1f : 0f);
                    var stick = DeadZone(f.GamepadAxes[(int)GamepadAxis.LeftX]);
                    // Opposite keys cancel to 0. With D held and the stick at 0.6, the sum of 1.6
                    // is cut to 1; with A held instead it is -0.4.
                    return Mathf.Clamp(keys + stick, -1f, 1f);
                }
            case "Vertical":
                {
                    var keys = (AnyDown(f, UpKeys) ? 1f : 0f) - (AnyDown(f, DownKeys) ? 1f : 0f);
                    var stick = DeadZone(f.GamepadAxes[(int)GamepadAxis.LeftY]);
                    return Mathf.Clamp(keys + stick, -1f, 1f);
                }
            default:
                return 0f;
        }
    }

    internal float AnalogMagnitude(InputSystem input, string axis) => axis switch
    {
        "Horizontal" => DeadZone(input.Current.GamepadAxes[(int)GamepadAxis.LeftX]),
        "Vertical" => DeadZone(input.Current.GamepadAxes[(int)GamepadAxis.LeftY]),
        _ => 0f,
    } is var v ? MathF.Abs(v) : 0f;

    private static bool AnyDown(InputFrame f, KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            if (f.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>
    /// Values past the edge are not rescaled: 0.14 gives 0 but 0.15 passes as it is, so the output
    /// steps straight from 0 to 0.15.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}

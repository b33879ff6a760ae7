using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Moves a power lever from the keyboard and gamepad while its controls are on screen: the move
/// forward keys (W, the up arrow) or the right trigger push it up, the move back keys (S, the down
/// arrow) or the left trigger pull it down.
/// </summary>
public sealed class LeverKeys : Behaviour
{
    /// <summary>Seconds a held key takes to move the lever over its whole range.</summary>
    public float travelSeconds = 2.5f;

    private Slider? _lever;

    protected override void Awake() => _lever = GetComponent<Slider>();

    protected override void Update()
    {
        if (_lever is null || !_lever) return;
        var push = Held(InputAction.MoveForward, GamepadAxis.RightTrigger) - Held(InputAction.MoveBack, GamepadAxis.LeftTrigger);
        if (push == 0f) return;
        var range = _lever.maxValue - _lever.minValue;
        _lever.value = Math.Clamp(_lever.value + push * range * Time.deltaTime / MathF.Max(travelSeconds, 0.01f), _lever.minValue, _lever.maxValue);
    }

    private static float Held(InputAction action, GamepadAxis trigger)
    {
        if (Input.GetAction(action)) return 1f;
        var pull = Input.GetGamepadAxis(trigger);
        return pull > 0.15f ? pull : 0f;
    }
}

using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The vehicle test grounds' hand-over: Tab (gamepad north, or the "Next" button) switches the
/// controls to the next vehicle in <see cref="vehicles"/> and points the camera at it. A bike that is
/// not ridden is parked (its body held still), as it has no stand.
/// </summary>
public sealed class VehicleSwitcher : Behaviour
{
    public const string NextButton = "Next";

    /// <summary>Vehicle controllers (car, bike, rotorcraft, plane), the first one driven at the start.</summary>
    public Behaviour[] vehicles = [];

    public CarFollowCamera? carCamera;

    /// <summary>Follows every vehicle that is not a car (it takes any transform as its target).</summary>
    public BikeCamera? otherCamera;

    private int _current;

    public Behaviour? Current => vehicles.Length > 0 ? vehicles[_current] : null;

    protected override void Start() => Select(0);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) || Input.GetGamepadButtonDown(GamepadButton.North) || TouchInput.GetButtonDown(NextButton))
        {
            Select((_current + 1) % Math.Max(1, vehicles.Length));
        }
    }

    /// <summary>Hands the controls to vehicle <paramref name="index"/>.</summary>
    public void Select(int index)
    {
        if (vehicles.Length == 0) return;
        _current = Math.Clamp(index, 0, vehicles.Length - 1);
        for (var i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            if (v is null) continue;
            v.enabled = i == _current;
            if (v is BikeController && v.GetComponent<Rigidbody>() is { } body) body.isKinematic = i != _current;
        }
        var chosen = vehicles[_current];
        var isCar = chosen is CarController;
        if (carCamera is not null)
        {
            carCamera.enabled = isCar;
            carCamera.target = chosen as CarController;
        }
        if (otherCamera is not null)
        {
            otherCamera.enabled = !isCar;
            otherCamera.target = isCar ? null : chosen.transform;
            otherCamera.rider = (chosen as BikeController)?.rider;
        }
    }
}

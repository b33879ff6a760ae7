using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Vehicles;

/// <summary>Sets a chase camera back and up by the size of the vehicle it follows, so a bus or a helicopter is seen from behind rather than from inside.</summary>
public sealed class ChaseCameraFit : Behaviour
{
    public const float Behind = 5.5f;
    public const float Above = 1.6f;

    public ChaseCamera? camera;

    /// <summary>Extra height for a view that looks down on its vehicle, like the jetpack's over the player's shoulders.</summary>
    public float lift;

    private Component? _fitted;

    /// <summary>People and parked vehicles never pull the view in; buildings and walls do.</summary>
    public static int WallMask => Physics.DefaultRaycastLayers & ~((1 << GameTags.CharacterLayer) | (1 << GameTags.VehicleLayer));

    protected override void Update()
    {
        if (camera == null) return;
        Fit(camera switch
        {
            CarFollowCamera car => car.target,
            Engine.Kits.Motorbike.BikeCamera bike => bike.target,
            _ => null,
        });
    }

    private void Fit(Component? vehicle)
    {
        if (vehicle == null || vehicle == _fitted || camera == null) return;
        _fitted = vehicle;
        if (vehicle.GetComponent<BoxCollider>() is not { } box) return;
        camera.distance = box.size.Z * 0.5f + Behind;
        camera.height = box.center.Y + box.size.Y * 0.5f + Above + lift;
        camera.lookHeight = box.center.Y + box.size.Y * 0.25f;
    }
}

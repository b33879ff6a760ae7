using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Vehicles;

/// <summary>Sets the car camera back and up by the size of the car it follows, so a bus is seen from behind rather than from inside.</summary>
public sealed class ChaseCameraFit : Behaviour
{
    public const float Behind = 5.5f;
    public const float Above = 1.6f;

    public CarFollowCamera? camera;

    private CarController? _fitted;

    protected override void Update()
    {
        if (camera == null) return;
        var car = camera.target;
        if (car == null || car == _fitted) return;
        _fitted = car;
        if (car.GetComponent<BoxCollider>() is not { } box) return;
        camera.distance = box.size.Z * 0.5f + Behind;
        camera.height = box.center.Y + box.size.Y * 0.5f + Above;
        camera.lookHeight = box.center.Y + box.size.Y * 0.25f;
    }
}

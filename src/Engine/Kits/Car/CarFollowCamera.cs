using CrookedBay.Engine.Kits.CameraRig;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// The chase camera of a car: on the camera object, it stays <see cref="ChaseCamera.distance"/> behind
/// and <see cref="ChaseCamera.height"/> above the <see cref="target"/> car, swinging round behind it as
/// it turns. The look axes (read through <see cref="CameraRigInput"/>) turn the view about the car;
/// after <see cref="ChaseCamera.recenterDelay"/> seconds without look input it glides back behind.
/// Pointing it at another car starts it behind that one.
/// </summary>
public sealed class CarFollowCamera : ChaseCamera
{
    public CarController? target;

    protected internal override void LateUpdate()
    {
        var car = target;
        if (car is null || !car)
        {
            Retarget(null);
            return;
        }
        Retarget(car);
        var t = car.transform;
        Follow(t, t.position + new System.Numerics.Vector3(0f, lookHeight, 0f), car.speed);
    }
}

/*
 * Checks that the car camera settles behind its target, orbits on look input and goes straight to
 * a new target. Rig builds a car and a camera aimed at it, then the inherited Step and Seconds
 * advance the world in frames of 0.02 s. The field _lookX is a fake look axis: a test writes it
 * between frames, and the static CameraRigInput.GetInputAxis hands it to the camera.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Car;

public sealed class CarFollowCameraTests : VehicleTest
{
    private float _lookX;

    private (CarController Car, CarFollowCamera Camera) Rig(Vector3 at, float yaw = 0f)
    {
        var go = new GameObject("Car");
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var car = go.AddComponent<CarController>();
        var camera = new GameObject("CarCamera").AddComponent<CarFollowCamera>();
        camera.target = car;
        return (car, camera);
    }

    [Fact]
    public void Camera_SitsBehindAndAboveTheTarget_LookingAtIt()
    {
        Ground();
        var (car, camera) = Rig(new Vector3(10f, 0.3f, 5f), yaw: 90f);
        Seconds(1f);

        var behind = car.transform.position - car.transform.forward * camera.distance;
        var at = camera.transform.position;
        // Height is left out here and checked on its own below. At a yaw of 90 the car faces +X,
        // so the camera belongs near X = 10 - distance.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(behind.X, behind.Z)), 0f, 0.3f);
        Assert.InRange(at.Y - car.transform.position.Y, camera.height - 0.2f, camera.height + 0.2f);
        var toCar = Vector3.Normalize(car.transform.position + new Vector3(0f, camera.lookHeight, 0f) - at);
        Assert.True(Vector3.Dot(camera.transform.forward, toCar) > 0.999f);
    }

    [Fact]
    public void LookAxis_FromTheRigProvider_SwingsTheView_ThenItGlidesBackBehindWithoutJumping()
    {
        Ground();
        var (_, camera) = Rig(new Vector3(0f, 0.3f, 0f));
        // The lambda reads the field on each call, so assigning _lookX later changes the axis
        // without replacing the delegate.
        CameraRigInput.GetInputAxis = axis => axis == CameraRigInput.LookX ? _lookX : 0f;
        Seconds(0.5f);
        _lookX = 2f;
        Seconds(0.5f);
        var swung = camera.orbitYaw;
        Assert.InRange(swung, 30f, 180f);

        _lookX = 0f;
        // Only 80% of the delay passes, so the orbit must still be exactly where the input left
        // it.
        Seconds(camera.recenterDelay * 0.8f);
        Assert.Equal(swung, camera.orbitYaw, 3);

        var previous = camera.transform.position;
        var largestStep = 0f;
        for (var i = 0; i < 200; i++)
        {
            Step();
            largestStep = MathF.Max(largestStep, Vector3.Distance(previous, camera.transform.position));
            previous = camera.transform.position;
        }
        Assert.InRange(camera.orbitYaw, -1f, 1f);
        // Swinging about 7 m of radius at the glide's pace moves well under half a metre a frame.
        Assert.True(largestStep < 0.5f, $"the camera jumped {largestStep} m in one frame");
        // The delegate is static and holds this test instance, so it would otherwise outlive the
        // test.
        CameraRigInput.GetInputAxis = null!;
    }

    [Fact]
    public void PointedAtAnotherCar_StartsBehindThatOne()
    {
        Ground();
        var (_, camera) = Rig(new Vector3(0f, 0.3f, 0f));
        var other = new GameObject("Other car");
        other.transform.SetPositionAndRotation(new Vector3(300f, 0.3f, 0f), Quat.Euler(0f, 180f, 0f));
        var otherCar = other.AddComponent<CarController>();
        Seconds(0.5f);

        camera.target = otherCar;
        // A single 0.02 s frame has to cover the 300 m, so a camera that glided across would fail
        // here.
        Step();
        var expected = other.transform.position - other.transform.forward * camera.distance;
        Assert.True(Vector2.Distance(new Vector2(camera.transform.position.X, camera.transform.position.Z), new Vector2(expected.X, expected.Z)) < 0.3f);
    }
}

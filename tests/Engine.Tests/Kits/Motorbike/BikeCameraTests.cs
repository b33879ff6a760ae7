/*
 * Checks where the motorbike camera aims: at a point above the bike by default, and at the rider
 * once one is set. The bike stands still throughout, and each change of aim gets a second of
 * frames to settle before the view direction is compared.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Motorbike;

public sealed class BikeCameraTests : VehicleTest
{
    [Fact]
    public void Camera_AimsAtTheRider_WhenTheGameSetsOne_AndAboveTheBikeOtherwise()
    {
        Ground();
        var bike = new GameObject("Bike");
        bike.transform.position = new Vector3(0f, 0.2f, 0f);
        bike.AddComponent<BikeController>();
        var pelvis = new GameObject("Pelvis");
        pelvis.transform.SetParent(bike.transform, false);
        // The sideways and backward offset keeps the rider's aim point apart from the one above
        // the bike.
        pelvis.transform.localPosition = new Vector3(0.4f, 1.1f, -0.2f);
        var camera = new GameObject("BikeCamera").AddComponent<BikeCamera>();
        camera.target = bike.transform;
        Seconds(1f);

        var plain = Vector3.Normalize(bike.transform.position + new Vector3(0f, camera.lookHeight, 0f) - camera.transform.position);
        Assert.True(Vector3.Dot(camera.transform.forward, plain) > 0.999f);

        camera.rider = pelvis.transform;
        Seconds(1f);
        var riding = Vector3.Normalize(pelvis.transform.position + camera.riderLookOffset - camera.transform.position);
        Assert.True(Vector3.Dot(camera.transform.forward, riding) > 0.999f);

        camera.rider = null;
        camera.target = null;
        // Runs a frame with neither rider nor target, so the camera has to cope with having
        // nothing to follow.
        Step();
    }
}

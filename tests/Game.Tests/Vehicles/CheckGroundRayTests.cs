/*
 * Checks that the leave button of a vehicle follows its ground probe, once for the car button and
 * once for the bike button. The scene is built inside Boot, then the probe is moved off the ground
 * and back, with one host step after each move so the component can react.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class CheckGroundRayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeaveButton_ShowsOnlyWhileTheProbeFindsGround(bool bike)
    {
        CheckGroundRay probe = null!;
        using var host = Boot(() =>
        {
            var handler = EngineObject.FindObjectOfType<GamePlayHandler>()!;
            handler.CarOutBtn = Panel("CarOut");
            handler.BikeOutBtn = Panel("BikeOut");
            var vehicle = new GameObject("Vehicle");
            probe = vehicle.AddComponent<CheckGroundRay>();
            probe.Bike = bike;
            probe.raypoint = Point(vehicle, "Probe", new Vector3(30f, 0.3f, 30f));
            probe.raypoint.rotation = Quat.Euler(90f, 0f, 0f);
        });
        host.Step();
        var button = bike ? GamePlayHandler.Instance.BikeOutBtn : GamePlayHandler.Instance.CarOutBtn;
        Assert.Same(button, probe.VehicleOutBtn);
        Assert.True(button.activeSelf);

        // Height stays at 0.3 and only x and z change, so the button goes off because no ground
        // lies below, not because the probe was raised.
        probe.raypoint.position = new Vector3(300f, 0.3f, 300f);
        host.Step();
        Assert.False(button.activeSelf);

        probe.raypoint.position = new Vector3(30f, 0.3f, 30f);
        host.Step();
        Assert.True(button.activeSelf);
    }
}

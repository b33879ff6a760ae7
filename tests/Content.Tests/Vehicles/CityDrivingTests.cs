/*
 * Takes the player of the running city scene through a full ride in one theory, run once per
 * vehicle name. He is placed beside the parked model, boards with the button that fits it, drives
 * if the vehicle is a bike or has a car controller, and gets out again. The steps build on each
 * other: the button appears after physics has seen the player nearby, and the seated vehicle can
 * be read from DriveVehicleee after boarding. Getting out must destroy that vehicle and leave a
 * parked model in the scene again.
 */
using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

/// <summary>The player by a parked vehicle in the city: the F key boards it, drives it and leaves it.</summary>
[Collection(SceneCollection.Name)]
public sealed class CityDrivingTests
{
    /// <summary>
    /// A name here must match a scene object called the same plus " Model", or the First lookup
    /// throws. One that needs its own boarding button also needs an arm in the switch below.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "Sedan", "SportsCar", "PoliceCar", "Bus", "MonsterTruck", "QuadBike", "Motorbike", "Bicycle", "Helicopter", "Plane", "Jetpack" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StandingByAParkedModel_TheBoardingButtonSeatsThePlayerAndTheLeaveButtonSwapsTheModelBack(string kind)
    {
        using var host = SceneHost.City(mode: 1);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var model = EngineObject.FindObjectsOfType<InstantiateDVKCar>().First(m => m.name == kind + " Model");
        var bike = kind is "Motorbike" or "Bicycle";
        // Sedan, SportsCar, PoliceCar, Bus and MonsterTruck fall through to the common car button.
        var button = kind switch
        {
            "Motorbike" or "Bicycle" => d.getOnBike,
            "QuadBike" => d.getOnQuardBike,
            "Helicopter" => d.getInChoper,
            "Plane" => d.getOnPlane,
            "Jetpack" => d.getInJetpack,
            _ => d.getInVehicle,
        };

        // Half the collider's width plus 1.2 puts the player clear of the left side: a model 2
        // wide gives 2 * 0.5 + 1.2 = 2.2 from its centre.
        var side = model.GetComponent<Engine.Physics.BoxCollider>()!.size.X * 0.5f + 1.2f;
        d._rigidbody.position = model.transform.position - model.transform.right * side + new Vector3(0f, 0.1f, 0f);
        Assert.True(host.RunUntil(() => button.activeInHierarchy, 3), "no boarding button by the " + kind);
        var hand = d.GetComponent<Game.Combat.GunSwitch>()!;
        // Drawn before boarding, so that the later check on the gun shows boarding put it away and
        // not that it was hidden from the start.
        hand.Guns[0].SetActive(true);
        Assert.True(host.Press(button.name));

        Assert.True(host.RunUntil(() => d.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || d.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit, 15), "never seated in the " + kind + $" {d.playerCarStatus} {d.carComponents?.name} {d.gettingOnPlane} {d.transform.position} {d.handleTrigger?.position} {d.carComponents?.GetComponent<Engine.Physics.Rigidbody>()?.velocity}");
        host.Advance(3);
        // Held in a local because the test asks after getting out whether this very object was
        // destroyed.
        var vehicle = bike ? (Component)d.BikeComponent : d.carComponents!;
        Assert.Same(vehicle.gameObject, d.ModelForDestroy);
        Assert.False(d.playerCamera.activeSelf);
        // Every boarding but the plane's puts the guns away.
        Assert.Equal(kind == "Plane", hand.Guns[0].activeSelf);

        if (vehicle.GetComponent<Engine.Kits.Car.CarController>() is { } car)
        {
            // On its wheels the leave button shows; flat out for two seconds the gauge reads the speed.
            Assert.True(Game.Flow.GamePlayHandler.Instance!.CarOutBtn.activeInHierarchy, "no leave button in the " + kind);
            // With player input off, the throttle set here is not replaced by the idle keyboard.
            car.readPlayerInput = false;
            car.inputThrottle = 1f;
            host.Advance(2);
            car.inputThrottle = 0f;
            Assert.True(car.speed > 10f, kind + " did not drive: " + car.speed + " km/h");
            var gauge = EngineObject.FindObjectsOfType<VehicleGauge>().First(g => g.isActiveAndEnabled);
            // The gauge read the speed this frame, before the last physics step moved it on.
            Assert.InRange(int.Parse(gauge.speed!.text, System.Globalization.CultureInfo.InvariantCulture), car.speed - 2f, car.speed + 2f);
            // A health of 40 must fill 0.4 of the bar; it is restored afterwards so that the exit
            // runs with a repaired car.
            d.carComponents!.CarHealth = 40;
            host.Advance(0.1f);
            Assert.Equal(0.4f, gauge.health!.fillAmount, 3);
            d.carComponents.CarHealth = CarComponent.RepairedHealth;
        }
        else if (bike)
        {
            Assert.True(Game.Flow.GamePlayHandler.Instance!.BikeOutBtn.activeInHierarchy, "no leave button on the " + kind);
            var ridden = d.BikeComponent._BikeControl;
            var crank = ridden.GetComponentInChildren<pedalControls>();
            Assert.Equal(kind == "Bicycle", crank != null);
            // Read before the throttle opens, so that a turned crank shows as a different
            // rotation. The identity fallback is never compared, since the check below skips a
            // null crank.
            var crankAt = crank?.transform.localRotation ?? Quaternion.Identity;
            ridden.readPlayerInput = false;
            ridden.inputThrottle = 1f;
            host.Advance(2);
            ridden.inputThrottle = 0f;
            Assert.True(ridden.speed > 5f, kind + " did not ride: " + ridden.speed + " km/h");
            if (crank != null) Assert.NotEqual(crankAt, crank.transform.localRotation);
        }

        if (bike) d.GetOffBike();
        else if (kind == "Plane") d.GetOutPlane();
        else if (kind is "Helicopter" or "Jetpack") d.GetOutChoper();
        else d.GetOutCar();
        // Getting out takes several frames; the six flags cover the different boarding routes, so
        // the wait holds whichever one was used.
        Assert.True(host.RunUntil(() => !d.gettingOnCar && !d.gettingOnBike && !d.gettingOnQuardBike && !d.gettingOnChoper && !d.gettingOnPlane && !d.gettingOnJetpack, 10),
            "never got out of the " + kind);
        host.Advance(1);

        Assert.True(d.playerCamera.activeSelf);
        Assert.Null(d.transform.parent);
        Assert.False(vehicle.IsAlive());
        // Matched by prefix, because an instantiated model may carry a suffix, as in "Sedan
        // Model(Clone)".
        Assert.Contains(EngineObject.FindObjectsOfType<InstantiateDVKCar>(), m => m.name.StartsWith(kind + " Model", StringComparison.Ordinal));
    }
}

/*
 * Exercises vehicle models, which a player on foot swaps for a drivable copy, and the neighbouring
 * case of standing at a drivable car's handle. Each test boots a scene through
 * VehicleFixtures.Boot, lets a few steps pass so that triggers notice who stands in them, then
 * acts and reads the driver's fields. The vehicles are created inside the callback given to Boot,
 * so the captured locals hold null until Boot has returned. The damage tests share Shoot, which
 * moves a bullet out of a model's trigger.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class ModelVehicleTests
{
    [Fact]
    public void StandingInAModelWithSeveralKinds_ShowsEveryMatchingButtonForTheSameModel()
    {
        InstantiateDVKCar model = null!;
        using var host = Boot(() => model = PlacedModel("Both", m => { m.playerCars = true; m.PlayerBikes = true; }));
        // PlacedModel puts the model at z 1 with a trigger four units deep, which spans z -1 to 3
        // and so already holds the player at the origin; the steps let that overlap be reported.
        host.Step(3);
        var d = Driver;

        Assert.True(d.getInVehicle.activeSelf);
        Assert.True(d.getOnBike.activeSelf);
        Assert.False(d.getInChoper.activeSelf);
        Assert.Same(model.gameObject, d.ModelCar);
    }

    [Fact]
    public void LeavingAModelTrigger_HidesAllSevenButtonsAndForgetsTheModel()
    {
        using var host = Boot(() => PlacedModel("Car", m => m.playerCars = true));
        host.Step(3);
        var d = Driver;
        // The model is flagged as a car alone, so this button is lit by hand to show that leaving
        // also clears buttons the model did not offer.
        d.getInChoper.SetActive(true);

        d.transform.position = new Vector3(20f, 0f, 20f);
        host.Step(3);

        Assert.Null(d.ModelCar);
        GameObject[] seven = [d.getInVehicle, d.getOnBike, d.getOnQuardBike, d.getInChoper, d.getOnPlane, d.getInJetpack, d.getOnTrain];
        Assert.All(seven, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void ModelButton_ReplacesTheModelByADrivableCopyAndTheBoardingStarts()
    {
        InstantiateDVKCar model = null!;
        using var host = Boot(() =>
        {
            var drivable = Car("Sedan", template: true);
            model = PlacedModel("Sedan model", m => m.playerCars = true, drivable.gameObject);
        });
        host.Step(3);
        var d = Driver;

        d.InstantiateCar();
        Assert.False(d.getInVehicle.activeSelf);
        Assert.False(model.gameObject.activeSelf);
        Assert.True(d.gettingOnCar && d.driving);
        // The model is switched off at the press but destroyed after ModelDestroyDelay; the extra
        // 0.05 carries the clock past that moment.
        host.Advance(DriveVehicleee.ModelDestroyDelay + 0.05);
        Assert.False(model.IsAlive());

        Assert.True(host.RunUntil(() => d.playerCarStatus == DriveVehicleee.PlayerCarStatus.OpenDoor, 10));
        Assert.NotNull(d.carComponents);
    }

    [Fact]
    public void ModelButtonAfterWalkingAway_OnlyHidesTheButton()
    {
        using var host = Boot(() => { });
        var d = Driver;
        d.getOnBike.SetActive(true);

        d.InstantiateBike();

        Assert.False(d.getOnBike.activeSelf);
        Assert.False(d.gettingOnBike);
        Assert.False(d.bikeDriving);
    }

    [Fact]
    public void StandingAtANonLevelCarsHandle_SetsDrivingButStartsNoSequence()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        d.transform.position = HandlePoint;
        host.Step(5);

        Assert.True(d.driving);
        Assert.False(d.gettingOnCar);
        Assert.NotNull(d.carComponents);
        Assert.Same(d.carComponents.handleTrigger, d.handleTrigger);
    }

    [Fact]
    public void StandingAtALevelCarsHandle_OffersTheLevelButtonAndLeavingHidesIt()
    {
        using var host = Boot(() => Car(kind: c => c.LevelCar = true));
        var d = Driver;
        d.transform.position = HandlePoint;
        host.Step(5);
        Assert.True(d.getInVehicle1.activeSelf);
        Assert.False(d.driving);

        d.transform.position = Vector3.Zero;
        host.Step(5);
        Assert.False(d.getInVehicle1.activeSelf);
    }

    [Fact]
    public void BulletThroughAModelThatIsBothCarAndTrafficCar_TakesTheDamageTwice()
    {
        InstantiateDVKCar model = null!;
        // Each of the two flags takes CarDamage once: 100 - 30 - 30 = 40.
        using var host = Boot(() => model = PlacedModel("Taxi", m => { m.playerCars = true; m.TrafficCar = true; m.CarDamage = 30; }));

        Shoot(host, model);

        Assert.Equal(40, model.CarHealth);
    }

    [Fact]
    public void ModelShotToNothing_LeavesAWreckCallsThePoliceInTheOpenWorldAndSwitchesOff()
    {
        InstantiateDVKCar model = null!;
        using var host = Boot(() => model = PlacedModel("Car", m => { m.playerCars = true; m.CarDamage = 100; }), mission: 5, mode: 1);

        Shoot(host, model);

        Assert.False(model.gameObject.activeSelf);
        // Health is back at 100 once the model is off, so CarHealth cannot tell that it was
        // wrecked.
        Assert.Equal(100, model.CarHealth);
        Assert.True(GamePlayHandler.Instance.PoliceSpawn || GamePlayHandler.Instance.generateElementsCount > 0);
        // The counter is static, so the 1 holds as long as the count starts from zero in this
        // boot.
        Assert.Equal(1, TaskManager.Level5TotalObjects);
        Assert.NotNull(GameObject.Find("Car wreck(Clone)"));
    }

    [Fact]
    public void Model_FreezesAfterSettlingUnlessItIsATrafficCar()
    {
        InstantiateDVKCar parked = null!, traffic = null!;
        using var host = Boot(() =>
        {
            parked = PlacedModel("Parked", m => m.playerCars = true);
            traffic = PlacedModel("Traffic", m => m.TrafficCar = true);
        });

        // The two advances stop 0.1 before and 0.1 after SettleTime, which pins the freeze between
        // them.
        host.Advance(InstantiateDVKCar.SettleTime - 0.1);
        Assert.False(parked._rigidbody.isKinematic);
        host.Advance(0.2);

        Assert.True(parked._rigidbody.isKinematic);
        Assert.False(traffic._rigidbody.isKinematic);
    }

    /// <summary>A player bullet passing out through the model's trigger.</summary>
    private static void Shoot(Engine.Hosting.HeadlessHost host, Component target)
    {
        // The bullet must be noticed inside the trigger before it jumps: the first two steps
        // record the entry, the ten-unit move clears the box's half depth of 2, and the last two
        // record the exit. Being kinematic, it stays put between the moves.
        var bullet = new GameObject("Bullet") { tag = "Bullet" };
        bullet.transform.position = target.transform.position + new Vector3(0f, 1f, 0f);
        bullet.AddComponent<SphereCollider>().radius = 0.05f;
        bullet.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(2);
        bullet.transform.position += new Vector3(0f, 0f, 10f);
        host.Step(2);
    }
}

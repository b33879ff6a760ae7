/*
 * Covers what happens to vehicles in the world: driving through pickups and completion points,
 * taking bullets, and the life of a parked CarManager car from dropping and freezing to being
 * wrecked. Contacts are made by laying a trigger on the vehicle or by moving a kinematic object
 * out of it, with steps in between so that the engine reports them. Delayed effects are read
 * through IsInvoking, which shows that a call is scheduled before it has run. The second class
 * checks that fire on a car reaches the player's health.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class VehicleDamageAndPickupTests
{
    /// <summary>A pickup tagged <paramref name="tag"/> laid where the vehicle stands.</summary>
    private static GameObject Pickup(HeadlessHost host, string tag, Vector3 at)
    {
        var pickup = new GameObject(tag) { tag = tag };
        // A height of 0.8 is the centre of the box that the Car fixture builds. The steps below
        // run before the return, so the pickup handed back may already have been collected and
        // destroyed.
        pickup.transform.position = at + new Vector3(0f, 0.8f, 0f);
        pickup.AddComponent<SphereCollider>().isTrigger = true;
        host.Step(3);
        return pickup;
    }

    /// <summary>
    /// The columns are kind, driven, tag and coins paid. The bike branch returns before it reads
    /// driven, so the false in those rows has no effect.
    /// </summary>
    public static TheoryData<string, bool, string, int> Pickups => new()
    {
        { "car", true, "Coin", 10 },
        { "car", true, "Cash", 20 },
        { "car", false, "Coin", 0 },
        { "car", false, "Cash", 0 },
        { "bike", false, "Coin", 10 },
        { "bike", false, "Cash", 20 },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void PickupDrivenThrough_PaysOnlyADrivenCarButAnyMotorbike(string kind, bool driven, string tag, int coins)
    {
        Component vehicle = null!;
        using var host = Boot(() =>
        {
            if (kind == "bike") { vehicle = Bike(); return; }
            var car = Car();
            car._CarControllerV3 = car.gameObject.AddComponent<CarController>();
            // What counts as driven is an enabled controller; a car whose controller is off
            // collects nothing.
            car._CarControllerV3.enabled = driven;
            vehicle = car;
        });

        var pickup = Pickup(host, tag, vehicle.transform.position);

        Assert.Equal(coins, PlayerPrefs.GetInt(PrefKeys.Coin));
        // A pickup disappears exactly when it paid, so an undriven car leaves it lying for later.
        Assert.Equal(coins == 0, pickup.IsAlive());
    }

    /// <summary>
    /// Mission 7 can be finished by either vehicle, while mission 2 needs the bike and mission 9
    /// the car; the other rows check that reaching the point does nothing.
    /// </summary>
    public static TheoryData<string, int, bool> CompletionPoints => new()
    {
        { "car", 2, false },
        { "car", 7, true },
        { "car", 9, true },
        { "car", 3, false },
        { "bike", 2, true },
        { "bike", 7, true },
        { "bike", 8, false },
    };

    [Theory]
    [MemberData(nameof(CompletionPoints))]
    public void CompletionPointReached_CompletesOnlyTheMissionsOfThatVehicle(string kind, int mission, bool completes)
    {
        Component vehicle = null!;
        using var host = Boot(() => vehicle = kind == "bike" ? Bike() : Car(), mission);

        Pickup(host, "CompletePoint", vehicle.transform.position);

        Assert.Equal(completes, GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
        // The stored level becomes 12 in every completing row, whichever mission it was, and stays
        // at 0 otherwise.
        Assert.Equal(completes ? 12 : 0, PlayerPrefs.GetInt(PrefKeys.PlayerLevel));
        if (completes) Assert.Equal("12", GamePlayHandler.Instance.LevelText.text);
    }

    [Fact]
    public void CarShotToNothing_LeavesAWreckAtFullHealthAndSwitchesOff()
    {
        CarComponent car = null!;
        using var host = Boot(() => car = Car(), mission: 5, mode: 1);
        car.DestroyedCar = GameObject.CreateTemplate("Wreck");

        // A single hit of 60 must leave the car in play; the second brings the total to 120 and
        // wrecks it.
        car.TakeBullet(60);
        Assert.True(car.gameObject.activeSelf);
        car.TakeBullet(60);

        Assert.False(car.gameObject.activeSelf);
        Assert.Equal(CarComponent.RepairedHealth, car.CarHealth);
        Assert.NotNull(GameObject.Find("Wreck(Clone)"));
        Assert.Equal(1, Game.Missions.TaskManager.Level5TotalObjects);
    }

    [Fact]
    public void LevelBike_TakesNoBulletDamage()
    {
        BikeComponents bike = null!;
        using var host = Boot(() => { bike = Bike(); bike.LevelBike = true; });
        var bullet = new GameObject("Bullet") { tag = "Bullet" };
        bullet.transform.position = bike.transform.position + new Vector3(0f, 0.5f, 0f);
        bullet.AddComponent<SphereCollider>().radius = 0.05f;
        bullet.AddComponent<Rigidbody>().isKinematic = true;
        // The added trigger box reaches one unit each way, so the bullet at height 0.5 starts
        // inside it and is well outside after the ten-unit jump.
        var box = bike.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        host.Step(2);
        bullet.transform.position += new Vector3(0f, 0f, 10f);
        host.Step(2);

        Assert.Equal(100, bike.BikeHealth);
        // The bullet survives too, so a level bike ignores the contact altogether rather than just
        // the damage.
        Assert.True(bullet.IsAlive());
    }

    private static CarManager Parked(bool police = false, bool level = false, bool traffic = false)
    {
        var root = new GameObject("Parked");
        root.transform.position = new Vector3(0f, 0f, 10f);
        var manager = root.AddComponent<CarManager>();
        manager.ObjRigi = root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        manager.PoliceCar = police;
        manager.LevelCar = level;
        manager.TrafficCar = traffic;
        manager.rayPoint = new GameObject("RayPoint");
        manager.rayPoint.transform.SetParent(root.transform, false);
        manager.rayPoint.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        // Turned 90 degrees about x, the ray points down from half a unit above the root and meets
        // the ground. Tests that reset the rotation to identity make it point level, where it hits
        // nothing.
        manager.rayPoint.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        // Starts active, so a test sees a change only if the car switches it off.
        manager.TriggerCube = Panel("TriggerCube", active: true);
        manager.destroyedObject = GameObject.CreateTemplate("ParkedWreck");
        manager.ObjectToSpawn = GameObject.CreateTemplate("ParkedDrivable");
        return manager;
    }

    [Fact]
    public void ParkedCar_OffersItsTriggerOnlyWhileTheRayHits()
    {
        CarManager car = null!;
        using var host = Boot(() => car = Parked());
        host.Step();
        Assert.True(car.TriggerCube.activeSelf);

        car.rayPoint.transform.localRotation = Quaternion.Identity;
        host.Step();

        Assert.False(car.TriggerCube.activeSelf);
    }

    [Fact]
    public void PoliceCar_NeverChangesItsTrigger()
    {
        CarManager car = null!;
        using var host = Boot(() => car = Parked(police: true));
        // The same turned ray makes an ordinary parked car hide its trigger, so the trigger
        // staying active is due to the police flag.
        car.rayPoint.transform.localRotation = Quaternion.Identity;
        host.Step(3);
        Assert.True(car.TriggerCube.activeSelf);
    }

    /// <summary>
    /// The results fit two separate deductions of 40 from 100, one for any car that is not a level
    /// car and one for police. Neither flag gives 60, police alone 20, both 60, and level alone
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(false, false, 60)]
    [InlineData(true, false, 20)]
    [InlineData(true, true, 60)]
    [InlineData(false, true, 100)]
    public void CarDamage_PoliceTakesItTwiceAndALevelCarOnlyAsPolice(bool police, bool level, int health)
    {
        CarManager car = null!;
        using var host = Boot(() => car = Parked(police, level));
        car.CarDamage(40);
        Assert.Equal(health, car.VehicelHealth);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void DroppedParkedCar_FreezesOneSecondAfterTouchingTheGround(bool traffic, bool police, bool freezes)
    {
        CarManager car = null!;
        using var host = Boot(() =>
        {
            car = Parked(police, traffic: traffic);
            car.transform.position = new Vector3(0f, 2f, 10f);
            // The trigger is a little larger than the solid box, 0.7 against 0.5 in half height,
            // so it still overlaps the ground when the car has come to rest on its solid box.
            var trigger = car.gameObject.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(2.2f, 1.4f, 4.2f);
        });
        // The freeze is scheduled on touching the ground in all three rows; traffic and police
        // cars differ in staying movable once the delay is over.
        Assert.True(host.RunUntil(() => car.IsInvoking(nameof(CarManager.EnableObjStatic)), 3));
        Assert.False(car.ObjRigi.isKinematic);

        host.Advance(CarManager.FreezeDelay + 0.05);

        Assert.Equal(freezes, car.ObjRigi.isKinematic);
    }

    [Fact]
    public void WreckedParkedCar_IsReplacedByItsWreck()
    {
        CarManager car = null!;
        using var host = Boot(() => car = Parked());
        car.VehicelHealth = 0;
        host.Step(2);
        Assert.False(car.IsAlive());
        Assert.NotNull(GameObject.Find("ParkedWreck(Clone)"));
    }
}

/// <summary>
/// Hits on a car's body are passed on to the player's health, and running out of it wrecks the car
/// and fails the mission.
/// </summary>
public sealed class PlayerHitThroughVehicleTests
{
    /// <summary>
    /// The columns are tag, starting health, health left and whether the mission fails. A bullet
    /// costs 25 and a dinosaur 40, giving 75 and 60; in the last row 25 - 25 reaches 0, after which
    /// health reads 100 again because it is refilled on failing.
    /// </summary>
    public static TheoryData<string, int, int, bool> Hits => new()
    {
        { "EnemyBullet", 100, 75, false },
        { "Dino_HitBox", 100, 60, false },
        { "EnemyBullet", 25, 100, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void FireThroughAVehicle_HurtsThePlayerAndAtNoHealthWrecksItAndFails(string tag, int health, int left, bool fails)
    {
        CarComponent car = null!;
        Game.Combat.MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            car = Car();
            car.DestroyedCar = GameObject.CreateTemplate("Wreck");
            var handler = EngineObject.FindObjectOfType<GamePlayHandler>()!;
            player = handler.VelkarGangster.AddComponent<Game.Combat.MeleeAttcks>();
            player.PlayerHealth = health;
            player.BulletDamage = 25;
            player.DinoDamage = 40;
            player.HealthFillBar = new GameObject("Health").AddComponent<Engine.UI.Image>();
            player.HealthFillBar.fillAmount = health / 100f;
        });
        var shot = new GameObject(tag) { tag = tag };
        shot.transform.position = car.transform.position + new Vector3(0f, 0.8f, 0f);
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.radius = 0.05f;
        sphere.isTrigger = true;
        shot.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(2);
        shot.transform.position += new Vector3(0f, 0f, 10f);
        host.Step(2);

        Assert.Equal(left, player.PlayerHealth);
        Assert.Equal(!fails, car.gameObject.activeSelf);
        Assert.Equal(fails, GamePlayHandler.Instance.IsInvoking("LevelFailedPanel"));
        // An enemy bullet is used up by its hit, whereas the dinosaur's hit box stays and can
        // strike again.
        Assert.Equal(tag == "Dino_HitBox", shot.IsAlive());
        if (!fails) Assert.Equal(left / 100f, player.HealthFillBar.fillAmount, 3);
    }
}

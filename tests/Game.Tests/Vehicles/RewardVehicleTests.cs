/*
 * Follows a parked car or bike from the moment the player enters its zone until it is handed over
 * as a drivable one. Entering the zone sets Triggers.TriggerObject and lights the buttons; a press
 * then either spawns the drivable at once or, for a reward vehicle, marks a pending key in
 * PlayerPrefs that EarnVideo later settles. The tests read the outcome from shared state: the
 * pending keys, the static CarGetInManager.Instance, and the player object and its controls, which
 * stay active for as long as the player is on foot. The rocket test stands apart and checks the
 * damage a handed-over car takes.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Vehicles.HandedOverFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class RewardVehicleTests
{
    /// <summary>
    /// Looked up by clone name on each read, so it is null until a handover has spawned something.
    /// Vehicles whose template was given another name, such as "Passing" or "Animated", are not
    /// found by it.
    /// </summary>
    private static GameObject? Drivable => GameObject.Find("Drivable(Clone)");

    /// <summary>
    /// Any tag other than CarTag presses the bike button, so the literal "Car" in the test data has
    /// to equal CarTag.
    /// </summary>
    private static void Press(string tag)
    {
        if (tag == ObjectTriggerManager.CarTag) Triggers.GetInCar();
        else Triggers.GetOnBike();
    }

    /// <summary>
    /// Grants the reward and then lets half a second plus Margin go by before the caller looks,
    /// because the handover is not expected to be complete in the same instant.
    /// </summary>
    private static void EarnVideo(Engine.Hosting.HeadlessHost host)
    {
        RemoteValues.Instance.GiveReward();
        host.Advance(0.5 + Margin);
    }

    [Theory]
    [InlineData("Car", false)]
    [InlineData("Car", true)]
    [InlineData("Bike", true)]
    public void Zone_OffersThePlainButtonAndForARewardVehicleTheRewardButtonTooUntilThePlayerLeaves(string tag, bool reward)
    {
        using var host = Boot();
        Parked(tag, Template(tag == "Car" ? "car" : "bike").gameObject, reward);
        var t = Triggers;
        var (plain, rewardButton) = tag == "Car" ? (t.GetInCarBtn, t.CarRewardBtn) : (t.GetOnBikeBtn, t.BikeRewardBtn);

        MovePlayer(host, intoZone: true);
        Assert.True(plain.activeSelf);
        Assert.Equal(reward, rewardButton.activeSelf);
        // The remembered object is the vehicle's trigger child, not the vehicle; the code under
        // test reaches the vehicle through its parent.
        Assert.Equal("TriggerCube", t.TriggerObject.name);

        MovePlayer(host, intoZone: false);
        Assert.False(plain.activeSelf || rewardButton.activeSelf);
        Assert.Null(t.TriggerObject);
    }

    [Fact]
    public void TakeableCarPassingThrough_LeavesTheOfferOfTheParkedCarThePlayerStandsBy()
    {
        using var host = Boot();
        var parked = Parked("Car", Template("car").gameObject, reward: true);
        MovePlayer(host, intoZone: true);
        var passing = Parked("Car", Template("car", "Passing").gameObject);
        passing.enabled = false;
        // The second car is carried from z +30 through the player's surroundings to z -30, with
        // three steps at each stop so that both its arrival and its departure are reported. Its
        // departure is the risky moment: clearing the offer then would take away the parked car's
        // buttons while the player still stands there.
        passing.transform.position = VehicleAt + new Vector3(-2f, 0f, 30f);
        host.Step(3);
        passing.transform.position = VehicleAt + new Vector3(-2f, 0f, 1f);
        host.Step(3);
        passing.transform.position = VehicleAt + new Vector3(-2f, 0f, -30f);
        host.Step(3);

        Assert.Same(parked.TriggerCube, Triggers.TriggerObject);
        Assert.True(Triggers.GetInCarBtn.activeSelf && Triggers.CarRewardBtn.activeSelf);
    }

    /// <summary>
    /// The columns are tag, reward, traffic, pending key and the expected x offset of the spawned
    /// drivable. Reward rows carry NaN because their test returns before any position is compared,
    /// and the other rows leave the key empty because it is not read for them.
    /// </summary>
    public static TheoryData<string, bool, bool, string, float> Takes => new()
    {
        { "Car", true, false, PrefKeys.CarReward, float.NaN },
        { "Bike", true, false, PrefKeys.BikeReward, float.NaN },
        { "Car", false, true, "", 4f },
        { "Car", false, false, "", 0f },
        { "Bike", false, false, "", 0f },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void Button_AsksForTheVideoForARewardVehicleElseHidesThePlayerAndSpawnsTheDrivable(string tag, bool reward, bool traffic, string pendingKey, float spawnOffset)
    {
        using var host = Boot();
        var parked = Parked(tag, Template(tag == "Car" ? "car" : "bike").gameObject, reward, traffic);
        MovePlayer(host, intoZone: true);

        Press(tag);
        host.Step();

        if (reward)
        {
            // Asking for the video just records the request; the player, the parked vehicle and
            // the scene stay as they were until the reward is earned.
            Assert.Equal(1, PlayerPrefs.GetInt(pendingKey));
            Assert.True(G.VelkarGangster.activeSelf && G.PlayerControls.activeSelf);
            Assert.True(parked.IsAlive());
            Assert.Null(Drivable);
            return;
        }
        Assert.False(G.VelkarGangster.activeSelf || G.PlayerControls.activeSelf);
        Assert.False(parked.IsAlive());
        // A traffic car's drivable appears four units to the side in x, the others exactly where
        // the parked vehicle stood.
        Assert.Equal(VehicleAt + new Vector3(spawnOffset, 0f, 0f), Drivable!.transform.position);
        Assert.Same(Drivable.GetComponent<CarGetInManager>(), CarGetInManager.Instance);
    }

    [Theory]
    [InlineData("Car", PrefKeys.CarReward)]
    [InlineData("Bike", PrefKeys.BikeReward)]
    public void EarnedVideo_HandsOverTheRewardVehicleThePlayerStandsBy(string tag, string key)
    {
        using var host = Boot();
        var parked = Parked(tag, Template(tag == "Car" ? "car" : "bike").gameObject, reward: true);
        MovePlayer(host, intoZone: true);
        Press(tag);

        EarnVideo(host);

        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.False(parked.IsAlive());
        Assert.NotNull(Drivable);
        Assert.False(G.VelkarGangster.activeSelf || G.PlayerControls.activeSelf);
        Assert.False(Triggers.GetInCarBtn.activeSelf || Triggers.CarRewardBtn.activeSelf || Triggers.GetOnBikeBtn.activeSelf || Triggers.BikeRewardBtn.activeSelf);
    }

    [Theory]
    [InlineData("Car", PrefKeys.CarReward)]
    [InlineData("Bike", PrefKeys.BikeReward)]
    public void VideoEarnedAwayFromTheVehicle_LeavesThePlayerOnFootAndTheNextVisitTakesItWithoutAnotherVideo(string tag, string key)
    {
        using var host = Boot();
        var parked = Parked(tag, Template(tag == "Car" ? "car" : "bike").gameObject, reward: true);
        MovePlayer(host, intoZone: true);
        Press(tag);
        // The player leaves between asking and earning, so there is no vehicle at hand when the
        // reward arrives.
        MovePlayer(host, intoZone: false);

        EarnVideo(host);
        Assert.True(G.VelkarGangster.activeSelf && G.PlayerControls.activeSelf);
        Assert.True(parked.IsAlive());
        Assert.Null(Drivable);
        // The pending key is spent even though nothing was handed over. What was earned must
        // therefore be remembered elsewhere, which the next visit shows by hiding the reward
        // button and by leaving the key at 0 after the press.
        Assert.Equal(0, PlayerPrefs.GetInt(key));

        MovePlayer(host, intoZone: true);
        Assert.False(Triggers.CarRewardBtn.activeSelf || Triggers.BikeRewardBtn.activeSelf);
        Press(tag);
        host.Step();

        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.NotNull(Drivable);
        Assert.False(G.VelkarGangster.activeSelf);
    }

    [Fact]
    public void VideoEarnedAtAnotherRewardCar_DoesNotHandThatOneOver()
    {
        using var host = Boot();
        var asked = Parked("Car", Template("car").gameObject, reward: true);
        MovePlayer(host, intoZone: true);
        Triggers.GetInCar();
        // The car that was asked for moves 40 units away and another takes its place, so the
        // player now stands by a car that the video was not meant for. The earned mark has to land
        // on the first car, and neither may be handed over.
        asked.transform.position += new Vector3(0f, 0f, 40f);
        var other = Parked("Car", Template("car").gameObject, reward: true);
        host.Step(3);

        EarnVideo(host);

        Assert.True(other.IsAlive() && asked.IsAlive());
        Assert.True(asked.RewardEarned);
        Assert.False(other.RewardEarned);
        Assert.True(G.VelkarGangster.activeSelf);
    }

    [Fact]
    public void BikeVideoEarnedWithACarVideoLeftUnfinished_HandsOverTheBikeOnce()
    {
        using var host = Boot();
        var parked = Parked("Bike", Template("bike").gameObject, reward: true);
        // Imitates a car video that was asked for earlier and not finished, so both keys are
        // pending when the single reward arrives.
        PlayerPrefs.SetInt(PrefKeys.CarReward, 1);
        MovePlayer(host, intoZone: true);
        Triggers.GetOnBike();

        EarnVideo(host);

        Assert.False(parked.IsAlive());
        // Exactly one manager in the scene shows that settling two keys did not produce two
        // vehicles.
        Assert.Single(EngineObject.FindObjectsOfType<CarGetInManager>());
        Assert.True(host.Logs.Contains("A car reward finds no car here; nothing is handed over."));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CarReward) + PlayerPrefs.GetInt(PrefKeys.BikeReward));
    }

    [Fact]
    public void CarZoneWithNothingToDrive_LeavesThePlayerOnFoot()
    {
        using var host = Boot();
        var zone = new GameObject("Zone") { tag = ObjectTriggerManager.CarTag };
        zone.transform.SetParent(new GameObject("Kerb").transform, false);
        // The zone has no collider and is assigned directly; its parent is a bare object, so both
        // the button and the reward call find nothing to drive.
        Triggers.TriggerObject = zone;

        Triggers.GetInCar();
        Triggers.RewardUserWithCar();

        Assert.True(G.VelkarGangster.activeSelf && G.PlayerControls.activeSelf);
        Assert.True(host.Logs.Contains("No CarManager component found on TriggerObject's parent!"));
    }

    [Fact]
    public void CarZoneWithoutCarManager_HandsTheCarToItsAnimatedEntry()
    {
        using var host = Boot();
        var parked = Template("car", "Animated");
        // With the component disabled on the template, the copy does not register itself as the
        // Instance before the button is pressed, which the null check below relies on.
        parked.enabled = false;
        var car = Spawn(parked);
        var trigger = new GameObject("Zone") { tag = ObjectTriggerManager.CarTag };
        trigger.transform.SetParent(car.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 2f, 6f);
        MovePlayer(host, intoZone: true);
        Assert.Null(CarGetInManager.Instance);

        Triggers.GetInCar();
        host.Advance(CarEntry + Margin);

        // Without a CarManager no copy is spawned: the very car that stood there becomes the
        // Instance once its entry has played out.
        Assert.Same(car, CarGetInManager.Instance);
        Assert.True(G.CarControlCanvas.activeSelf);
        Assert.False(G.VelkarGangster.activeSelf);
    }

    [Theory]
    [InlineData(false, "TriggerObject is null!")]
    [InlineData(true, "No CarManager component found on TriggerObject's parent!")]
    public void BikeRewardWithNothingToHandOver_SaysWhatIsMissing(bool inZone, string log)
    {
        using var host = Boot();
        var bike = Spawn(Template("bike", "LoneBike"));
        bike.gameObject.SetActive(false);
        var zone = new GameObject("Zone") { tag = ObjectTriggerManager.BikeTag };
        zone.transform.SetParent(new GameObject("NoManager").transform, false);
        // Left out of the zone, TriggerObject stays null and the first message is expected; in the
        // zone, the parent lacks a manager and the second is.
        if (inZone) Triggers.TriggerObject = zone;

        Triggers.RewardUserWithBike();

        Assert.True(host.Logs.Contains(log), log);
    }

    [Fact]
    public void Rocket_TakesTheHandedOverCarsOwnDamageOffItsHealth()
    {
        using var host = Boot();
        var template = Template("car", "Car1");
        template.gameObject.tag = "Car1";
        template.gameObject.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        template.Damage = 35;
        var car = Spawn(template);
        var rocket = new GameObject("Rocket") { tag = "Bullet" };
        // Height 0.7 lies just under the box's upper half of 0.75, and gravity is off to keep it
        // there. From five units back the rocket has about 2.8 to cover at 30 a second, roughly a
        // tenth of a second, so half a second is ample.
        rocket.transform.position = car.transform.position + new Vector3(0f, 0.7f, -5f);
        rocket.AddComponent<SphereCollider>().radius = 0.2f;
        var body = rocket.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0f, 0f, 30f);
        rocket.AddComponent<MyBullet>().Rocket = true;

        host.Advance(0.5);

        Assert.Equal(100 - 35, car.Health);
        Assert.False(rocket.IsAlive());
    }
}

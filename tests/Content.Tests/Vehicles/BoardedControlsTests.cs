/*
 * Seats the player in the city's vehicles through their boarding buttons and drives them with
 * scripted keys or gamepad axes, then checks turret, gun, horn, steering and rider pose. Board
 * does the common start: it moves the player beside the model, waits for the button and presses
 * it; each test then waits for its own sign of being seated, since carComponents or BikeComponent
 * is read only after that. Two coin tests skip boarding: one drives a car spawned in code, the
 * other moves the player on foot.
 */
using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

/// <summary>Aboard a vehicle in the city, driven through the input system as a player would: the tank's keys, and a gamepad.</summary>
[Collection(SceneCollection.Name)]
public sealed class BoardedControlsTests
{
    [Fact]
    public void InTheTank_ZSwingsTheTurretCtrlFiresARocketDownTheBarrelAndTheTracksScrollOnTheMove()
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var g = GamePlayHandler.Instance!;
        Board(host, d, "Tank", d.getInVehicle);
        // The property pattern also fails on null, so the condition can be polled before the
        // player is aboard.
        Assert.True(host.RunUntil(() => d.carComponents is { Tank: true } && g.Tankcontrols.activeInHierarchy, 5), "the tank controls never came up");
        var tank = d.carComponents!;
        // The tracks must share the tank's own StripMat instance. The scroll check at the end
        // reads only that material's offset and would say nothing about tracks that use another.
        Assert.All(tank.GetComponentsInChildren<MeshRenderer>().Where(r => r.name.StartsWith("Track", StringComparison.Ordinal)),
            track => Assert.Same(tank.StripMat, track.sharedMaterial));

        input.Press(KeyCode.Z);
        host.Advance(2);
        input.Release(KeyCode.Z);
        // Multiplying by the inverse of the hull's rotation leaves the turret's turn relative to
        // the hull, so the tank's heading and tilt drop out.
        var swung = Quaternion.Inverse(tank.transform.rotation) * tank.Turret.transform.rotation;
        var left = Vector3.Transform(Vector3.UnitZ, swung);
        // 20 degrees a second for two seconds, to the tank's left.
        Assert.InRange(MathF.Atan2(-left.X, left.Z) * Mathf.Rad2Deg, 37f, 43f);

        input.Press(KeyCode.LeftControl);
        Assert.True(host.RunUntil(() => Rockets().Any(), 2), "the gun never fired");
        input.Release(KeyCode.LeftControl);
        host.Step(2);
        var rocket = Rockets().First();
        var flight = Vector3.Normalize(rocket.GetComponent<Engine.Physics.Rigidbody>()!.velocity);
        // Both vectors have unit length, so 0.98 allows about 11 degrees between the flight and
        // the barrel.
        Assert.True(Vector3.Dot(flight, tank.MainGun.transform.forward) > 0.98f, $"the rocket flies {flight}, the barrel points {tank.MainGun.transform.forward}");
        Assert.True(Vector3.Distance(rocket.transform.position, tank.MainGun.transform.position) > 3f, "the rocket started inside the tank");

        var still = tank.StripMat.mainTextureOffset;
        input.Press(KeyCode.W);
        // The speed has to be clearly above TrackScrollSpeed before the offsets are compared, so
        // that a tank barely rolling does not decide the result.
        Assert.True(host.RunUntil(() => tank._CarControllerV3.speed > TankTurret.TrackScrollSpeed + 1f, 6), $"the tank never got going: {tank._CarControllerV3.speed} enabled {tank._CarControllerV3.enabled} kinematic {tank._rigidbody.isKinematic} at {tank.transform.position}");
        host.Step(3);
        input.Release(KeyCode.W);
        Assert.NotEqual(still, tank.StripMat.mainTextureOffset);

        Assert.True(host.Press("CarOut"));
        // Checked right after the exit button, before time moves on, so the controller has to be
        // off at once and not only when the exit has finished.
        Assert.False(tank._CarControllerV3.enabled, "the left tank still answers the driving keys");
        host.Advance(1);
        Assert.False(g.Tankcontrols.activeInHierarchy);
        Assert.True(d.playerCamera.activeSelf);
        // The player must not stay a child of the vehicle, or it would be carried along with it.
        Assert.Null(d.transform.parent);
    }

    [Fact]
    public void InACar_TheHornSoundsWhileHIsHeldAndFinishesItsPassOnRelease()
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        Board(host, d, "Sedan", d.getInVehicle);
        Assert.True(host.RunUntil(() => d.CarCanvas.activeInHierarchy, 15), "never seated in the sedan");
        var horn = d.carComponents!.GetComponent<Content.Scenes.Horn>()!.sound!;
        Assert.False(horn.isPlaying);

        input.Press(KeyCode.H);
        // Two clip lengths is longer than a single pass, so a horn that still plays must be
        // looping.
        host.Advance(2 * horn.clip!.length);
        Assert.True(horn.isPlaying, "the horn stopped while held");
        input.Release(KeyCode.H);
        host.Step(2);
        Assert.True(horn.isPlaying);
        // Release ends the looping and not the sound. What remains is at most one pass, so a clip
        // length and a tenth of a second later it must be silent.
        Assert.False(horn.loop);
        host.Advance(horn.clip.length + 0.1);
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void ADrivenCar_SweepsUpTheCoinsLyingInItsLane()
    {
        using var host = SceneHost.City(mode: 1);
        var row = new Vector3(-96f, 1f, -135f);
        // The references are collected before the drive, because a coin that has been taken can no
        // longer be found by its tag.
        var coins = EngineObject.FindObjectsOfType<Transform>().Where(t => t.CompareTag(GameTags.Coin) && Vector3.Distance(t.position, row) < 8f).ToList();
        Assert.Equal(3, coins.Count);
        var sedan = EngineObject.FindObjectsOfType<InstantiateDVKCar>().First(m => m.name == "Sedan Model").Dvk_CarObj;
        // The identity rotation faces +Z, so starting 25 m behind the row sends the car straight
        // through it.
        var car = EngineObject.Instantiate(sedan, row + new Vector3(0f, -0.4f, -25f), Quaternion.Identity);
        car.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic = false;
        var drive = car.GetComponent<CarController>()!;
        drive.enabled = true;
        // Player input is turned off so that the fixed throttle set below is what drives the car.
        drive.readPlayerInput = false;
        drive.inputThrottle = 0.6f;
        var before = PlayerPrefs.GetInt(PrefKeys.Coin);

        host.Advance(6);
        // The car has to end 10 m beyond the row; otherwise a coin left lying might only mean that
        // it stopped short.
        Assert.True(car.transform.position.Z > row.Z + 10f, $"the car did not pass the row: {car.transform.position}");
        Assert.All(coins, coin => Assert.False(coin.IsAlive(), "a coin in the lane was left"));
        Assert.Equal(before + 3 * VehiclePickups.CoinValue, PlayerPrefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void OnFoot_APavementCoinPaysItsTenOnce()
    {
        using var host = SceneHost.City(mode: 1);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var coin = EngineObject.FindObjectsOfType<Transform>().Where(t => t.CompareTag(GameTags.Coin))
            .OrderBy(t => Vector3.Distance(t.position, d.transform.position)).First();
        var before = PlayerPrefs.GetInt(PrefKeys.Coin);
        d._rigidbody.position = coin.position + new Vector3(0f, -0.9f, 0f);
        host.Advance(1);
        Assert.False(coin.IsAlive(), "the coin was not taken");
        // The player has been at the coin's place for a whole second, so an exact sum also shows
        // that the coin did not pay twice.
        Assert.Equal(before + VehiclePickups.CoinValue, PlayerPrefs.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// Board appends " Model" to these words to find the vehicle, and "Helicopter" also selects the
    /// flying branch, so they must match the scene's names.
    /// </summary>
    public static TheoryData<string> GamepadKinds => new() { "Sedan", "Helicopter" };

    /// <summary>The right trigger drives (or climbs), the left stick steers right; the gamepad alone does it.</summary>
    [Theory]
    [MemberData(nameof(GamepadKinds))]
    public void AGamepad_DrivesOnTheRightTriggerAndSteersWithTheLeftStick(string kind)
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var air = kind == "Helicopter";
        Board(host, d, kind, air ? d.getInChoper : d.getInVehicle);
        Assert.True(host.RunUntil(() => d.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit, 15), "never seated in the " + kind);
        host.Advance(1);
        var vehicle = d.carComponents!.transform;
        var from = vehicle.position;
        // The right-hand direction is kept from before the steering, since the vehicle's own right
        // turns with it.
        var right = vehicle.right;

        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.Advance(air ? 3 : 2);
        if (air) Assert.True(vehicle.position.Y - from.Y > 2f, $"the helicopter did not climb: {from.Y} to {vehicle.position.Y}");
        else Assert.True(vehicle.GetComponent<CarController>()!.speed > 10f, "the sedan did not drive");

        // The right trigger is still held here, so the vehicle steers under power.
        input.SetAxis(GamepadAxis.LeftX, 1f);
        host.Advance(2);
        input.SetAxis(GamepadAxis.LeftX, 0f);
        input.SetAxis(GamepadAxis.RightTrigger, 0f);
        // Straight ahead gives 0 against the old right-hand direction and a full right turn gives
        // 1; 0.2 is a turn of about 12 degrees, and a left turn comes out negative.
        Assert.True(Vector3.Dot(Flat(vehicle.forward), right) > 0.2f, $"the {kind} did not turn right: forward {vehicle.forward}, right at the start {right}");

        // The left trigger brings it down: the helicopter descends, the sedan stops and backs up, its selector at R.
        var height = vehicle.position.Y;
        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        // The sedan gets six seconds because it must first lose its forward speed and only then
        // back up.
        host.Advance(air ? 2 : 6);
        if (air)
        {
            Assert.True(vehicle.position.Y < height - 1f, $"the helicopter did not come down: {height} to {vehicle.position.Y}");
            return;
        }
        Assert.True(vehicle.GetComponent<CarController>()!.gear < 0, "the sedan never went into reverse");
        // Single throws unless there is exactly one gear selector in the scene.
        var selector = EngineObject.FindObjectsOfType<GearBoxValue>().Single();
        Assert.True(selector.ReverseSprite.activeSelf && !selector.GearSprite.activeSelf, "the gear selector does not show R");
    }

    [Fact]
    public void OnTheBicycle_TheRidersHandsHoldTheGripsAndItsFeetGoRoundOnThePedals()
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        Board(host, d, "Bicycle", d.getOnBike);
        Assert.True(host.RunUntil(() => d.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit && d.BikeComponent.driver.activeInHierarchy, 15), "never seated on the bicycle");
        var rider = d.BikeComponent.driver;
        var ik = rider.GetComponent<Cycle_IK>()!;
        var animator = rider.GetComponent<Animator>()!;
        input.Press(KeyCode.W);
        // Two seconds of pedalling come first, so the limbs are measured on a moving bicycle and
        // not in the pose taken on mounting.
        host.Advance(2);
        var footAt = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.position;
        host.Advance(0.5);
        input.Release(KeyCode.W);

        (HumanBodyBones Bone, Transform Target)[] limbs =
        [
            (HumanBodyBones.LeftHand, ik.IK_leftHandTarget), (HumanBodyBones.RightHand, ik.IK_rightHandTarget),
            (HumanBodyBones.LeftFoot, ik.IK_leftLegTarget), (HumanBodyBones.RightFoot, ik.IK_rightLegTarget),
        ];
        foreach (var (bone, target) in limbs)
        {
            var limb = animator.GetBoneTransform(bone)!.position;
            // Each limb's bone may be at most 8 cm from its target, which has to hold for all four
            // at the same moment.
            Assert.True(Vector3.Distance(limb, target.position) < 0.08f, $"{bone} at {limb}, its target at {target.position}");
        }
        var local = rider.transform.InverseTransformPoint(animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.position);
        Assert.True(Vector3.Distance(local, rider.transform.InverseTransformPoint(footAt)) > 0.05f, "the foot did not go round with the pedal");
    }

    /// <summary>
    /// The query is lazy and searches the scene each time it is enumerated, so polling it sees new
    /// rockets; the flag leaves out other bullets.
    /// </summary>
    private static IEnumerable<MyBullet> Rockets() => EngineObject.FindObjectsOfType<MyBullet>().Where(b => b.Rocket);

    /// <summary>
    /// The vector needs some horizontal part; a purely vertical one becomes zero here and cannot be
    /// normalised.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Puts the player beside the city's model of <paramref name="kind"/> and presses its boarding button.</summary>
    private static void Board(Engine.Hosting.HeadlessHost host, DriveVehicleee d, string kind, GameObject button)
    {
        var model = EngineObject.FindObjectsOfType<InstantiateDVKCar>().First(m => m.name == kind + " Model");
        // Half the collider's width plus 1.2 m keeps the player outside the body: a vehicle 2 m
        // wide gives 2.2 m, taken to its left because right is subtracted below.
        var side = model.GetComponent<Engine.Physics.BoxCollider>()!.size.X * 0.5f + 1.2f;
        d._rigidbody.position = model.transform.position - model.transform.right * side + new Vector3(0f, 0.1f, 0f);
        // The button appears only after the scene has noticed the player nearby, so it is waited
        // for. It must be the one for this kind of vehicle, which is why the caller passes it in.
        Assert.True(host.RunUntil(() => button.activeInHierarchy, 3), "no boarding button by the " + kind);
        Assert.True(host.Press(button.name));
    }
}

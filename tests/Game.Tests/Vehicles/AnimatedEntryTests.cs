/*
 * Plays the timed entry and exit of cars, bikes, trains and tanks run by CarGetInManager, and
 * checks what the shared gameplay object G and the map look like at each stage. A typical test
 * boots a host, hides the player, spawns a vehicle from a template, advances past the entry wait,
 * presses a leave button and advances past the exit wait. Checks sit one Margin before and after
 * an expected moment, so a change to a wait breaks them in either direction. Vehicle flags and
 * references are set on the template before Spawn so that they are in place when the manager
 * starts.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using static CrookedBay.Game.Tests.Vehicles.HandedOverFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class AnimatedEntryTests
{
    [Theory]
    [InlineData("car", CarEntry, "CarControlCanvas")]
    [InlineData("bike", BikeEntry, "BikeCanvas")]
    public void Entry_HandsTheControlsOverAndEndsItsFadeAfterItsWaits(string kind, float length, string canvas)
    {
        using var host = Boot();
        G.VelkarGangster.SetActive(false);
        var vehicle = Spawn(Template(kind));

        // The four advances stop at length - 1 - Margin, length - 1 + Margin, length - Margin and
        // length + Margin. The first pair brackets the switch of controls, the second the end of
        // the fade.
        host.Advance(length - 1f - Margin);
        Assert.False(GameObject.Find(canvas) != null, "the controls switch a second before the fade has cleared");
        host.Advance(2 * Margin);
        Assert.True(G.CarControlCanvas.activeSelf == (kind == "car") && G.BikeCanvas.activeSelf == (kind == "bike"));
        Assert.False(G.PlayerCamera.activeSelf);
        Assert.Same(vehicle.transform, Map.target);
        // The player rides as a child of the exit point, which is why it moves with the vehicle
        // and can be put down there later.
        Assert.Same(vehicle.OutPosition, G.VelkarGangster.transform.parent);

        host.Advance(1f - 2 * Margin);
        Assert.True(G.FadeInOutScreen.gameObject.activeSelf);
        Assert.True(G.FadeInOutScreen.GetBool(CarGetInManager.FadeOutParameter));
        host.Advance(2 * Margin);
        Assert.False(G.FadeInOutScreen.gameObject.activeSelf);
        Assert.False(G.FadeInOutScreen.GetBool(CarGetInManager.FadeOutParameter));
        Assert.True(vehicle.PlayerAnim.GetBool(CarGetInManager.GetInParameter));
    }

    [Theory]
    [InlineData("car", CarEntry, CarExit)]
    [InlineData("bike", BikeEntry, BikeExit)]
    public void Exit_GivesThePlayerBackAtTheExitPointAndLeavesTheModelAfterItsWaits(string kind, float entry, float exit)
    {
        using var host = Boot();
        // Hiding the player first gives the activeSelf check after the exit its meaning: only the
        // exit can have shown it again.
        G.VelkarGangster.SetActive(false);
        var vehicle = Spawn(Template(kind));
        host.Advance(entry + Margin);
        // Moving the vehicle ten units separates the exit point from the place of entry, so a
        // player returned to the old spot would fail the test.
        vehicle.transform.position += new Vector3(10f, 0f, 0f);
        host.Step();
        // Saved now because the vehicle, and its exit point with it, is gone by the time the
        // player's position is compared.
        var exitPoint = vehicle.OutPosition.position;

        if (kind == "car") G.GetOutCar();
        else G.GetOffBike();
        Assert.Null(G.VelkarGangster.transform.parent);
        Assert.True(vehicle.GetComponent<Rigidbody>()!.isKinematic);
        // The door held shut through the ride swings open for the driver to get out.
        host.Advance(0.5f);
        if (kind == "car") Assert.Equal(CarGetInManager.DoorYaw, Quat.Angle(vehicle.Door.localRotation, Quaternion.Identity), 0);

        // Half a second of the exit has already passed for the door check, so it is taken off here
        // to land one Margin before the end.
        host.Advance(exit - 0.5f - Margin);
        Assert.True(vehicle.IsAlive());
        // The parked model must not appear while the vehicle still exists; the two are swapped
        // when the wait ends.
        Assert.Null(GameObject.Find("Drivable Model(Clone)"));
        host.Advance(2 * Margin);

        Assert.False(vehicle.IsAlive());
        Assert.NotNull(GameObject.Find("Drivable Model(Clone)"));
        Assert.True(G.VelkarGangster.activeSelf);
        Assert.True(G.PlayerControls.activeSelf);
        Assert.True(G.PlayerCamera.activeSelf);
        Assert.False(G.CarControlCanvas.activeSelf || G.BikeCanvas.activeSelf || G.CarCamera.activeSelf || G.BikeCamera.activeSelf);
        Assert.Equal(exitPoint, G.VelkarGangster.transform.position);
        Assert.Same(G.VelkarGangster.transform, Map.target);
        Assert.False(G.FadeInOutScreen.gameObject.activeSelf);
    }

    [Fact]
    public void LeaveButtons_ActOnTheManagerThatStartedLast()
    {
        using var host = Boot();
        G.VelkarGangster.SetActive(false);
        var first = Spawn(Template("car", "First"));
        // A frame between the spawns lets the first manager start before the second, which makes
        // the second the current instance.
        host.Step();
        var second = Spawn(Template("car", "Second"));
        host.Advance(CarEntry + Margin);
        Assert.Same(second, CarGetInManager.Instance);

        G.GetOutCar();
        host.Advance(CarExit + Margin);

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        // Looking for the model by the second car's name proves that the exit used that car's own
        // reference.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == "Second Model(Clone)");
    }

    [Fact]
    public void Train_BoardsAgainEachTimeItsManagerIsEnabledWithoutTakingOverTheLeaveButtons()
    {
        using var host = Boot();
        var handler = new GameObject("TrainHandler").AddComponent<TrainHandler>();
        handler.trainspline = handler.gameObject.AddComponent<SplineFollower>();
        // The follower starts disabled so that boarding is what sets the train moving and leaving
        // is what stops it.
        handler.trainspline.enabled = false;
        handler.PowerSlider = new GameObject("Power").AddComponent<Slider>();
        handler.PowerSlider.maxValue = 20f;
        host.Step();
        G.VelkarGangster.SetActive(false);
        var train = Spawn(Template("train", "Train"));
        host.Advance(CarEntry + Margin);
        Assert.True(G.TrainCanvas.activeSelf);
        Assert.True(handler.trainspline.enabled);

        G.GetOutCar();
        host.Advance(CarExit + Margin);
        // Unlike a car, a left train is kept: its manager is only disabled, its follower stops and
        // the power slider goes to the parked speed. Enabling the manager again is what boards it.
        Assert.True(train.IsAlive());
        Assert.False(train.enabled);
        Assert.False(handler.trainspline.enabled);
        Assert.Equal(CarGetInManager.ParkedTrainSpeed, handler.PowerSlider.value);
        Assert.False(G.TrainCanvas.activeSelf);
        // A leave press now, from a vehicle of the other kind, leaves the left train alone.
        G.PlayerCamera.SetActive(false);
        G.GetOutCar();
        host.Advance(CarExit + Margin);
        Assert.False(G.PlayerCamera.activeSelf);
        G.PlayerCamera.SetActive(true);

        // A whole car ride comes in between, so the leave buttons have had another manager since
        // the train was left.
        var car = Spawn(Template("car", "Later"));
        host.Advance(CarEntry + Margin);
        G.GetOutCar();
        host.Advance(CarExit + Margin);
        G.VelkarGangster.SetActive(false);
        train.enabled = true;
        host.Advance(CarEntry + Margin);

        Assert.True(G.TrainCanvas.activeSelf);
        Assert.False(car.IsAlive());
        // The train has boarded again but has not become the current instance, so the leave button
        // must find it some other way.
        Assert.NotSame(train, CarGetInManager.Instance);
        // Boarded again after another vehicle, the train still lets the player off.
        G.GetOutCar();
        host.Advance(CarExit + Margin);
        Assert.False(train.enabled);
        Assert.True(G.VelkarGangster.activeSelf && G.PlayerCamera.activeSelf);
    }

    /// <summary>
    /// The columns are the vehicle kind, the mission, the level-bike flag and whether a model is
    /// left behind. Mission 2 gives both outcomes for a bike: with the flag it leaves a model,
    /// while the mission 8 row without the flag leaves none.
    /// </summary>
    public static TheoryData<string, int, bool, bool> MissionEnds => new()
    {
        { "car", 3, false, true },
        { "car", 2, false, false },
        { "car", 8, false, false },
        { "bike", 8, false, false },
        { "bike", 2, true, true },
        { "bike", 5, false, true },
    };

    [Theory]
    [MemberData(nameof(MissionEnds))]
    public void LeftVehicle_InMissionsTwoAndEightGoesASecondLaterWithNoModelUnlessALevelBike(string kind, int mission, bool levelBike, bool model)
    {
        using var host = Boot(mission: mission);
        G.VelkarGangster.SetActive(false);
        var template = Template(kind);
        template.LevelBike = levelBike;
        var vehicle = Spawn(template);
        host.Advance((kind == "car" ? CarEntry : BikeEntry) + Margin);
        if (kind == "car") G.GetOutCar();
        else G.GetOffBike();

        host.Advance((kind == "car" ? CarExit : BikeExit) + Margin);
        Assert.Equal(model, GameObject.Find("Drivable Model(Clone)") != null);
        // Where a model is left, the vehicle is gone as soon as the exit ends. Otherwise, as for a
        // car in mission 2, it is still there now and disappears within the next second.
        Assert.Equal(model, !vehicle.IsAlive());
        host.Advance(1);
        Assert.False(vehicle.IsAlive());
    }

    [Fact]
    public void LevelCarInMissionOne_CompletesTheMissionAsTheEntryEnds()
    {
        using var host = Boot(mission: 1);
        G.VelkarGangster.SetActive(false);
        var template = Template("car");
        template.LevelCar = true;
        var car = Spawn(template);

        // The completion is only scheduled, so the test looks for the pending CompletePanelDelay
        // call just before and just after the entry ends. The flag is cleared by then as well, so
        // the same car no longer counts as the level car.
        host.Advance(CarEntry - Margin);
        Assert.False(G.IsInvoking("CompletePanelDelay"));
        host.Advance(2 * Margin);

        Assert.True(G.IsInvoking("CompletePanelDelay"));
        Assert.False(car.LevelCar);
    }

    /// <summary>
    /// Each kind gets one mission where its level flag counts, 0 for the car and 8 for the bike,
    /// and one where the same flag must change nothing.
    /// </summary>
    [Theory]
    [InlineData("car", 0, true)]
    [InlineData("car", 3, false)]
    [InlineData("bike", 8, true)]
    [InlineData("bike", 0, false)]
    public void LevelVehicle_AdvancesTheTaskOnlyInItsMission(string kind, int mission, bool advances)
    {
        using var host = Boot(mission: mission);
        var tasks = new GameObject("Tasks").AddComponent<TaskManager>();
        tasks.Tasks = [Panel("Task0", active: true), Panel("Task1")];
        host.Step();
        G.VelkarGangster.SetActive(false);
        var template = Template(kind);
        template.LevelCar = kind == "car";
        template.LevelBike = kind == "bike";
        Spawn(template);

        // Both kinds wait for the car's entry time, so the bike in mission 8 must also have
        // advanced its task by then.
        host.Advance(CarEntry + Margin);

        Assert.Equal(advances, tasks.Tasks[1].activeSelf);
    }

    /// <summary>
    /// Each action runs inside the test, after Boot, so those that use G change the objects of that
    /// host. The train row removes nothing, because the test never creates a TrainHandler.
    /// </summary>
    public static TheoryData<string, Action<CarGetInManager>, string> MissingReferences => new()
    {
        { "car", m => m.DoorOpenSound = null!, "DoorOpenSound is null!" },
        { "car", m => m.DoorCloseSound = null!, "DoorCloseSound is null!" },
        { "car", m => m.ModelCar = null!, "ModelCar is null! Cannot instantiate." },
        { "car", m => G.FadeInOutScreen = null!, "FadeInOutScreen is null!" },
        { "car", m => G.MiniMap = null!, "MiniMap or VelkarGangster is null!" },
        { "bike", m => m.BikeRider = null!, "BikeRider is null!" },
        { "bike", m => m.ModelCar = null!, "ModelCar is null! Cannot instantiate." },
        { "train", m => { }, "TrainHandler.Instance or one of its components is null!" },
        { "car", m => EngineObject.Destroy(m.GetComponent<Rigidbody>()!), "Rigidbody is missing on the object!" },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void Exit_NamesAMissingReferenceAndGoesOnWithoutIt(string kind, Action<CarGetInManager> remove, string log)
    {
        using var host = Boot();
        G.VelkarGangster.SetActive(false);
        var vehicle = Spawn(Template(kind));
        host.Advance(CarEntry + Margin);
        // The reference is removed only once the entry is over, so the message comes from the
        // exit. The frame after it lets a destroyed component really go.
        remove(vehicle);
        host.Step();

        if (kind == "bike") G.GetOffBike();
        else G.GetOutCar();
        host.Advance(CarExit + Margin);

        Assert.True(host.Logs.Contains(log), log);
        // Only a train with no working handler keeps the player aboard.
        Assert.Equal(kind != "train" && !log.StartsWith("Rigidbody", StringComparison.Ordinal), G.VelkarGangster.activeSelf);
    }

    [Fact]
    public void Pause_SilencesTheEngineSoundsCollectedAfterTheFirstSecond()
    {
        using var host = Boot();
        G.VelkarGangster.SetActive(false);
        var template = Template("car");
        // The array starts with two empty slots; after the first second it must hold the two
        // sources found under the audio container.
        template.CarAudios = new AudioSource[2];
        var container = Child(template.gameObject, CarController.AudioContainerName, Vector3.Zero);
        Child(container.gameObject, "Low", Vector3.Zero).gameObject.AddComponent<AudioSource>();
        Child(container.gameObject, "High", Vector3.Zero).gameObject.AddComponent<AudioSource>();
        var car = Spawn(template);
        host.Advance(1 + Margin);
        Assert.All(car.CarAudios, s => Assert.True(s.enabled));

        G.PauseButton();
        host.Step();
        Assert.All(car.CarAudios, s => Assert.False(s.enabled));
        G.ResumeButton();
        host.Step();

        // Comparing with a fresh search of the container shows that pause and resume acted on the
        // collected sources and left the array itself unchanged.
        Assert.Equal(car.transform.Find(CarController.AudioContainerName)!.GetComponentsInChildren<AudioSource>(), car.CarAudios);
        Assert.All(car.CarAudios, s => Assert.True(s.enabled));
    }

    [Fact]
    public void FireControls_TurnTheTurretOfTheTankThatStartedLast()
    {
        using var host = Boot();
        var controls = new GameObject("TankFireControls").AddComponent<TankFireControls>();
        // These presses come before any tank exists and must pass without an exception, which
        // would fail the test.
        controls.OnClickDownTurretLeft();
        controls.TankShooting();
        G.VelkarGangster.SetActive(false);
        var template = Template("tank");
        template.Turret = Child(template.gameObject, "Turret", Vector3.Zero).gameObject;
        var tank = Spawn(template);

        controls.OnClickDownTurretLeft();
        host.Advance(1);
        controls.OnClickUpTurretLeft();
        // The button is held for one second and released for another. The turret must have turned
        // by one second's worth of TurretRate, to the nearest degree; if the release were ignored
        // it would be about twice that.
        host.Advance(1);

        Assert.Equal(TankTurret.TurretRate, Quat.Angle(tank.Turret.transform.localRotation, Quaternion.Identity), 0);
    }
}

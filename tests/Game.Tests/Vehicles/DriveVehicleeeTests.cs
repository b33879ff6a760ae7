/*
 * Steps the player's boarding and leaving sequence through a headless host and checks its stages,
 * animator parameters, cameras, parenting and what becomes of the vehicle left behind. A test
 * boots a scene, mostly points the driver at a vehicle through Current, presses a button method or
 * sets the sequence flags, and then steps frames until a stage or flag is reached. Journal serves
 * the tests that need the whole run of stages. State sits on the driver found in the booted scene,
 * plus the static DestroyModelOnce, so Boot has to come before anything reads Driver.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;
using BikeStatus = CrookedBay.Game.Vehicles.DriveVehicleee.PlayerBikeStatus;
using CarStatus = CrookedBay.Game.Vehicles.DriveVehicleee.PlayerCarStatus;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class DriveVehicleeeTests
{
    /// <summary>
    /// Has to run before a boarding button is pressed. All four references are taken from the same
    /// car, so the handle, seat and door cannot belong to different vehicles.
    /// </summary>
    private static void Current(DriveVehicleee d, CarComponent car)
    {
        d.carComponents = car;
        d.handleTrigger = car.handleTrigger;
        d.sitPoint = car.sitPoint;
        d.Cardoor = car.door;
    }

    /// <summary>
    /// Sets no door and leaves carComponents alone, which the sequence flag test relies on to keep
    /// the car reference empty.
    /// </summary>
    private static void Current(DriveVehicleee d, BikeComponents bike)
    {
        d.BikeComponent = bike;
        d.handleTrigger = bike.handleTrigger;
        d.sitPoint = bike.sitPoint;
    }

    /// <summary>Runs frames, noting each new stage with the stage parameter it was entered with.</summary>
    private static List<(int Stage, float Param)> Journal(HeadlessHost host, Func<int> stage, string param, Func<bool> running, Action<int>? atStage = null)
    {
        var d = Driver;
        // The first entry is the stage before any frame has run. Callers skip its parameter, since
        // that stage was not entered during the run.
        var journal = new List<(int, float)> { (stage(), d.m_Animator.GetFloat(param)) };
        // The cap of 1200 frames keeps a stuck sequence from looping for ever; the assertion after
        // the loop then reports it.
        for (var i = 0; i < 1200 && running(); i++)
        {
            host.Step();
            // Noted before atStage runs, so a stage change caused by the callback is recorded on
            // the next pass. Two changes within one frame would show up as the later one alone.
            if (stage() != journal[^1].Item1) journal.Add((stage(), d.m_Animator.GetFloat(param)));
            atStage?.Invoke(stage());
        }
        Assert.False(running(), "the sequence did not end");
        return journal;
    }

    [Fact]
    public void CarBoarding_RunsTheSevenStagesInOrderWritingCarStatus()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        d.GetOnLevelCarBtn();

        var journal = Journal(host, () => (int)d.playerCarStatus, AnimatorParams.CarStatus, () => d.gettingOnCar, stage =>
        {
            // 1.2 means one full pass of the clip plus a fifth, so leaving is requested well after
            // the player has sat down. The press may repeat on later frames until the stage moves
            // on.
            if (stage == (int)CarStatus.Sit && d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.2f) d.GetOutCar();
        });

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0], journal.Select(j => j.Stage));
        // Idle at both ends is dropped: of the eight entries 0, 1, 2, 3, 4, 5, 6, 0 the middle six
        // remain, and the parameter must equal the stage number in each.
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], journal.Skip(1).SkipLast(1).Select(j => j.Param));
        Assert.Null(d.transform.parent);
        Assert.False(d._rigidbody.isKinematic);
        Assert.True(d._capsuleCollider.enabled);
        Assert.True(d.playerCamera.activeSelf);
        Assert.False(d.vehicleCamera.activeSelf);
    }

    [Fact]
    public void DoorStages_AreSeenThroughTheCarsViewWithTheControlsOnFootUntilSeated()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        d.GetOnLevelCarBtn();
        var seen = new Dictionary<int, (bool CarView, bool CarControls)>();
        Journal(host, () => (int)d.playerCarStatus, AnimatorParams.CarStatus, () => d.gettingOnCar, stage =>
        {
            // The last frame of each stage, once the stage's own step has run.
            if (stage != (int)CarStatus.Idle) seen[stage] = (d.vehicleCamera.activeSelf && !d.playerCamera.activeSelf, d.CarCanvas.activeSelf);
            // Without this press the sequence would stay in Sit and Journal would fail at its
            // frame cap.
            if (stage == (int)CarStatus.Sit && d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.2f) d.GetOutCar();
        });

        // Sit is left out here because the seated test checks its camera and controls.
        foreach (var stage in new[] { CarStatus.OpenDoor, CarStatus.inCar, CarStatus.RollDoor, CarStatus.OutCar, CarStatus.CloseDoor })
        {
            Assert.True(seen[(int)stage].CarView, stage + " was not seen through the car's view");
        }
        Assert.False(seen[(int)CarStatus.OpenDoor].CarControls || seen[(int)CarStatus.CloseDoor].CarControls, "the car's controls showed at the door");
        Assert.True(d.playerCamera.activeSelf && !d.vehicleCamera.activeSelf);
    }

    [Fact]
    public void Seated_HandsCameraAndControlsToTheCarAndSwitchesTheHandleOff()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        var car = EngineObject.FindObjectOfType<CarComponent>()!;
        Current(d, car);
        d.GetOnLevelCarBtn();

        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.Sit, 10));
        // RunUntil stops on the frame where the stage becomes Sit. One more frame lets Sit's own
        // step hand over the camera, the controls and the handle before they are read.
        host.Step();
        Assert.True(d.vehicleCamera.activeSelf && d.CarCanvas.activeSelf);
        Assert.False(d.playerCamera.activeSelf || d.PlayerCanvas.activeSelf);
        Assert.False(car.handleTrigger.GetComponent<SphereCollider>()!.enabled);
        Assert.Same(car.sitPoint, d.transform.parent);
        Assert.True(d._rigidbody.isKinematic);
        Assert.Equal("Player", car.gameObject.tag);
        Assert.Same(car.gameObject, d.ModelForDestroy);
        Assert.True(d.m_Animator.GetBool(AnimatorParams.DriveCar));
    }

    [Fact]
    public void LeavePressedWhileBoarding_SitsDownFirstThenGetsOut()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        d.GetOnLevelCarBtn();
        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.OpenDoor, 10));
        // Pressed while the door is still opening. The request must be kept rather than cut
        // boarding short, so Sit has to be reached before OutCar.
        d.GetOutCar();

        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.Sit, 10));
        // The limit of one stage length plus 0.1 shows that the early press is honoured without a
        // second one.
        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.OutCar, StageSeconds + 0.1));
        // A time under a tenth shows that the animator state has only just begun when OutCar
        // starts, instead of carrying on from the progress made while seated.
        Assert.True(d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.1f);
    }

    [Fact]
    public void CarCloseDoor_JumpingFromAFifthToPastHalf_EndsWithDriveCarStillTrue()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        d.GetOnLevelCarBtn();
        // Leaving is requested straight after boarding, so the sequence runs through Sit to
        // CloseDoor with no further input.
        d.GetOutCar();
        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.CloseDoor, 10));

        // A single frame of 0.3 seconds takes the clip past half with no frame in between. The
        // sequence is still running after it and ends on the next normal step, with DriveCar left
        // true; compare the flight test, where the flag is cleared.
        host.Step(1, 0.3);
        Assert.True(d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
        Assert.True(d.gettingOnCar);
        host.Step();

        Assert.False(d.gettingOnCar);
        Assert.True(d.m_Animator.GetBool(AnimatorParams.DriveCar));
    }

    /// <summary>
    /// The string serves both as the vehicle's name and as the choice of which flag is set on it.
    /// </summary>
    public static TheoryData<string> Flights => new() { "helicopter", "plane" };

    [Theory]
    [MemberData(nameof(Flights))]
    public void FlightCloseDoor_EndsAsSoonAsItPassesAFifthAndClearsDriveCar(string kind)
    {
        using var host = Boot(() => Car(kind, c => { c.Helicopter = kind == "helicopter"; c.AirPlane = kind == "plane"; }));
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        // Starts the sequence through its flags instead of a button. With the driving flag already
        // false, it goes on to CloseDoor without a leave press.
        if (kind == "helicopter") { d.gettingOnChoper = true; d.ChoperDriving = false; }
        else { d.gettingOnPlane = true; d.PlaneDriving = false; }
        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.CloseDoor, 10));

        var progress = 0f;
        var ended = host.RunUntil(() =>
        {
            var running = d.gettingOnChoper || d.gettingOnPlane;
            // Sampled only while a flag is still set, so progress keeps the value from the last
            // running frame and not that of whatever state follows the end.
            if (running) progress = d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            return !running;
        }, 1);

        Assert.True(ended);
        // The upper bound separates aircraft from cars: a car is still in CloseDoor past 0.5,
        // while a flight has to be finished before that.
        Assert.InRange(progress, 0.2f, 0.5f);
        Assert.False(d.m_Animator.GetBool(AnimatorParams.DriveCar));
        Assert.Equal(CarStatus.Idle, d.playerCarStatus);
        Assert.True(d.PlayerMeshes.activeSelf);
    }

    [Fact]
    public void BikeBoarding_RunsTheFourStagesWritingBikeStatusAndParksTheBike()
    {
        using var host = Boot(() => Bike());
        var d = Driver;
        var bike = EngineObject.FindObjectOfType<BikeComponents>()!;
        Current(d, bike);
        d.GetOnLevelBikeBtn();
        var riderShown = false;

        var journal = Journal(host, () => (int)d.PlayerbikeStatus, AnimatorParams.BikeStatus, () => d.gettingOnBike, stage =>
        {
            if (stage != (int)BikeStatus.Sit) return;
            // Accumulated over the frames of Sit, because the rider figure need not replace the
            // player on the first one. Getting off is requested only once the exchange has been
            // seen, so the later assertion cannot miss it.
            riderShown |= bike.driver.activeSelf && !d.PlayerMeshes.activeSelf;
            if (riderShown && d.m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.2f) d.GetOffBike();
        });

        Assert.Equal([0, 1, 2, 3, 0], journal.Select(j => j.Stage));
        // Of the five entries 0, 1, 2, 3, 0 the three between the Idle ends remain, each carrying
        // its own stage number as BikeStatus.
        Assert.Equal([1f, 2f, 3f], journal.Skip(1).SkipLast(1).Select(j => j.Param));
        Assert.True(riderShown);
        Assert.False(d.m_Animator.GetBool(AnimatorParams.DriveBike));
        Assert.Equal("Bike1", bike.gameObject.tag);
        Assert.True(bike._rigidbody.isKinematic);
        Assert.False(bike.PedestrainCollision.activeSelf);
        Assert.True(d.PlayerMeshes.activeSelf);
    }

    [Fact]
    public void SequenceFlags_TheCarRunsFirstAndAnEmptyCarReferenceHoldsEveryOther()
    {
        using var host = Boot(() => Bike());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<BikeComponents>()!);
        // No car was made current, so the car flag is set while carComponents is empty. The car's
        // turn comes first and goes no further, so after 30 frames the bike must still be at Idle
        // with the player free and unparented.
        d.gettingOnCar = true;
        d.GetOnLevelBikeBtn();

        host.Step(30);

        Assert.False(d._rigidbody.isKinematic);
        Assert.Null(d.transform.parent);
        Assert.Equal(BikeStatus.Idle, d.PlayerbikeStatus);
    }

    [Fact]
    public void ExitCoolDown_HoldsTheModelButtonForOneAndAHalfSecondsThenFreesAllSeven()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<CarComponent>()!);
        d.GetOnLevelCarBtn();
        d.GetOutCar();
        Assert.True(host.RunUntil(() => !d.gettingOnCar, 10));
        Assert.False(Interactable(d.getInVehicle));

        // 1.4 and then 0.2 seconds put the two checks at 1.4 and 1.6, either side of the 1.5
        // second hold.
        host.Advance(1.4);
        Assert.False(Interactable(d.getInVehicle));
        host.Advance(0.2);

        GameObject[] seven = [d.getInVehicle, d.getOnBike, d.getOnQuardBike, d.getInChoper, d.getOnPlane, d.getInJetpack, d.getOnTrain];
        Assert.All(seven, b => Assert.True(Interactable(b)));
    }

    [Fact]
    public void MotorbikeExit_LeavesTheLevelBikeButtonNonInteractable()
    {
        using var host = Boot(() => Bike());
        var d = Driver;
        Current(d, EngineObject.FindObjectOfType<BikeComponents>()!);
        d.GetOnLevelBikeBtn();
        d.GetOffBike();
        Assert.True(host.RunUntil(() => !d.gettingOnBike, 10));

        // Two seconds is past the 1.5 second hold, so getOnBike1 staying off is a lasting state
        // and not an unfinished wait.
        host.Advance(2);

        Assert.True(Interactable(d.getOnBike));
        Assert.False(Interactable(d.getOnBike1));
    }

    [Fact]
    public void SwapAfterLeaving_PutsOneModelWhereTheCarStood()
    {
        using var host = Boot(() => Car());
        var d = Driver;
        var car = EngineObject.FindObjectOfType<CarComponent>()!;
        Current(d, car);
        d.GetOnLevelCarBtn();
        d.GetOutCar();
        Assert.True(host.RunUntil(() => !d.gettingOnCar, 10));
        // Read before the swap, because the car is destroyed by the time the model's position is
        // compared.
        var stood = car.transform.position;

        host.Advance(DriveVehicleee.SwapDelay + 0.1);

        Assert.False(car.IsAlive());
        var models = EngineObject.FindObjectsOfType<InstantiateDVKCar>();
        Assert.Single(models);
        Assert.Equal(stood, models[0].transform.position);
        Assert.True(d.Once);
        Assert.Null(d.carComponents);
    }

    [Fact]
    public void LevelCarBoardedWithinTheSwapDelay_KeepsItsReferencesWhileTheLeftCarIsSwapped()
    {
        CarComponent left = null!, level = null!;
        using var host = Boot(() =>
        {
            left = Car("Left");
            level = Car("Level", c => c.LevelCar = true);
            // Moved away from the first car so that the two do not stand in the same place.
            level.transform.position = new Vector3(8f, 0f, 5f);
        });
        var d = Driver;
        Current(d, left);
        d.GetOnLevelCarBtn();
        d.GetOutCar();
        Assert.True(host.RunUntil(() => !d.gettingOnCar, 10));

        // The second car becomes current while the first one's swap is still pending. The swap
        // must therefore act on the car that was left, not on whatever carComponents holds when
        // the delay runs out.
        Current(d, level);
        d.GetOnLevelCarBtn();
        host.Advance(DriveVehicleee.SwapDelay + 0.1);

        Assert.False(left.IsAlive());
        Assert.True(level.IsAlive());
        Assert.Same(level, d.carComponents);
        Assert.Same(level.handleTrigger, d.handleTrigger);
        Assert.Single(EngineObject.FindObjectsOfType<InstantiateDVKCar>());
        // Boarding the level car has to survive the swap, not just its references.
        Assert.True(d.gettingOnCar);
    }

    /// <summary>
    /// Columns are mission, dialogue done and model expected. Missions 2 and 8 give no model while
    /// the flag is false, mission 2 gives one once it is true, and mission 3 gives one whatever the
    /// dialogue. The parked car itself is gone in all four rows.
    /// </summary>
    public static TheoryData<int, bool, bool> LevelVehicleFates => new()
    {
        { 2, false, false },
        { 8, false, false },
        { 2, true, true },
        { 3, false, true },
    };

    [Theory]
    [MemberData(nameof(LevelVehicleFates))]
    public void LeftVehicle_InMissionsTwoAndEightIsDestroyedUntilTheDialogueAllowsModels(int mission, bool dialogueDone, bool model)
    {
        using var host = Boot(() => Car(), mission);
        // Set after Boot because the start of a scene clears this static flag; set earlier, the
        // dialogueDone row would run with false.
        DriveVehicleee.DestroyModelOnce = dialogueDone;
        var d = Driver;
        var car = EngineObject.FindObjectOfType<CarComponent>()!;
        Current(d, car);
        d.GetOnLevelCarBtn();
        d.GetOutCar();
        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.CloseDoor, 10));

        // The wait is counted from the start of CloseDoor, not from the end of the sequence.
        host.Advance(1.05);

        Assert.False(car.IsAlive());
        Assert.Equal(model, EngineObject.FindObjectOfType<InstantiateDVKCar>() is not null);
    }

    [Fact]
    public void DestroyModelOnce_IsClearedWhenTheSceneStarts()
    {
        // The flag is static and outlives a scene, so without the reset one test or level would
        // pass its value on to the next.
        DriveVehicleee.DestroyModelOnce = true;
        using var host = Boot(() => { });
        Assert.False(DriveVehicleee.DestroyModelOnce);
    }

    /// <summary>
    /// Mission 0 moves the task index on by one, mission 1 schedules CompletePanelDelay, and
    /// mission 2 does neither.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SittingInALevelCar_RunsTheMissionHookOncePerVehicle(int mission)
    {
        CarComponent car = null!;
        using var host = Boot(() =>
        {
            car = Car(kind: c => c.LevelCar = true);
            var tasks = new GameObject("Tasks").AddComponent<TaskManager>();
            tasks.Tasks = [Panel("Task0", active: true), Panel("Task1"), Panel("Task2")];
            tasks.MayorCar = Panel("MayorCar");
            tasks.Level5EndPoint = Panel("Level5EndPoint");
            tasks.LoadingAdPanel = Panel("TaskLoading");
        }, mission);
        var d = Driver;
        Current(d, car);
        d.GetOnLevelCarBtn();

        Assert.True(host.RunUntil(() => d.playerCarStatus == CarStatus.Sit, 10));
        // Twenty seated frames give the hook room to repeat. LevelCar is cleared after the first
        // run, so the task index has to stop at 1 in mission 0.
        host.Step(20);

        Assert.False(car.LevelCar);
        Assert.Equal("ModelTrigger", car.handleTrigger.gameObject.tag);
        Assert.Equal(mission == 0 ? 1 : 0, TaskManager.Instance.currentTask);
        Assert.Equal(mission == 1, GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }

    [Fact]
    public void Tank_SeatsThePlayerHiddenAtOnceAndReleasesItOneStepTowardTheHandle()
    {
        CarComponent tank = null!;
        using var host = Boot(() => tank = Car("Tank", c => c.Tank = true));
        var d = Driver;
        Current(d, tank);
        d.GetOnLevelCarBtn();
        Assert.True(d.TankControlls.activeSelf);

        host.Step();
        Assert.False(d.PlayerMeshes.activeSelf);
        Assert.Same(tank.sitPoint, d.transform.parent);
        Assert.True(d.vehicleCamera.activeSelf);
        // Even after 300 frames the stage is Idle: a tank seats the player without going through
        // the door stages.
        host.Step(300);
        Assert.Equal(HandlePoint, d.transform.position);
        Assert.Equal(DriveVehicleee.PlayerCarStatus.Idle, d.playerCarStatus);

        // Puts the player one unit from the handle, so that the move made on release can be
        // measured.
        d.transform.position = HandlePoint + new Vector3(0f, 0f, 1f);
        var before = d.transform.position;
        d.GetOutCar();

        Assert.False(d.gettingOnCar);
        Assert.Null(d.transform.parent);
        Assert.True(d.PlayerMeshes.activeSelf);
        Assert.False(d.TankControlls.activeSelf);
        // 5/60 is about 0.083, a single frame's move out of the one unit to the handle. No host
        // step runs after GetOutCar, so the release happens within the call itself.
        Assert.Equal(5f / 60f, Vector3.Distance(before, d.transform.position), 3);
        Assert.True(d.IsInvoking(nameof(DriveVehicleee.SpawnModelCar)));
    }

    [Fact]
    public void Train_RunsItsFollowerWhileAboardAndStopsWithoutASwap()
    {
        CarComponent train = null!;
        GameObject wagon = null!;
        TrainHandler handler = null!;
        using var host = Boot(() =>
        {
            train = Car("Train", c => c.Train = true);
            var spline = new GameObject("Rail").AddComponent<CrookedBay.Engine.Kits.Spline.Spline>();
            var follower = train.gameObject.AddComponent<CrookedBay.Engine.Kits.Spline.SplineFollower>();
            // The follower starts disabled and the wagon kinematic, so the opposite values after
            // boarding must come from the sequence.
            follower.enabled = false;
            wagon = new GameObject("Wagon");
            wagon.AddComponent<Rigidbody>().isKinematic = true;
            train.TrainWagons = [wagon];
            handler = new GameObject("TrainHandler").AddComponent<TrainHandler>();
            handler.PowerSlider = new GameObject("Power").AddComponent<CrookedBay.Engine.UI.Slider>();
            handler.PowerSlider.maxValue = 20f;
            // A value above zero is needed for the reset to 0 on leaving to be visible.
            handler.PowerSlider.value = 12f;
        });
        var d = Driver;
        Current(d, train);
        d.GetOnTrainBtn();

        host.Step();
        var follower = train.GetComponent<CrookedBay.Engine.Kits.Spline.SplineFollower>()!;
        Assert.True(follower.enabled);
        Assert.False(wagon.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(d.PlayerMeshes.activeSelf);
        Assert.True(d.TrainCamera.activeSelf);

        d.GetOutTrain();
        host.Step();

        Assert.False(follower.enabled);
        Assert.Equal(DriveVehicleee.ParkedTrainSpeed, follower.speed);
        Assert.Equal(0f, handler.PowerSlider.value);
        Assert.True(wagon.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("Untagged", train.gameObject.tag);
        // Unlike the cars and the tank, a train left behind stays in the scene, so no model swap
        // may be scheduled.
        Assert.False(d.IsInvoking(nameof(DriveVehicleee.SpawnModelCar)));
        Assert.True(d.TrainDriving);
    }
}

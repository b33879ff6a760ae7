/*
 * Runs the boarding, driving and leaving of cars, the helicopter and the plane as state machines
 * that advance one frame per call. Each public method switches on playerCarStatus: Idle walks the
 * player to the handle, OpenDoor, inCar and RollDoor lead in, Sit lasts until the matching driving
 * flag is false, and OutCar and CloseDoor lead back to Idle. Progress, the normalized time of the
 * base-layer animator state, times the steps within a stage, and CarStage restarts that state so
 * the next stage counts from zero. The sequences share the stage field, so two must not run at
 * once.
 */
using CrookedBay.Engine.Kits.Plane;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>The seven-stage sequences with a door: cars, the helicopter and the plane.</summary>
public sealed partial class DriveVehicleee
{
    /// <summary>
    /// Speeds are in units per second and the turn rate is in degrees per second, since each is
    /// multiplied by Time.deltaTime: a frame of 0.02 s walks 0.06 units at 3 and turns 5 degrees at
    /// 250.
    /// </summary>
    private const float WalkToHandleSpeed = 3f;
    private const float WalkOutSpeed = 5f;
    private const float ClimbInSpeed = 10f;
    private const float TurnRate = 250f;

    /// <summary>One frame of boarding, driving or leaving a car.</summary>
    public void GetinCar()
    {
        var car = carComponents;
        var monsterTruck = car.MonsterTruck;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                PreparePlayer();
                StartCar(car);
                SetActive(getInVehicle, false);
                SetActive(getInVehicle1, false);
                Claim(car.gameObject, sitPoint);
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                // Idle repeats until both position and rotation match the handle, so the door
                // animation starts from a fixed pose.
                if (At(handleTrigger)) BeginDoorStages(vehicleCamera);
                break;

            case PlayerCarStatus.OpenDoor:
                // The swing waits for 60% of the state; the 45 degrees then take 0.15 s at 300
                // degrees per second. A monster truck skips the turn but still waits for the state
                // to finish.
                if (Progress > 0.6f && !monsterTruck) DoorOpen(300f);
                if (Progress >= 1f) CarStage(PlayerCarStatus.inCar);
                break;

            case PlayerCarStatus.inCar:
                ClimbIn(car, 350f);
                if (Progress >= 1f) CarStage(PlayerCarStatus.RollDoor);
                break;

            case PlayerCarStatus.RollDoor:
                PullDoorShut(doorMoves: !monsterTruck);
                break;

            case PlayerCarStatus.Sit:
                // This stage repeats on each seated frame. Its switches only set the same values
                // again, and the mission hooks guard themselves with LevelCar.
                SeatInVehicle(car, vehicleCamera, CarCanvas);
                CarMissionHooks(car);
                LeaveSeatWhenAsked(driving);
                break;

            case PlayerCarStatus.OutCar:
                ClimbOut(doorMoves: !monsterTruck);
                if (Progress >= 1f) CarStage(PlayerCarStatus.CloseDoor);
                break;

            case PlayerCarStatus.CloseDoor:
                // On-foot controls and physics come back from the first frame of this stage, while
                // the car's camera stays on until the state has passed 0.5.
                ShowOnFootControls(CarCanvas);
                RestorePlayer();
                if (Progress > 0.5f)
                {
                    ShowPlayerView(vehicleCamera, CarCanvas);
                    gettingOnCar = false;
                    // The player leaves the seat's hierarchy with its world pose kept; YawOnly
                    // then clears pitch and roll, so the figure stands upright even beside a
                    // tilted car.
                    transform.SetParent(null, true);
                    Play(closeDoor);
                    YawOnly();
                    playerCarStatus = PlayerCarStatus.Idle;
                }
                else if (Progress > 0.2f)
                {
                    if (!monsterTruck) DoorClosed(250f);
                    m_Animator.SetBool(AnimatorParams.DriveCar, false);
                }
                CarSwapRule(nameof(SpawnModelCar), getInVehicle);
                break;
        }
    }

    /// <summary>One frame of boarding, flying or leaving the helicopter.</summary>
    public void GetInChoper()
    {
        var heli = carComponents;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                PreparePlayer();
                SetActive(getInChoper, false);
                Claim(heli.gameObject, sitPoint);
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                if (At(handleTrigger)) BeginCarAnimation();
                break;

            case PlayerCarStatus.Sit:
                SeatInVehicle(heli, ChoperCamera, ChoperCanvas);
                SwitchOn(heli.GetComponent<HelicopterMovement>());
                SwitchOn(heli.GetComponentInChildren<Propeller>());
                HideRider(heli.driver);
                LeaveSeatWhenAsked(ChoperDriving);
                break;

            case PlayerCarStatus.OutCar:
                SetActive(PlayerMeshes, true);
                ClimbOut(doorMoves: true);
                if (Progress >= 1f)
                {
                    CarStage(PlayerCarStatus.CloseDoor);
                    SetActive(heli.driver, false);
                }
                break;

            case PlayerCarStatus.CloseDoor:
                ShowPlayerView(ChoperCamera, ChoperCanvas);
                RestorePlayer();
                SetActive(getInChoper, false);
                FlightCloseDoor(ref gettingOnChoper);
                // With 9 saved as the current level, the swap is scheduled only if
                // DestroyModelOnce is set. Any other value schedules it, including the 0 that an
                // unsaved key returns.
                if (PlayerPrefs.GetInt(PrefKeys.CurrentLevel) != 9 || DestroyModelOnce)
                {
                    ScheduleSwap(nameof(SpawnModelChoper), getInChoper);
                }
                break;

            default:
                FlightDoorStages(heli);
                break;
        }
    }

    /// <summary>One frame of boarding, flying or leaving the plane.</summary>
    public void GetOnPlane()
    {
        var plane = carComponents;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                PreparePlayer();
                SetActive(getOnPlane, false);
                Claim(plane.gameObject, sitPoint, putGunsAway: false);
                // Claim has just given the plane the Player tag, so the player's own object gives
                // it up until CloseDoor restores it; otherwise two objects would carry the tag.
                gameObject.tag = VehicleTags.Untagged;
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                if (At(handleTrigger)) BeginCarAnimation();
                break;

            case PlayerCarStatus.Sit:
                SeatInVehicle(plane, PlaneCamera, PlaneCanvas);
                SetActive(plane.driver, true);
                if (plane.GetComponent<PlaneController>() is { } controller && GamePlayHandler.Instance != null
                    && GamePlayHandler.Instance.PlanePowerSlider != null)
                {
                    controller.powerSlider = GamePlayHandler.Instance.PlanePowerSlider.GetComponent<Slider>();
                }
                SetActive(PlayerMeshes, false);
                LeaveSeatWhenAsked(PlaneDriving);
                break;

            case PlayerCarStatus.OutCar:
                ClimbOut(doorMoves: true);
                if (Progress >= 1f)
                {
                    CarStage(PlayerCarStatus.CloseDoor);
                    SetActive(plane.driver, false);
                }
                SetActive(PlayerMeshes, true);
                break;

            case PlayerCarStatus.CloseDoor:
                ShowPlayerView(PlaneCamera, PlaneCanvas);
                RestorePlayer();
                gameObject.tag = VehicleTags.Player;
                SetActive(getOnPlane, false);
                FlightCloseDoor(ref gettingOnPlane);
                ScheduleSwap(nameof(SpawnModelPlane), getOnPlane);
                break;

            // OpenDoor, inCar and RollDoor end up here; a new stage without its own case would
            // too, and FlightDoorStages would ignore it.
            default:
                FlightDoorStages(plane);
                break;
        }
    }

    /// <summary>The door stages the helicopter and the plane share: no monster-truck test, a slower turn to the seat.</summary>
    private void FlightDoorStages(CarComponent vehicle)
    {
        switch (playerCarStatus)
        {
            case PlayerCarStatus.OpenDoor:
                if (Progress > 0.6f) DoorOpen(300f);
                if (Progress >= 1f) CarStage(PlayerCarStatus.inCar);
                break;

            case PlayerCarStatus.inCar:
                ClimbIn(vehicle, TurnRate);
                if (Progress >= 1f) CarStage(PlayerCarStatus.RollDoor);
                break;

            case PlayerCarStatus.RollDoor:
                PullDoorShut(doorMoves: true);
                break;
        }
    }

    /// <summary>A flight's door shuts and the sequence ends as soon as the state has passed 0.2.</summary>
    private void FlightCloseDoor(ref bool sequence)
    {
        // The lower branch already ends the stage, so this one runs only when a frame jumps over
        // the 0.2 to 0.5 range. Readings of 0.15 then 0.22 end below; 0.15 then 0.6 end here, with
        // the door sound and the upright turn. The ref parameter clears the flag of whichever
        // aircraft called.
        if (Progress > 0.5f)
        {
            sequence = false;
            transform.SetParent(null, true);
            Play(closeDoor);
            YawOnly();
            m_Animator.SetBool(AnimatorParams.DriveCar, false);
            playerCarStatus = PlayerCarStatus.Idle;
        }
        else if (Progress > 0.2f)
        {
            DoorClosed(250f);
            m_Animator.SetBool(AnimatorParams.DriveCar, false);
            transform.SetParent(null, true);
            sequence = false;
            playerCarStatus = PlayerCarStatus.Idle;
        }
    }

    private void ClimbIn(CarComponent vehicle, float turnRate)
    {
        // Cleared on every climbing frame, so the vehicle does not count as driven before the
        // player is seated.
        vehicle.driving = false;
        if (Progress < 0.3f)
        {
            StepAndTurn(sitPoint, ClimbInSpeed, turnRate);
        }
        else
        {
            // Claim parented the player to the seat, so an identity local rotation means facing
            // exactly as the seat does, even if the vehicle turns meanwhile. A half turn takes
            // 0.36 s at this rate.
            transform.localRotation = Quat.RotateTowards(transform.localRotation, System.Numerics.Quaternion.Identity, 500f * Time.deltaTime);
        }
    }

    private void PullDoorShut(bool doorMoves)
    {
        if (Progress >= 1f)
        {
            CarStage(PlayerCarStatus.Sit);
            // The sound marks the end of the stage and plays even when doorMoves is false, as for
            // a monster truck.
            Play(closeDoor);
        }
        if (Progress > 0.5f && doorMoves) DoorClosed(250f);
    }

    /// <summary>
    /// A car's door stages begin, seen from the car's view behind and above it, which frames the
    /// player at the door; the player's own view from behind the back would see only the body.
    /// (An aircraft's view from behind its tail would hide the player at the cabin door.)
    /// </summary>
    private void BeginDoorStages(GameObject camera)
    {
        BeginCarAnimation();
        SetActive(playerCamera, false);
        SetActive(camera, true);
    }

    private void ShowOnFootControls(GameObject canvas)
    {
        SetActive(PlayerCanvas, true);
        SetActive(canvas, false);
    }

    private void SeatInVehicle(CarComponent vehicle, GameObject camera, GameObject canvas)
    {
        // The vehicle becomes a root object with its world pose kept, so no former parent moves it
        // while it is driven. The player stays parented to the seat and travels along.
        Detach(vehicle);
        ShowVehicleView(camera, canvas);
        SwitchOffHandle(handleTrigger);
    }

    /// <summary>The helicopter's pilot figure takes the player's place on the seat.</summary>
    private void HideRider(GameObject driver)
    {
        SetActive(driver, true);
        SetActive(PlayerMeshes, false);
    }

    private void LeaveSeatWhenAsked(bool stillAboard)
    {
        // Entering Sit restarted the state, so a request to leave made early waits until the
        // seated state has played through once.
        if (Progress >= 1f && !stillAboard)
        {
            CarStage(PlayerCarStatus.OutCar);
            Play(openDoor);
        }
    }

    private void ClimbOut(bool doorMoves)
    {
        // The door turns only between 0.1 and 0.3 of the state, before the player walks to the
        // handle. Opening 45 degrees at 250 degrees per second takes 0.18 s.
        if (Progress > 0.3f) StepAndTurn(handleTrigger, WalkOutSpeed, TurnRate);
        else if (Progress > 0.1f && doorMoves) DoorOpen(250f);
    }

    /// <summary>Mission events of sitting in a level car, once per vehicle.</summary>
    private void CarMissionHooks(CarComponent car)
    {
        if (!car.LevelCar) return;
        switch (MenuHandler.LevelNum)
        {
            case 0:
                if (TaskManager.Instance != null) TaskManager.Instance.UpdateTask();
                break;
            case 1:
                if (GamePlayHandler.Instance != null) GamePlayHandler.Instance.Scess();
                break;
            case 2 or 8:
                if (GamePlayHandler.Instance != null) GamePlayHandler.Instance.StartDialogue();
                break;
            // Other levels leave before LevelCar is cleared, so the car keeps its flag and this
            // check runs again on the next seated frame.
            default:
                return;
        }
        // Clearing the flag is what limits the event to one, since the caller comes here on each
        // seated frame.
        car.LevelCar = false;
        if (handleTrigger != null) handleTrigger.gameObject.tag = VehicleTags.ModelTrigger;
    }
}

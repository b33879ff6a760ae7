/*
 * Runs mounting, riding and dismounting for the motorbike, the quad bike and the jetpack, one
 * frame per call. PlayerbikeStatus, shared by all three, goes from Idle through GettingOn and Sit
 * to GettingOff and back, so two sequences must not run at once. Mount carries the player onto the
 * seat, Sit lasts until the vehicle's driving flag is false, and Dismount clears the sequence flag
 * passed by reference. The quad bike and the jetpack share SaddleSit and StepOff, while the
 * motorbike spells out these stages because it also parks, unparks and triggers mission events.
 */
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>The four-stage sequences without a door: the motorbike, the quad bike and the jetpack.</summary>
public sealed partial class DriveVehicleee
{
    /// <summary>One frame of mounting, riding or dismounting the motorbike.</summary>
    public void GetOnBike()
    {
        var bike = BikeComponent;
        switch (PlayerbikeStatus)
        {
            case PlayerBikeStatus.Idle:
                PreparePlayer();
                SetActive(getOnBike, false);
                SetActive(getOnBike1, false);
                // The camera takes the rider from the bike's control here, before the bike view is
                // shown; GettingOff sets it back to null.
                if (BikeCam() is { } camera && bike._BikeControl != null) camera.rider = bike._BikeControl.rider;
                Claim(bike.gameObject, sitPoint);
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                if (At(handleTrigger)) BeginBikeAnimation();
                break;

            case PlayerBikeStatus.GettingOn:
                bike.driving = false;
                Mount();
                break;

            case PlayerBikeStatus.Sit:
                // GettingOff parks the bike, so each ride has to switch its parts on again; on
                // later seated frames this finds them on and does nothing.
                Unpark(bike);
                Detach(bike);
                ShowVehicleView(bikeCamera, bikeCanvas);
                SwitchOffHandle(handleTrigger);
                if (Progress >= 1f && bikeDriving) StepAndTurn(sitPoint, WalkToHandleSpeed, TurnRate);
                // The pilot figure replaces the player's meshes only once the player has reached
                // the seat, which hides the exchange. The mission event waits for the same moment.
                if (At(sitPoint))
                {
                    HideRider(bike.driver);
                    BikeMissionHooks(bike);
                }
                if (Progress >= 1f && !bikeDriving) BikeStage(PlayerBikeStatus.GettingOff);
                break;

            case PlayerBikeStatus.GettingOff:
                Detach(bike);
                ShowPlayerView(bikeCamera, bikeCanvas);
                SetActive(PlayerMeshes, true);
                if (BikeCam() is { } riderCamera) riderCamera.rider = null;
                SetActive(bike.driver, false);
                RestorePlayer();
                // Parking comes after RestorePlayer and repeats on each frame of the stage, so the
                // bike stays kinematic and silent while the player steps away.
                Park(bike);
                transform.SetParent(null, true);
                bike.gameObject.tag = VehicleTags.Bike1;
                SetActive(getOnBike, false);
                CarSwapRule(nameof(SpawnModelBike), getOnBike, getOnBike1);
                Dismount(bikeDriving, ref gettingOnBike);
                break;
        }
    }

    /// <summary>One frame of mounting, riding or dismounting the quad bike.</summary>
    public void GetOnQuardBike()
    {
        var quad = carComponents;
        switch (PlayerbikeStatus)
        {
            case PlayerBikeStatus.Idle:
                PreparePlayer();
                SetActive(getOnQuardBike, false);
                SetActive(getOnQuardBike1, false);
                Claim(quad.gameObject, sitPoint);
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                if (At(handleTrigger)) BeginBikeAnimation();
                break;

            case PlayerBikeStatus.GettingOn:
                quad.driving = false;
                Mount();
                break;

            case PlayerBikeStatus.Sit:
                SaddleSit(quad, vehicleCamera, CarCanvas, quardDriving);
                break;

            case PlayerBikeStatus.GettingOff:
                // With continuous false, RestorePlayer leaves the body in the speculative
                // collision mode that PreparePlayer chose; the motorbike and the jetpack return it
                // to Continuous.
                StepOff(quad, vehicleCamera, CarCanvas, continuous: false);
                SetActive(getOnQuardBike, false);
                CarSwapRule(nameof(SpawnModelCar), getOnQuardBike);
                Dismount(quardDriving, ref gettingOnQuardBike);
                break;
        }
    }

    /// <summary>One frame of strapping on, flying or taking off the jetpack.</summary>
    public void GetOnJetPack()
    {
        var jetpack = carComponents;
        switch (PlayerbikeStatus)
        {
            case PlayerBikeStatus.Idle:
                PreparePlayer();
                DisableAllGuns();
                // The guns were put away on the line before, so Claim is told not to do it again.
                Claim(jetpack.gameObject, sitPoint, putGunsAway: false);
                // The jetpack now carries the Player tag, and the player's own object goes without
                // it until GettingOff.
                gameObject.tag = VehicleTags.Untagged;
                StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
                if (At(handleTrigger)) BeginBikeAnimation();
                break;

            case PlayerBikeStatus.GettingOn:
                jetpack.driving = false;
                Mount();
                break;

            case PlayerBikeStatus.Sit:
                // Flight control comes on only in the seated stage, so the jetpack's movement is
                // not started from here while the player is still climbing on.
                SwitchOn(jetpack.GetComponent<JetpackMovement>());
                SaddleSit(jetpack, JetpackCamera, ChoperCanvas, JetpackDriving);
                break;

            case PlayerBikeStatus.GettingOff:
                StepOff(jetpack, JetpackCamera, ChoperCanvas, continuous: true);
                gameObject.tag = VehicleTags.Player;
                SetActive(getInJetpack, false);
                ScheduleSwap(nameof(SpawnModelJetpack), getInJetpack);
                Dismount(JetpackDriving, ref gettingOnJetpack);
                break;
        }
    }

    private void Mount()
    {
        // The first 40% of the state plays on the spot. The stage then ends by time and not by
        // arrival: a 2 s state leaves 1.2 s, or 3.6 units at speed 3, and any distance left is
        // covered by the seated stage.
        if (Progress > 0.4f) StepAndTurn(sitPoint, WalkToHandleSpeed, TurnRate);
        if (Progress >= 1f) BikeStage(PlayerBikeStatus.Sit);
    }

    /// <summary>The seated stage of the quad bike and the jetpack: no mission events.</summary>
    private void SaddleSit(CarComponent vehicle, GameObject camera, GameObject canvas, bool stillAboard)
    {
        Detach(vehicle);
        ShowVehicleView(camera, canvas);
        SwitchOffHandle(handleTrigger);
        if (Progress >= 1f && stillAboard) StepAndTurn(sitPoint, WalkToHandleSpeed, TurnRate);
        if (At(sitPoint)) HideRider(vehicle.driver);
        if (Progress >= 1f && !stillAboard) BikeStage(PlayerBikeStatus.GettingOff);
    }

    private void StepOff(CarComponent vehicle, GameObject camera, GameObject canvas, bool continuous)
    {
        Detach(vehicle);
        ShowPlayerView(camera, canvas);
        SetActive(PlayerMeshes, true);
        SetActive(vehicle.driver, false);
        // Control and collision return before the player is unparented; the world pose is kept, so
        // the figure does not jump when it leaves the seat.
        RestorePlayer(continuous);
        transform.SetParent(null, true);
    }

    /// <summary>Ends a dismount: a full one past half the state, a short one from 0.4 with one last step off.</summary>
    private void Dismount(bool stillAboard, ref bool sequence)
    {
        // Read once, so both tests judge the same value. Readings of 0.39 then 0.42 take the short
        // ending; 0.39 then 0.55 take the full one, which also restarts the state and levels the
        // player.
        var progress = Progress;
        if (progress > 0.5f && !stillAboard)
        {
            RestartState();
            sequence = false;
            YawOnly();
            m_Animator.SetBool(AnimatorParams.DriveBike, false);
            PlayerbikeStatus = PlayerBikeStatus.Idle;
        }
        else if (progress > 0.4f && progress <= 0.5f)
        {
            StepAndTurn(handleTrigger, WalkToHandleSpeed, TurnRate);
            PlayerbikeStatus = PlayerBikeStatus.Idle;
            m_Animator.SetBool(AnimatorParams.DriveBike, false);
            sequence = false;
        }
    }

    /// <summary>A parked motorbike (a mission's, standing ready) rides again once the player sits on it.</summary>
    private static void Unpark(BikeComponents bike)
    {
        // Each part is written only when it is off, which keeps the repeated calls from the seated
        // stage free of effect.
        if (bike._BikeControl != null && !bike._BikeControl.enabled) bike._BikeControl.enabled = true;
        if (bike._rigidbody != null && bike._rigidbody.isKinematic) bike._rigidbody.isKinematic = false;
        if (bike._grounChecker != null && !bike._grounChecker.enabled) bike._grounChecker.enabled = true;
        if (bike.BikeAudio != null && !bike.BikeAudio.enabled) bike.BikeAudio.enabled = true;
    }

    /// <summary>A motorbike that was left stands still: its engine, sound, pedestrian bumper and ground probe go off.</summary>
    private static void Park(BikeComponents bike)
    {
        if (bike.BikeAudio != null) bike.BikeAudio.enabled = false;
        if (bike._BikeControl != null) bike._BikeControl.enabled = false;
        if (bike._rigidbody != null) bike._rigidbody.isKinematic = true;
        SetActive(bike.PedestrainCollision, false);
        if (bike._grounChecker != null) bike._grounChecker.enabled = false;
    }

    /// <summary>
    /// Gives null when no bike camera is assigned or it lacks the component, and the callers then
    /// skip the rider hand-over.
    /// </summary>
    private BikeCamera? BikeCam() => bikeCamera != null ? bikeCamera.GetComponent<BikeCamera>() : null;

    /// <summary>Mission events of sitting on a level motorbike, once per bike.</summary>
    private void BikeMissionHooks(BikeComponents bike)
    {
        if (!bike.LevelBike) return;
        // The levels differ from those for cars: level 8 updates the task here, where a car starts
        // a dialogue, and levels 0 and 1 do nothing.
        switch (Flow.MenuHandler.LevelNum)
        {
            case 2:
                if (Flow.GamePlayHandler.Instance != null) Flow.GamePlayHandler.Instance.StartDialogue();
                break;
            case 8:
                if (TaskManager.Instance != null) TaskManager.Instance.UpdateTask();
                break;
            default:
                return;
        }
        // Reached only after a handled level, even if the handler instance was null; on other
        // levels the bike keeps its flag.
        bike.LevelBike = false;
        if (handleTrigger != null) handleTrigger.gameObject.tag = VehicleTags.ModelTrigger;
    }
}

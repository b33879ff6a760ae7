using CrookedBay.Content.Rigs;
using CrookedBay.Engine.Animation;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The player's boarding states on the base layer: "Drive Car" and "Drive Bike" start two chains of
/// stage states that the stage parameters move on; each clip's length is the time of its stage.
/// </summary>
public static class DriveStates
{
    /// <summary>The last stage of a door sequence must pass half its clip inside the swap delay.</summary>
    public const float ShutDoorSeconds = 0.8f;

    public static void Add(AnimatorController controller)
    {
        // The fighting controller is shared by every build of the scene; it gains the states once.
        if (controller.layers[0].FindState(AnimatorParams.DriveCarState) is not null) return;
        var clips = HumanoidClips.Shared;
        Parameter(controller, AnimatorParams.CarStatus, AnimatorControllerParameterType.Float);
        Parameter(controller, AnimatorParams.BikeStatus, AnimatorControllerParameterType.Float);
        Parameter(controller, AnimatorParams.DriveCar, AnimatorControllerParameterType.Bool);
        Parameter(controller, AnimatorParams.DriveBike, AnimatorControllerParameterType.Bool);
        // The weapon poses the boarding clears belong to the fighting controller when it has them.
        foreach (var pose in new[] { AnimatorParams.Pistol, AnimatorParams.Rifle, AnimatorParams.Rpg, AnimatorParams.Aiming, AnimatorParams.Combat })
        {
            Parameter(controller, pose, AnimatorControllerParameterType.Bool);
        }

        var idle = controller.layers[0].FindState(HumanoidClips.Idle);
        var shut = controller.AddState("Car Shut Door", clips[HumanoidClips.Idle]);
        shut.speed = clips[HumanoidClips.Idle].length / ShutDoorSeconds;
        Chain(controller, idle, AnimatorParams.CarStatus,
        [
            controller.AddState(AnimatorParams.DriveCarState, clips[HumanoidClips.CarOpenDoor]),
            controller.AddState("Car Climb In", clips[HumanoidClips.CarGetIn]),
            controller.AddState("Car Roll Door", clips[HumanoidClips.CarCloseDoor]),
            controller.AddState("Car Sit", clips[HumanoidClips.CarDrive]),
            controller.AddState("Car Get Out", clips[HumanoidClips.CarGetOut]),
            shut,
        ]);
        Chain(controller, idle, AnimatorParams.BikeStatus,
        [
            controller.AddState(AnimatorParams.DriveBikeState, clips[HumanoidClips.BikeMount]),
            controller.AddState("Bike Ride", clips[HumanoidClips.BikeRide]),
            controller.AddState("Bike Dismount", clips[HumanoidClips.BikeDismount]),
        ]);
    }

    /// <summary>Stage n's state hands over to stage n + 1 at once; the last one returns to idle at its end.</summary>
    private static void Chain(AnimatorController controller, AnimatorState? idle, string stage, AnimatorState[] states)
    {
        for (var i = 0; i + 1 < states.Length; i++)
        {
            states[i].AddTransition(states[i + 1]).Greater(stage, i + 1.5f).Blend(0f);
        }
        if (idle is not null) states[^1].AddTransition(idle).AtExitTime(1f).Blend(0.2f);
    }

    private static void Parameter(AnimatorController controller, string name, AnimatorControllerParameterType type)
    {
        foreach (var p in controller.parameters)
        {
            if (p.name == name) return;
        }
        controller.AddParameter(name, type);
    }
}

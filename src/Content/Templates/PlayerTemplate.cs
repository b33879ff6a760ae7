using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Kits.ThirdPerson;

namespace CrookedBay.Content.Templates;

/// <summary>
/// The player on foot: a blocky figure on a person's body, with the motor, the input reader and an
/// animator whose walk, run and sprint follow "InputMagnitude"; its speeds match the clips so the
/// feet do not slide.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The run clip is played a little faster than it was keyed; the motor keeps up.</summary>
    public const float RunSpeedScale = 1.25f;

    /// <summary>The sprint clip likewise.</summary>
    public const float SprintSpeedScale = 1.2f;

    /// <summary>Magnitude of the input above which the figure walks, runs and sprints.</summary>
    public const float WalkFrom = 0.1f;
    public const float RunFrom = 0.6f;
    public const float SprintFrom = 1.2f;

    public const float StrideBlend = 0.2f;
    public const float FallBlend = 0.15f;

    private static readonly HumanoidLook Look = new() { Shirt = Color.FromHex("#2E6FD8"), Pants = Color.FromHex("#2B2B33") };

    /// <summary>A player standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static ThirdPersonCharacter Build(Vector3 feet, float yaw = 0f)
    {
        var root = new GameObject("Player") { tag = GameTags.Player };
        root.transform.SetPositionAndRotation(feet, Quat.Euler(0f, yaw, 0f));
        PersonBody.Add(root);
        HumanoidRig.Build(root, Look, new PaintedParts(), Locomotion());
        var motor = root.AddComponent<ThirdPersonCharacter>();
        motor.walkSpeed = HumanoidClips.Tuning.WalkSpeed;
        motor.runSpeed = HumanoidClips.Tuning.RunSpeed * RunSpeedScale;
        motor.sprintSpeed = HumanoidClips.Tuning.SprintSpeed * SprintSpeedScale;
        root.AddComponent<ThirdPersonUserInput>().character = motor;
        return motor;
    }

    /// <summary>Idle, walk, run and sprint on "InputMagnitude", and a fall while off the ground.</summary>
    private static AnimatorController Locomotion()
    {
        const string Magnitude = "InputMagnitude";
        const string Grounded = "IsGrounded";
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("KitLocomotion");
        c.AddParameter(Magnitude, AnimatorControllerParameterType.Float);
        c.AddParameter(Grounded, AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("IsSprinting", AnimatorControllerParameterType.Bool);
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        var run = c.AddState(HumanoidClips.Run, clips[HumanoidClips.Run]);
        var sprint = c.AddState(HumanoidClips.Sprint, clips[HumanoidClips.Sprint]);
        var fall = c.AddState(HumanoidClips.Fall, clips[HumanoidClips.Fall]);
        Strides(idle, walk, run, sprint);
        c.layers[0].AddAnyStateTransition(fall).IfNot(Grounded).Blend(FallBlend);
        fall.AddTransition(idle).If(Grounded).Blend(FallBlend);
        return c;
    }

    /// <summary>The gait changes between idle, walk, run and sprint as "InputMagnitude" rises and falls.</summary>
    internal static void Strides(AnimatorState idle, AnimatorState walk, AnimatorState run, AnimatorState sprint)
    {
        const string Magnitude = "InputMagnitude";
        idle.AddTransition(walk).Greater(Magnitude, WalkFrom).Blend(StrideBlend);
        walk.AddTransition(idle).Less(Magnitude, WalkFrom).Blend(StrideBlend);
        walk.AddTransition(run).Greater(Magnitude, RunFrom).Blend(StrideBlend);
        run.AddTransition(walk).Less(Magnitude, RunFrom).Blend(StrideBlend);
        run.AddTransition(sprint).Greater(Magnitude, SprintFrom).Blend(StrideBlend);
        sprint.AddTransition(run).Less(Magnitude, SprintFrom).Blend(StrideBlend);
    }
}

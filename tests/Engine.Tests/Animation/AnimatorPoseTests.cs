/*
 * Checks what clips do to the transforms under an animator: turning and moving bones, blending,
 * layering, root motion and the choice of bones. A test builds a controller, creates the figure
 * with children named after the clip's bone paths, runs frames and compares the transforms with
 * hand-worked values. Keys count from the rest pose, so children must be placed and turned before
 * the first frame runs. Bones are matched by name, so the strings in the clips and in the child
 * objects have to agree.
 */
using System.Numerics;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

public sealed class AnimatorPoseTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A figure with an arm bone 1 m up and a fist hit box 0.5 m below the arm's pivot.</summary>
    private static (Animator Animator, Transform Arm, Transform Fist) Arm(AnimatorController c)
    {
        var animator = AnimationWorld.Animated(c);
        var arm = AnimationWorld.Child(animator.transform, "RightUpperArm", new Vector3(0, 1, 0));
        var fist = AnimationWorld.Child(arm, "RightFistHitBox", new Vector3(0, -0.5f, 0));
        return (animator, arm, fist);
    }

    /// <summary>
    /// A single key at time 0 holds the same angle for the whole clip, so the moment of sampling
    /// does not affect the result.
    /// </summary>
    private static AnimationClip Raise(string name, float degrees) =>
        new AnimationClip(name, 1f).Rotate("RightUpperArm", (0f, new Vector3(degrees, 0, 0)));

    [Fact]
    public void Clip_TurnsItsBone_AndTheHitBoxBelowMovesWithIt()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Punch", new AnimationClip("Punch", 1f).Rotate("RightUpperArm", (0f, Vector3.Zero), (1f, new Vector3(-90, 0, 0))));
        var (_, _, fist) = Arm(c);

        // Runs 0.2 s past the end of the clip, which does not loop, so the last key must be held.
        w.Run(1.2);

        // Swung from hanging down to pointing forward.
        AssertNear(new Vector3(0, 1, 0.5f), fist.position);
    }

    [Fact]
    public void Transition_BlendsTheTwoPoses()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Aim", AnimatorControllerParameterType.Bool);
        // Added first, which makes it the state the layer starts in.
        var down = c.AddState("Down", Raise("Down", 0f));
        down.AddTransition(c.AddState("Up", Raise("Up", -90f))).If("Aim").Blend(1f);
        var (animator, arm, _) = Arm(c);
        w.Run(0.1);

        animator.SetBool("Aim", true);
        // About half of the 1 s blend has passed: 0.52 of 90 degrees is roughly 47, and the range
        // leaves room for a frame of difference in when the blend begins.
        w.Run(0.52);

        var angle = Quat.Angle(Quaternion.Identity, arm.localRotation);
        Assert.InRange(angle, 40f, 50f);
    }

    [Fact]
    public void BoneTheCurrentClipLeavesAlone_ReturnsToRest()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Up", Raise("Up", -90f));
        // This clip has no keys, so nothing in it writes to the arm. The arm gets back to its rest
        // rotation only if the animator restores it.
        c.AddState("Idle", new AnimationClip("Idle", 1f));
        var (animator, arm, _) = Arm(c);
        w.Run(0.1);

        animator.Play("Idle", 0, 0f);
        w.Run(0.1);

        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, arm.localRotation), 2);
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 0f)]
    public void UpperLayer_OverridesOnlyItsBones_ByItsWeight(float weight, float expectedArmAngle)
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true).Rotate("Spine", (0f, new Vector3(0, 30, 0))));
        var phone = c.AddLayer("Phone");
        phone.AddState("Phone", Raise("Phone", -90f));
        var (animator, arm, _) = Arm(c);
        // Created after the controller is assigned but before the first frame, and still expected
        // to be animated.
        var spine = AnimationWorld.Child(animator.transform, "Spine", Vector3.Zero);
        // Index 1 is the Phone layer, as the base layer is 0. Its clip turns the arm alone, so
        // weight 0.5 gives 0.5 × 90 = 45 degrees there while the spine keeps its 30 in all three
        // cases.
        animator.SetLayerWeight(1, weight);

        w.Run(0.1);

        Assert.Equal(expectedArmAngle, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        Assert.Equal(30f, Quat.Angle(Quaternion.Identity, spine.localRotation), 1);
    }

    [Fact]
    public void PositionKeys_OffsetTheBoneFromWhereItRests()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Open", new AnimationClip("Open", 1f).MoveLinear("Gate", (0f, Vector3.Zero), (1f, new Vector3(4, 0, 0))));
        var animator = AnimationWorld.Animated(c, "GateFrame");
        var gate = AnimationWorld.Child(animator.transform, "Gate", new Vector3(1, 0, 0));
        // Set before any frame, so it belongs to the rest pose and also turns the direction of the
        // offset.
        gate.localRotation = Quat.Euler(0, 90, 0);

        // Half of the clip gives half of the 4 unit slide, so the gate moves 2 from its resting
        // place at x = 1.
        w.Run(0.5);

        // Slides along its own right axis, which the rest rotation turned to world -Z.
        AssertNear(new Vector3(1, 0, -2), gate.localPosition, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RootMotion_MovesTheObject_OnlyWhenApplied(bool apply)
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true).WithRootMotion(new Vector3(0, 0, 1.5f)));
        var animator = AnimationWorld.Animated(c);
        animator.transform.rotation = Quat.Euler(0, 90, 0);
        animator.applyRootMotion = apply;

        w.Run(2.0);

        // Two passes of 1.5 make 3, so the distance must add up across the loop. The 90 degree yaw
        // turns the clip's forward +Z into world +X.
        AssertNear(apply ? new Vector3(3, 0, 0) : Vector3.Zero, animator.transform.position, 0.01f);
    }

    [Fact]
    public void Bones_BelongToTheNearestAnimator()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Spin", new AnimationClip("Spin", 1f).Rotate("Rotor", (0f, new Vector3(0, 90, 0))));
        var heli = AnimationWorld.Animated(new AnimatorController(), "Heli");
        var hub = AnimationWorld.Animated(c, "Hub");
        hub.transform.SetParent(heli.transform, false);
        var rotor = AnimationWorld.Child(hub.transform, "Rotor", Vector3.Zero);
        // The outer animator also has a key for "Rotor", but the rotor sits below the hub's own
        // animator. An angle of 45, or a mix of both, would show that the outer one had reached
        // into it.
        var heliOwn = new AnimatorController();
        heliOwn.AddState("Tilt", new AnimationClip("Tilt", 1f).Rotate("Rotor", (0f, new Vector3(45, 0, 0))));
        heli.runtimeAnimatorController = heliOwn;

        w.Run(0.1);

        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, rotor.localRotation), 1);
    }
}

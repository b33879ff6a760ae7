/*
 * Checks how inverse kinematics bends the limbs of a humanoid toward goals set from script. Figure
 * builds the skeleton, its animator and a Reacher, and a test fills in the Reacher's fields before
 * running frames. During those frames the animator calls OnAnimatorIK, where the Reacher passes
 * its goal on, and the test then reads the resulting bone transforms. Unless a test supplies its
 * own controller, the figure plays an empty looping clip, so the animated pose equals the rest
 * pose.
 */
using System.Numerics;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

public sealed class AnimatorIKTests
{
    /// <summary>Sets the goals it is given in every IK pass and notes the layers it was called for.</summary>
    private sealed class Reacher : Behaviour
    {
        public Animator animator = null!;
        public AvatarIKGoal goal;
        public Vector3 target;
        public float weight = 1f;
        public Quaternion? rotation;
        /// <summary>
        /// When false, the callback still records its layer but sets no goal, which separates being
        /// called from asking for a reach.
        /// </summary>
        public bool reach = true;
        public readonly List<int> Layers = [];

        /// <summary>
        /// Weight and target are handed over again in each pass, because a goal that is not
        /// repeated must lose its effect.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            if (!reach) return;
            animator.SetIKPositionWeight(goal, weight);
            animator.SetIKPosition(goal, target);
            // Without a rotation the rotation goal stays untouched and only the position is
            // driven.
            if (rotation is { } r)
            {
                animator.SetIKRotationWeight(goal, 1f);
                animator.SetIKRotation(goal, r);
            }
        }
    }

    private static (Animator Animator, Reacher Reacher) Figure(AnimatorController? controller = null)
    {
        var root = AnimationWorld.Humanoid();
        var animator = root.AddComponent<Animator>();
        if (controller is null)
        {
            controller = new AnimatorController();
            controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        }
        animator.runtimeAnimatorController = controller;
        var reacher = root.AddComponent<Reacher>();
        // Must be set before the first frame, since the field starts as null and OnAnimatorIK uses
        // it whenever reach is true.
        reacher.animator = animator;
        return (animator, reacher);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Targets lie inside the limb lengths of 0.6 for arms and 0.9 for legs. The right shoulder
    /// rests at (0.2, 1.55, 0), so the first target is sqrt(0.1² + 0.45²) ≈ 0.46 away; the left
    /// foot's target is about 0.77 from its hip.
    /// </summary>
    public static TheoryData<AvatarIKGoal, Vector3> Reachable => new()
    {
        { AvatarIKGoal.RightHand, new Vector3(0.2f, 1.45f, 0.45f) },
        { AvatarIKGoal.LeftHand, new Vector3(-0.5f, 1.2f, 0.2f) },
        { AvatarIKGoal.RightFoot, new Vector3(0.1f, 0.4f, 0.4f) },
        { AvatarIKGoal.LeftFoot, new Vector3(-0.2f, 0.3f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void Goal_WithinReach_PutsTheHandOrFootOnTheTarget(AvatarIKGoal goal, Vector3 target)
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        reacher.goal = goal;
        reacher.target = target;

        w.Run(0.04);

        // The discard arm serves LeftFoot, so another goal added to Reachable needs an arm of its
        // own or it is checked against the wrong bone.
        var bone = goal switch
        {
            AvatarIKGoal.RightHand => HumanBodyBones.RightHand,
            AvatarIKGoal.LeftHand => HumanBodyBones.LeftHand,
            AvatarIKGoal.RightFoot => HumanBodyBones.RightFoot,
            _ => HumanBodyBones.LeftFoot,
        };
        AssertNear(target, animator.GetBoneTransform(bone)!.position);
    }

    [Fact]
    public void StraightLeg_BendsItsKneeForward()
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        reacher.goal = AvatarIKGoal.LeftFoot;
        // The target is straight below the hip, in line with the resting leg, so the target itself
        // gives no side to bend to. With 0.6 to span and two bones of 0.45, the knee moves out by
        // sqrt(0.45² - 0.3²) ≈ 0.34, well over the 0.1 asked for.
        reacher.target = new Vector3(-0.1f, 0.4f, 0f);

        w.Run(0.04);

        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.position.Z > 0.1f);
    }

    [Fact]
    public void TargetOutOfReach_StretchesTheLimbStraightTowardIt()
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        reacher.goal = AvatarIKGoal.RightHand;
        reacher.target = new Vector3(0.2f, 1.55f, 5f);

        w.Run(0.04);

        var shoulder = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position;
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        // The target is level with the shoulder and 5 ahead, so the hand should end 0.6 along that
        // line, near (0.2, 1.55, 0.6).
        AssertNear(shoulder + Vector3.Normalize(reacher.target - shoulder) * 0.6f, hand, 0.01f);
    }

    [Fact]
    public void HalfWeight_ReachesHalfwayFromTheAnimatedPose()
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        // Read before any frame runs, while the arm still hangs at rest with the hand at (0.2,
        // 0.95, 0). Half weight should then give (0.2, 1.075, 0.15).
        var rest = animator.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        reacher.goal = AvatarIKGoal.RightHand;
        reacher.target = new Vector3(0.2f, 1.2f, 0.3f);
        reacher.weight = 0.5f;

        w.Run(0.04);

        AssertNear(Vector3.Lerp(rest, reacher.target, 0.5f), animator.GetBoneTransform(HumanBodyBones.RightHand)!.position);
    }

    [Fact]
    public void GoalNotSetAgain_LeavesNoBendBehind()
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        var rest = animator.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        reacher.goal = AvatarIKGoal.RightHand;
        reacher.target = new Vector3(0.2f, 1.2f, 0.3f);
        w.Run(0.04);

        // The callback goes on running but sets nothing, so both the earlier weight and the bend
        // already written to the bones have to be gone.
        reacher.reach = false;
        w.Run(0.04);

        AssertNear(rest, animator.GetBoneTransform(HumanBodyBones.RightHand)!.position);
    }

    [Fact]
    public void RotationGoal_TurnsTheHand()
    {
        using var w = new AnimationWorld();
        var (animator, reacher) = Figure();
        reacher.goal = AvatarIKGoal.LeftHand;
        reacher.target = new Vector3(-0.3f, 1.2f, 0.3f);
        reacher.rotation = Quat.Euler(0, 45, 0);

        w.Run(0.04);

        // Compares the hand's world rotation, so the turns of the bent arm above it must not add
        // to the goal.
        Assert.Equal(0f, Quat.Angle(Quat.Euler(0, 45, 0), animator.GetBoneTransform(HumanBodyBones.LeftHand)!.rotation), 1);
    }

    [Fact]
    public void IKPass_CallsOnAnimatorIK_ForEachIKLayer()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddLayer("Aim").AddState("Aim");
        // Layers 0 and 1 keep the default setting and are expected to get the pass; layer 2 opts
        // out and must be missing from the list.
        c.AddLayer("Face").iKPass = false;
        var (animator, reacher) = Figure(c);
        reacher.reach = false;

        // A single frame, so each layer can appear only once in the recorded order.
        w.World.Frame(0.02);

        Assert.Equal([0, 1], reacher.Layers);
        Assert.True(animator.isHuman);
    }
}

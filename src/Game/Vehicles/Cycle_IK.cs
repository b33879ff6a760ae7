/*
 * Holds an Animator's hands and feet on up to four target transforms through inverse kinematics.
 * Start caches the Animator, which has to sit on the same object, and every later IK pass writes
 * the goals again, so the limbs follow targets that move.
 */
namespace CrookedBay.Game.Vehicles;

/// <summary>Pins a rider's hands to the handlebar grips and feet to the pedals; a missing target leaves that limb to the animation.</summary>
public sealed class Cycle_IK : Behaviour
{
    private Animator myAnimator;
    private readonly int IK_rightWeight = 1;
    private readonly int IK_leftWeight = 1;
    private readonly int IK_rightLegWeight = 1;
    private readonly int IK_leftLegWeight = 1;
    public Transform IK_rightHandTarget;
    public Transform IK_leftHandTarget;
    public Transform IK_rightLegTarget;
    public Transform IK_leftLegTarget;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>()!;
        myAnimator.logWarnings = false;
        OnAnimatorIK(0);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (myAnimator == null) return;
        Pin(AvatarIKGoal.RightHand, IK_rightHandTarget, IK_rightWeight);
        Pin(AvatarIKGoal.LeftHand, IK_leftHandTarget, IK_leftWeight);
        Pin(AvatarIKGoal.RightFoot, IK_rightLegTarget, IK_rightLegWeight);
        Pin(AvatarIKGoal.LeftFoot, IK_leftLegTarget, IK_leftLegWeight);
    }

    private void Pin(AvatarIKGoal goal, Transform? target, int weight)
    {
        // Returning before the weights are written leaves this goal untouched. With a target, the
        // weight of 1 lets the target's world position and rotation fully override the animated
        // pose.
        if (target == null) return;
        myAnimator.SetIKPositionWeight(goal, weight);
        myAnimator.SetIKRotationWeight(goal, weight);
        myAnimator.SetIKPosition(goal, target.position);
        myAnimator.SetIKRotation(goal, target.rotation);
    }
}

namespace CrookedBay.Engine.Animation;

/// <summary>The hand and foot goals two-bone IK can pull toward a target.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

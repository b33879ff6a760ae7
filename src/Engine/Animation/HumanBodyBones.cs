namespace CrookedBay.Engine.Animation;

/// <summary>The standard humanoid bones; a bone object carries exactly this name.</summary>
public enum HumanBodyBones
{
    Hips = 0,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    LastBone,
}

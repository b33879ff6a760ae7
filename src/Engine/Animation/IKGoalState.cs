using System.Numerics;

namespace CrookedBay.Engine.Animation;

/// <summary>A hand or foot target set in OnAnimatorIK, with how strongly it pulls.</summary>
internal struct IKGoalState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}

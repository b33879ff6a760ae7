/*
 * Bends arms and legs toward world targets once the clips' pose is on the bones. Step calls RunIK
 * last; RunIK runs the OnAnimatorIK callbacks, whose setters fill _goals, and then hands each
 * weighted goal to Solve. The limb bones come from _human, which Bind fills before the pose is
 * evaluated. Weights last one frame, while positions and rotations stay until they are set again.
 */
using System.Numerics;

namespace CrookedBay.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Indexed by the goal's enum value, so LeftFoot to RightHand must stay within 0 to 3;
    /// ValidGoal guards the accessors.
    /// </summary>
    private readonly IKGoalState[] _goals = new IKGoalState[4];

    /// <summary>How strongly the goal's position pulls its hand or foot (0..1); set it in OnAnimatorIK, every frame.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value)
    {
        if (ValidGoal(goal)) _goals[(int)goal].PositionWeight = Mathf.Clamp01(value);
    }

    /// <summary>World position the hand or foot reaches for.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition)
    {
        if (ValidGoal(goal)) _goals[(int)goal].Position = goalPosition;
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float value)
    {
        if (ValidGoal(goal)) _goals[(int)goal].RotationWeight = Mathf.Clamp01(value);
    }

    /// <summary>World rotation the hand or foot turns to.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation)
    {
        // Slerp in Solve expects unit quaternions.
        if (ValidGoal(goal)) _goals[(int)goal].Rotation = Quaternion.Normalize(goalRotation);
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _goals[(int)goal].PositionWeight : 0f;

    public float GetIKRotationWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _goals[(int)goal].RotationWeight : 0f;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => ValidGoal(goal) ? _goals[(int)goal].Position : Vector3.Zero;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => ValidGoal(goal) ? _goals[(int)goal].Rotation : Quaternion.Identity;

    private static bool ValidGoal(AvatarIKGoal goal) => goal is >= AvatarIKGoal.LeftFoot and <= AvatarIKGoal.RightHand;

    /// <summary>Calls OnAnimatorIK per IK layer on the object's behaviours, then solves the goals they set.</summary>
    private void RunIK(CompiledController c)
    {
        var components = gameObject.Components;
        for (var l = 0; l < c.Layers.Length && l < _layers.Length; l++)
        {
            // The base layer runs whatever its weight says, matching EvaluatePose, which plays
            // layer 0 at full strength.
            if (!c.Layers[l].Source.iKPass || (l > 0 && _layers[l].Weight <= 0f)) continue;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.Dead || !b.EnableCalled || (b.Callbacks & CallbackSet.OnAnimatorIK) == 0) continue;
                try
                {
                    b.OnAnimatorIK(l);
                }
                catch (Exception e)
                {
                    Faults.Report(e, b, "OnAnimatorIK");
                }
            }
            // A callback may have destroyed or disabled this animator, so stop before solving
            // moves any bones.
            if (Dead || !EnableCalled) return;
        }
        // Solving waits for the callbacks of all layers, so when two of them set the same goal the
        // later value wins.
        for (var g = 0; g < _goals.Length; g++)
        {
            ref var goal = ref _goals[g];
            if (goal.PositionWeight > 0f || goal.RotationWeight > 0f) Solve((AvatarIKGoal)g, goal);
            // Goals hold for one frame: OnAnimatorIK sets them anew each time.
            goal.PositionWeight = 0f;
            goal.RotationWeight = 0f;
        }
    }

    private void Solve(AvatarIKGoal goal, in IKGoalState state)
    {
        var (upper, middle, end) = goal switch
        {
            AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
            AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
            AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
            _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
        };
        var a = _human[(int)upper];
        var b = _human[(int)middle];
        var e = _human[(int)end];
        // Bones can die after binding, so each is checked again here; a limb lacking any of its
        // three bones is left as the clips posed it.
        if (a is null || b is null || e is null || a.Dead || b.Dead || e.Dead)
        {
            if (FirstWarning("#ik")) Debug.LogWarning($"Animator on '{name}' has IK goals but not the humanoid limb bones to reach them.");
            return;
        }
        if (state.PositionWeight > 0f)
        {
            // Knees bend forward, elbows back and down, when a limb starts out straight.
            var root = transform;
            var hint = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot ? root.forward : -root.forward - root.up * 0.5f;
            TwoBoneIK.Solve(a, b, e, state.Position, state.PositionWeight, hint);
        }
        // Runs after the position solve because bending the limb carries the end bone along;
        // setting the world rotation last makes it hold. A weight of 0.5 stops halfway between the
        // posed rotation and the goal.
        if (state.RotationWeight > 0f) e.rotation = Quaternion.Slerp(e.rotation, state.Rotation, state.RotationWeight);
    }
}

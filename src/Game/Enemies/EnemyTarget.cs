namespace CrookedBay.Game.Enemies;

/// <summary>Aim points on a humanoid enemy: the bones listed in <see cref="h_bones"/>.</summary>
public sealed class EnemyTarget : Behaviour
{
    public List<Transform> targets = [];
    public List<HumanBodyBones> h_bones = [];
    public EnemyStates eStates;
    public Animator anim;

    public void Init(EnemyStates est)
    {
        eStates = est;
        anim = est.anim;
        if (anim == null || !anim.isHuman) return;
        foreach (var bone in h_bones)
        {
            var t = anim.GetBoneTransform(bone);
            if (t != null) targets.Add(t);
        }
    }

    /// <summary>The point to aim at; whatever is asked, the enemy's own position.</summary>
    public Transform GetTarget(int negative) => transform;
}

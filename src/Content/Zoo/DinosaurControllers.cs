using CrookedBay.Content.Rigs;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Zoo;

/// <summary>
/// The zoo dinosaurs' animator controllers: the live one (idle, a run on "Speed", the bite stance on
/// "FightIdle" with a jaw bite and a head butt on "FightIndex", two flinches and the power fall) and the
/// corpse's fall to the ground.
/// </summary>
public static class DinosaurControllers
{
    private const string Speed = "Speed";
    private const float Blend = 0.15f;

    private static AnimatorController? _live;
    private static AnimatorController? _corpse;

    /// <summary>The speed from which a dinosaur runs; patrols and hunts ask for 4.5, the stance for less than 0.</summary>
    public const float RunFrom = 1f;

    public static AnimatorController Live => _live ??= BuildLive();

    public static AnimatorController Corpse => _corpse ??= BuildCorpse();

    private static AnimatorController BuildLive()
    {
        var clips = DinosaurClips.Create();
        // The path-finding agent moves the dinosaur; its gaits carry no root motion of their own.
        foreach (var gait in new[] { DinosaurClips.Walk, DinosaurClips.Run }) clips[gait].rootVelocity = System.Numerics.Vector3.Zero;

        var c = new AnimatorController("Dinosaur");
        c.AddParameter(Speed, AnimatorControllerParameterType.Float);
        c.AddParameter("canMove", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIdle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Shoot", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIndex", AnimatorControllerParameterType.Int);

        var idle = c.AddState(DinosaurClips.Idle, clips[DinosaurClips.Idle]);
        var run = c.AddState(DinosaurClips.Run, clips[DinosaurClips.Run]);
        idle.AddTransition(run).Greater(Speed, RunFrom).IfNot("FightIdle").Blend(0.2f);
        run.AddTransition(idle).Less(Speed, RunFrom).Blend(0.2f);

        var stance = c.AddState("Stance", clips[DinosaurClips.Idle]);
        foreach (var from in new[] { idle, run }) from.AddTransition(stance).If("FightIdle").Blend(Blend);
        stance.AddTransition(run).IfNot("FightIdle").Greater(Speed, RunFrom).Blend(Blend);
        stance.AddTransition(idle).IfNot("FightIdle").Blend(Blend);

        // The jaws close on what stands before the snout; the head butt swings the brow (the grazer's horns).
        var bite = clips[DinosaurClips.Bite1];
        bite.AddEvent(new AnimationEvent("OpenDamageColliders", 0.2f));
        bite.AddEvent(new AnimationEvent("CloseDamageColliders", 0.6f));
        var butt = clips[DinosaurClips.Bite2];
        butt.AddEvent(new AnimationEvent("EnableLegsDamage", 0.25f));
        butt.AddEvent(new AnimationEvent("CloseDamageColliders", 0.6f));
        foreach (var (index, clip) in new[] { (1, bite), (2, butt) })
        {
            var blow = c.AddState(clip.name, clip);
            stance.AddTransition(blow).EqualTo("FightIndex", index).Blend(0.05f);
            blow.AddTransition(stance).AtExitTime(1f).Blend(Blend);
        }

        foreach (var hit in new[] { "Hit1", "Hit2" })
        {
            var state = c.AddState(hit, clips[DinosaurClips.Flinch]);
            state.AddTransition(idle).AtExitTime(1f).Blend(Blend);
        }

        c.AddState("FLANK_Y", clips[DinosaurClips.Die]);
        return c;
    }

    private static AnimatorController BuildCorpse()
    {
        var c = new AnimatorController("DinosaurCorpse");
        c.AddState("Dead", DinosaurClips.Shared[DinosaurClips.Die]);
        return c;
    }
}

/*
 * Builds the eight dinosaur animations as key poses on named bones and hands them out through a
 * ClipLibrary. Create makes one-shot clips and the idle directly from Pose.Rest, while the walk
 * and run both go through Stride with different angles and then get root motion. Shared runs
 * Create once, on first use, and keeps the result for later callers. Key times are fractions of a
 * clip's length, so a key at 0.5 in the 0.7 s Bite1 falls at 0.35 s.
 */
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>The dinosaur clip library on the bones of <see cref="DinosaurRig"/>: idle breathing, walk, run, two bites, a flinch, the roar and death.</summary>
public static class DinosaurClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Bite1 = "Bite1";
    public const string Bite2 = "Bite2";
    public const string Flinch = "Flinch";
    public const string Roar = "Roar";
    public const string Die = "Die";

    /// <summary>
    /// The clips find bones by these strings, so they must equal the names DinosaurRig.Build gives
    /// its transforms; there the limb names are joined at run time, as in "Left" + "UpperLeg".
    /// </summary>
    private const string Hips = nameof(HumanBodyBones.Hips);
    private const string Spine = nameof(HumanBodyBones.Spine);
    private const string Neck = nameof(HumanBodyBones.Neck);
    private const string Head = nameof(HumanBodyBones.Head);
    private const string LUpperLeg = nameof(HumanBodyBones.LeftUpperLeg);
    private const string LLowerLeg = nameof(HumanBodyBones.LeftLowerLeg);
    private const string RUpperLeg = nameof(HumanBodyBones.RightUpperLeg);
    private const string RLowerLeg = nameof(HumanBodyBones.RightLowerLeg);
    private const string LUpperArm = nameof(HumanBodyBones.LeftUpperArm);
    private const string RUpperArm = nameof(HumanBodyBones.RightUpperArm);
    private const string Jaw = RigNames.Jaw;

    private static ClipLibrary? _shared;

    /// <summary>Seconds per pass, and the ground speeds the gaits carry as root motion.</summary>
    public static class Tuning
    {
        public const float Idle = 2.4f;
        public const float Walk = 1.4f;
        public const float Run = 0.8f;
        /// <summary>
        /// Speed and pass length belong together: a walk pass covers 2.0 * 1.4 = 2.8 units and a
        /// run pass 7.0 * 0.8 = 5.6. Change one without the other and the feet no longer match the
        /// ground covered.
        /// </summary>
        public const float WalkSpeed = 2.0f;
        public const float RunSpeed = 7.0f;
        public const float Bite1 = 0.7f;
        public const float Bite2 = 0.9f;
        public const float Flinch = 0.5f;
        public const float Roar = 2.0f;
        public const float Die = 1.8f;
    }

    /// <summary>
    /// Callers of this property get the same instance, so an event or other change made to one of
    /// its clips shows up for all of them; Create gives a separate set.
    /// </summary>
    public static ClipLibrary Shared => _shared ??= Create();

    public static ClipLibrary Create()
    {
        var lib = new ClipLibrary();
        // Loops, so it needs only the rest pose and the height of the breath; the one-shot clips
        // below spell out their return to rest at 1 instead.
        lib.Add(Pose.Clip(Idle, Tuning.Idle, true,
            (0f, Pose.Rest),
            (0.5f, Pose.Rest.Turn(Spine, -2).Turn(Neck, -4).Turn(Jaw, 6).Turn(RigNames.Tail[1], 0, 4).Offset(Hips, 0, 0.03f, 0))));
        lib.Add(Stride(Walk, Tuning.Walk, thigh: 25, knee: 35, sway: 6, bob: 0.06f).WithRootMotion(new(0, 0, Tuning.WalkSpeed)));
        lib.Add(Stride(Run, Tuning.Run, thigh: 45, knee: 70, sway: 10, bob: 0.15f).WithRootMotion(new(0, 0, Tuning.RunSpeed)));

        // The jaw gapes to 35 degrees at 0.21 s and is shut at 0.35 s, when the neck reaches
        // furthest down, so the bite closes at the end of the lunge.
        lib.Add(Pose.Clip(Bite1, Tuning.Bite1, false,
            (0f, Pose.Rest),
            (0.3f, Pose.Rest.Turn(Neck, 25).Turn(Head, 10).Turn(Jaw, 35).Turn(Spine, 5)),
            (0.5f, Pose.Rest.Turn(Neck, 30).Turn(Head, 15).Turn(Jaw, 0).Turn(Spine, 8)),
            (1f, Pose.Rest)));
        lib.Add(Pose.Clip(Bite2, Tuning.Bite2, false,
            (0f, Pose.Rest),
            (0.3f, Pose.Rest.Turn(Neck, 15, -30).Turn(Head, 0, -15).Turn(Jaw, 40).Turn(Spine, 0, -10)),
            (0.5f, Pose.Rest.Turn(Neck, 20, 30).Turn(Head, 5, 15).Turn(Jaw, 0).Turn(Spine, 0, 10)),
            (1f, Pose.Rest)));
        // Rears back from a hit and snaps its jaws.
        lib.Add(Pose.Clip(Flinch, Tuning.Flinch, false,
            (0f, Pose.Rest),
            (0.35f, Pose.Rest.Turn(Spine, -10).Turn(Neck, -25).Turn(Head, -10).Turn(Jaw, 30).Turn(RigNames.Tail[0], 10).Offset(Hips, 0, 0, -0.2f)),
            (1f, Pose.Rest)));
        // Held from 0.25 to 0.75 of the clip. The two middle keys overlay only the head and repeat
        // its -15 pitch, so it shakes 8 degrees to either side without dropping.
        var roar = Pose.Rest.Turn(Neck, -30).Turn(Head, -15).Turn(Jaw, 45).Turn(RigNames.Tail[0], -10).Turn(RigNames.Tail[1], -10).Turn(LUpperArm, -30).Turn(RUpperArm, -30);
        lib.Add(Pose.Clip(Roar, Tuning.Roar, false,
            (0f, Pose.Rest),
            (0.25f, roar),
            (0.5f, roar.With(Pose.Rest.Turn(Head, -15, 8))),
            (0.75f, roar.With(Pose.Rest.Turn(Head, -15, -8))),
            (1f, Pose.Rest)));
        // Sinks and rolls onto its side.
        lib.Add(Pose.Clip(Die, Tuning.Die, false,
            (0f, Pose.Rest),
            (0.4f, Pose.Rest.Turn(LUpperLeg, -30).Turn(RUpperLeg, -30).Turn(LLowerLeg, 50).Turn(RLowerLeg, 50).Turn(Neck, 20).Offset(Hips, 0, -0.6f, 0)),
            (1f, Pose.Rest.Turn(Hips, 0, 0, 85).Turn(Neck, 10).Turn(Jaw, 20).Turn(LUpperLeg, -20).Turn(RUpperLeg, -20).Offset(Hips, 0, -1.5f, 0))));
        return lib;
    }

    /// <summary>
    /// Makes a looping two-step gait from two strikes and the two passes between them. The four
    /// poses name the same bones, with zeros written out where a joint is straight.
    /// </summary>
    private static AnimationClip Stride(string name, float length, float thigh, float knee, float sway, float bob)
    {
        var tail = RigNames.Tail;
        var left = Pose.Rest.Turn(LUpperLeg, -thigh).Turn(RUpperLeg, thigh).Turn(LLowerLeg, 5).Turn(RLowerLeg, 10)
            .Turn(Hips, 0, sway * 0.5f).Turn(tail[1], 0, -sway).Turn(tail[3], 0, -sway).Turn(Neck, 0, -sway * 0.5f).Offset(Hips, 0, 0, 0);
        // The right leg swings under the body here, so its knee takes the full bend while the left
        // carries the weight; the hips are at their highest, raised by bob.
        var passRight = Pose.Rest.Turn(LUpperLeg, 0).Turn(RUpperLeg, 0).Turn(LLowerLeg, 10).Turn(RLowerLeg, knee)
            .Turn(Hips, 0, 0).Turn(tail[1], 0, 0).Turn(tail[3], 0, 0).Turn(Neck, 0, 0).Offset(Hips, 0, bob, 0);
        // Mirror of the left strike. The tail turns against the hips, and since Tail[3] hangs
        // below Tail[1] their turns add up: a sway of 6 swings the tip 12 degrees relative to the
        // tail's base.
        var right = Pose.Rest.Turn(LUpperLeg, thigh).Turn(RUpperLeg, -thigh).Turn(LLowerLeg, 10).Turn(RLowerLeg, 5)
            .Turn(Hips, 0, -sway * 0.5f).Turn(tail[1], 0, sway).Turn(tail[3], 0, sway).Turn(Neck, 0, sway * 0.5f).Offset(Hips, 0, 0, 0);
        var passLeft = Pose.Rest.Turn(LUpperLeg, 0).Turn(RUpperLeg, 0).Turn(LLowerLeg, knee).Turn(RLowerLeg, 10)
            .Turn(Hips, 0, 0).Turn(tail[1], 0, 0).Turn(tail[3], 0, 0).Turn(Neck, 0, 0).Offset(Hips, 0, bob, 0);
        return Pose.Clip(name, length, true, (0f, left), (0.25f, passRight), (0.5f, right), (0.75f, passLeft));
    }
}

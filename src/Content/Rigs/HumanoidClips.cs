/*
 * Builds the human figures' animations from key poses given as bone turns in degrees and hip
 * offsets. Create fills one ClipLibrary through four group methods, each of which defines a few
 * base poses and derives its clips by overlaying changes with With, where the overlay's value wins
 * for a bone it names. Clips meant to follow one another start and end on the same base pose, so
 * editing such a pose moves several clips together. Key times are fractions of the clip's length,
 * not seconds. Shared keeps one library for general use.
 */
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// The humanoid clip library, posed on the bones of <see cref="HumanoidRig"/>: locomotion, fighting,
/// hits and death, cars and bikes, the phone, aiming with pistol, rifle and rocket launcher with their
/// recoils, and the walk-in and walk-out of driver figures. Bone turns read as the body moves: a
/// negative X swings an arm or thigh forward, a positive X bends a knee.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// These names are the library's keys. ClipLibrary.Add throws on a duplicate, so each must stay
    /// distinct across the four groups; asking the library for an unknown name logs an error and
    /// yields a still clip.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Sprint = "Sprint";
    public const string FightIdle = "FightIdle";
    public const string Punch1 = "Punch1";
    public const string Punch2 = "Punch2";
    public const string Punch3 = "Punch3";
    public const string Kick1 = "Kick1";
    public const string Kick2 = "Kick2";
    public const string Kick3 = "Kick3";
    public const string Hit1 = "Hit1";
    public const string Hit2 = "Hit2";
    public const string Die = "Die";
    public const string Fall = "Fall";
    public const string CarOpenDoor = "CarOpenDoor";
    public const string CarGetIn = "CarGetIn";
    public const string CarCloseDoor = "CarCloseDoor";
    public const string CarDrive = "CarDrive";
    public const string CarGetOut = "CarGetOut";
    public const string BikeMount = "BikeMount";
    public const string BikeRide = "BikeRide";
    public const string BikeDismount = "BikeDismount";
    public const string Phone = "Phone";
    public const string AimPistol = "AimPistol";
    public const string PistolRecoil = "PistolRecoil";
    public const string AimRifle = "AimRifle";
    public const string RifleRecoil = "RifleRecoil";
    public const string AimRocketLauncher = "AimRocketLauncher";
    public const string RocketLauncherRecoil = "RocketLauncherRecoil";
    public const string DriverWalkIn = "DriverWalkIn";
    public const string DriverWalkOut = "DriverWalkOut";

    /// <summary>
    /// Poses address bones by these strings, so they have to match the transform names of the rig
    /// that plays the clips.
    /// </summary>
    private const string Hips = nameof(HumanBodyBones.Hips);
    private const string Spine = nameof(HumanBodyBones.Spine);
    private const string Chest = nameof(HumanBodyBones.Chest);
    private const string Neck = nameof(HumanBodyBones.Neck);
    private const string Head = nameof(HumanBodyBones.Head);
    private const string LUpperArm = nameof(HumanBodyBones.LeftUpperArm);
    private const string LLowerArm = nameof(HumanBodyBones.LeftLowerArm);
    private const string RUpperArm = nameof(HumanBodyBones.RightUpperArm);
    private const string RLowerArm = nameof(HumanBodyBones.RightLowerArm);
    private const string LUpperLeg = nameof(HumanBodyBones.LeftUpperLeg);
    private const string LLowerLeg = nameof(HumanBodyBones.LeftLowerLeg);
    private const string LFoot = nameof(HumanBodyBones.LeftFoot);
    private const string RUpperLeg = nameof(HumanBodyBones.RightUpperLeg);
    private const string RLowerLeg = nameof(HumanBodyBones.RightLowerLeg);
    private const string RFoot = nameof(HumanBodyBones.RightFoot);

    private static ClipLibrary? _shared;

    /// <summary>Seconds per pass of each clip, and the ground speeds the gaits carry as root motion.</summary>
    public static class Tuning
    {
        /// <summary>
        /// Lengths here share their names with the clip name constants outside: Tuning.Walk is a
        /// number of seconds, Walk is the clip's key.
        /// </summary>
        public const float Idle = 2.4f;
        public const float Walk = 1.0f;
        public const float Run = 0.7f;
        public const float Sprint = 0.55f;
        /// <summary>
        /// One pass is two steps, so speed times length gives the stride: 1.4 * 1.0 = 1.4 for the
        /// walk, 3.6 * 0.7 = 2.52 for the run and 6.0 * 0.55 = 3.3 for the sprint. Retune length
        /// and speed together or the feet slide.
        /// </summary>
        public const float WalkSpeed = 1.4f;
        public const float RunSpeed = 3.6f;
        public const float SprintSpeed = 6.0f;
        public const float FightIdle = 1.2f;
        public const float Punch1 = 0.45f;
        public const float Punch2 = 0.5f;
        public const float Punch3 = 0.6f;
        public const float Kick1 = 0.6f;
        public const float Kick2 = 0.65f;
        public const float Kick3 = 0.7f;
        public const float Hit1 = 0.4f;
        public const float Hit2 = 0.45f;
        public const float Die = 1.2f;
        public const float Fall = 0.8f;
        public const float CarOpenDoor = 0.8f;
        public const float CarGetIn = 1.0f;
        public const float CarCloseDoor = 0.6f;
        public const float CarDrive = 2.0f;
        public const float CarGetOut = 1.0f;
        public const float BikeMount = 0.9f;
        public const float BikeRide = 1.5f;
        public const float BikeDismount = 0.9f;
        public const float Phone = 2.0f;
        /// <summary>
        /// Shared by the pistol, rifle and rocket launcher aim clips; a change alters the sway rate
        /// of all three.
        /// </summary>
        public const float Aim = 1.0f;
        public const float PistolRecoil = 0.25f;
        public const float RifleRecoil = 0.2f;
        public const float RocketLauncherRecoil = 0.4f;
        /// <summary>
        /// Shared by DriverWalkIn and DriverWalkOut, so getting in and getting out take equally
        /// long.
        /// </summary>
        public const float DriverWalk = 1.6f;
    }

    /// <summary>One library for the whole game; clips are shared assets, kept loaded.</summary>
    public static ClipLibrary Shared => _shared ??= Create();

    /// <summary>A fresh set of the clips (tests that add events build their own).</summary>
    public static ClipLibrary Create()
    {
        // The groups don't depend on each other and may run in any order; they share only this
        // library.
        var lib = new ClipLibrary();
        Locomotion(lib);
        Fighting(lib);
        Vehicles(lib);
        Handheld(lib);
        return lib;
    }

    /// <summary>
    /// Adds the idle, the three gaits and the fall. Only the gaits carry root motion.
    /// </summary>
    private static void Locomotion(ClipLibrary lib)
    {
        // Hangs the arms slightly away from the body with soft elbows. The idle's second key
        // widens them by one more degree and sinks the hips by 0.008, which reads as breathing.
        var relaxed = Pose.Rest.Turn(LUpperArm, 0, 0, -4).Turn(RUpperArm, 0, 0, 4).Turn(LLowerArm, -8).Turn(RLowerArm, -8);
        lib.Add(Pose.Clip(Idle, Tuning.Idle, true,
            (0f, relaxed.With(Pose.Rest.Turn(Chest, 0).Offset(Hips, 0, 0, 0))),
            (0.5f, relaxed.With(Pose.Rest.Turn(Chest, 2).Turn(LUpperArm, 0, 0, -5).Turn(RUpperArm, 0, 0, 5).Offset(Hips, 0, -0.008f, 0)))));

        // The three gaits differ only in these numbers: faster ones swing the limbs wider, bend
        // the elbows more and lean further forward.
        lib.Add(Gait(Walk, Tuning.Walk, forward: 25, back: 20, swingKnee: 50, arm: 20, elbow: 12, lean: 2, bob: 0.03f).WithRootMotion(new(0, 0, Tuning.WalkSpeed)));
        lib.Add(Gait(Run, Tuning.Run, forward: 45, back: 30, swingKnee: 95, arm: 40, elbow: 80, lean: 10, bob: 0.05f).WithRootMotion(new(0, 0, Tuning.RunSpeed)));
        lib.Add(Gait(Sprint, Tuning.Sprint, forward: 60, back: 35, swingKnee: 115, arm: 55, elbow: 95, lean: 16, bob: 0.06f).WithRootMotion(new(0, 0, Tuning.SprintSpeed)));

        // Arms and legs swap sides between the two keys, so the loop flails; the spine stays bent
        // back by 10 in both.
        lib.Add(Pose.Clip(Fall, Tuning.Fall, true,
            (0f, Pose.Rest.Turn(LUpperArm, -160, 0, -30).Turn(RUpperArm, -120, 0, 30).Turn(LUpperLeg, -40).Turn(RUpperLeg, 10).Turn(LLowerLeg, 60).Turn(RLowerLeg, 30).Turn(Spine, -10)),
            (0.5f, Pose.Rest.Turn(LUpperArm, -120, 0, -30).Turn(RUpperArm, -160, 0, 30).Turn(LUpperLeg, 10).Turn(RUpperLeg, -40).Turn(LLowerLeg, 30).Turn(RLowerLeg, 60).Turn(Spine, -10))));
    }

    /// <summary>A looping stride: left foot strikes at 0, right at 0.5, each leg passes under the body between.</summary>
    private static AnimationClip Gait(string name, float length, float forward, float back, float swingKnee, float arm, float elbow, float lean, float bob)
    {
        // Lean and elbow bend hold through the whole stride, so they sit in the base and the four
        // keys below leave them out.
        var body = Pose.Rest.Turn(Spine, lean).Turn(LLowerArm, -elbow).Turn(RLowerArm, -elbow);
        // Each arm swings against the leg on its side. For the walk the left thigh goes 25 forward
        // and the right 20 back, while the left arm goes 20 back and the right 20 forward; the
        // chest turns against the hips by the same 4 degrees, which keeps the shoulders facing
        // ahead.
        var leftStrike = body.With(Pose.Rest
            .Turn(LUpperLeg, -forward).Turn(RUpperLeg, back).Turn(LLowerLeg, 5).Turn(RLowerLeg, 15).Turn(LFoot, -10).Turn(RFoot, 20)
            .Turn(LUpperArm, arm).Turn(RUpperArm, -arm).Turn(Hips, 0, 4).Turn(Chest, 0, -4).Offset(Hips, 0, 0, 0));
        // The right leg is the one passing through, so its knee folds by swingKnee to clear the
        // ground. The body rides highest here, over the straight left leg, and is back down at the
        // strikes.
        var rightPass = body.With(Pose.Rest
            .Turn(LUpperLeg, 0).Turn(RUpperLeg, 0).Turn(LLowerLeg, 10).Turn(RLowerLeg, swingKnee).Turn(LFoot, 0).Turn(RFoot, 5)
            .Turn(LUpperArm, 0).Turn(RUpperArm, 0).Turn(Hips, 0, 0).Turn(Chest, 0, 0).Offset(Hips, 0, bob, 0));
        // Left and right exchanged from leftStrike. Keep the two in step when editing, or the
        // figure limps.
        var rightStrike = body.With(Pose.Rest
            .Turn(LUpperLeg, back).Turn(RUpperLeg, -forward).Turn(LLowerLeg, 15).Turn(RLowerLeg, 5).Turn(LFoot, 20).Turn(RFoot, -10)
            .Turn(LUpperArm, -arm).Turn(RUpperArm, arm).Turn(Hips, 0, -4).Turn(Chest, 0, 4).Offset(Hips, 0, 0, 0));
        var leftPass = body.With(Pose.Rest
            .Turn(LUpperLeg, 0).Turn(RUpperLeg, 0).Turn(LLowerLeg, swingKnee).Turn(RLowerLeg, 10).Turn(LFoot, 5).Turn(RFoot, 0)
            .Turn(LUpperArm, 0).Turn(RUpperArm, 0).Turn(Hips, 0, 0).Turn(Chest, 0, 0).Offset(Hips, 0, bob, 0));
        // The keys lie a quarter pass apart and stop at 0.75, as the loop leads from leftPass back
        // to leftStrike. In the 1 s walk the feet strike at 0 and 0.5 s.
        return Pose.Clip(name, length, true, (0f, leftStrike), (0.25f, rightPass), (0.5f, rightStrike), (0.75f, leftPass));
    }

    /// <summary>
    /// Adds the guard, punches, kicks, hits and death. The attacks begin and end in guard, so they
    /// chain with FightIdle and with each other; the hits and the death begin at rest.
    /// </summary>
    private static void Fighting(ClipLibrary lib)
    {
        // Left side leads, with both fists up, knees bent and hips 0.05 lower. Every punch and
        // kick below builds on it, so a change here shifts them all.
        var guard = Pose.Rest
            .Turn(LUpperArm, -55, 0, -10).Turn(LLowerArm, -105).Turn(RUpperArm, -45, 0, 12).Turn(RLowerArm, -110)
            .Turn(Chest, 0, 15).Turn(Hips, 0, 10).Turn(Spine, 5)
            .Turn(LUpperLeg, -15, 0, -5).Turn(RUpperLeg, 5, 0, 5).Turn(LLowerLeg, 20).Turn(RLowerLeg, 20)
            .Offset(Hips, 0, -0.05f, 0);
        // Bobs 0.03 below the guard and bends both knees 8 degrees further, so the feet stay near
        // the ground as the hips sink.
        lib.Add(Pose.Clip(FightIdle, Tuning.FightIdle, true,
            (0f, guard),
            (0.5f, guard.With(Pose.Rest.Offset(Hips, 0, -0.08f, 0).Turn(LLowerLeg, 28).Turn(RLowerLeg, 28)))));

        // A left jab: the elbow opens from -105 to -5 and the chest turns from 15 to 25 behind it.
        // The arm is straight at 0.3 * 0.45 = 0.135 s, and the longer rest of the clip draws it
        // back.
        lib.Add(Pose.Clip(Punch1, Tuning.Punch1, false,
            (0f, guard),
            (0.3f, guard.With(Pose.Rest.Turn(LUpperArm, -90, 0, -3).Turn(LLowerArm, -5).Turn(Chest, 0, 25))),
            (1f, guard)));
        // A right straight, driven by the chest swinging from 15 to -20 and the hips from 10 to
        // -10. Full reach comes at 0.175 s.
        lib.Add(Pose.Clip(Punch2, Tuning.Punch2, false,
            (0f, guard),
            (0.35f, guard.With(Pose.Rest.Turn(RUpperArm, -90, 0, 3).Turn(RLowerArm, -5).Turn(Chest, 0, -20).Turn(Hips, 0, -10))),
            (1f, guard)));
        // An uppercut in two stages: the body dips 0.12 at 0.15 s, then rises as the right arm
        // sweeps from -20 to -150 by 0.3 s. Without the dip the blow would have no wind-up.
        lib.Add(Pose.Clip(Punch3, Tuning.Punch3, false,
            (0f, guard),
            (0.25f, guard.With(Pose.Rest.Turn(RUpperArm, -20, 0, 10).Turn(RLowerArm, -100).Turn(Spine, 15).Offset(Hips, 0, -0.12f, 0))),
            (0.5f, guard.With(Pose.Rest.Turn(RUpperArm, -150, 0, 10).Turn(RLowerArm, -60).Turn(Spine, -10).Turn(Chest, 0, -20).Offset(Hips, 0, 0, 0))),
            (1f, guard)));

        // Knee raised with the shin folded. It is used both before and after the extension, so the
        // foot snaps out and back along the same path instead of swinging as a stiff leg.
        var frontChamber = guard.With(Pose.Rest.Turn(RUpperLeg, -85).Turn(RLowerLeg, 95));
        lib.Add(Pose.Clip(Kick1, Tuning.Kick1, false,
            (0f, guard),
            (0.25f, frontChamber),
            (0.45f, guard.With(Pose.Rest.Turn(RUpperLeg, -90).Turn(RLowerLeg, 5).Turn(Spine, -10))),
            (0.7f, frontChamber),
            (1f, guard)));
        // The left thigh is lifted out to the side by its Z turn, -45 here and -85 at full reach,
        // where the spine tilts 25 the other way as a counterweight.
        var sideChamber = guard.With(Pose.Rest.Turn(LUpperLeg, -30, 0, -45).Turn(LLowerLeg, 100));
        lib.Add(Pose.Clip(Kick2, Tuning.Kick2, false,
            (0f, guard),
            (0.25f, sideChamber),
            (0.45f, guard.With(Pose.Rest.Turn(LUpperLeg, -10, 0, -85).Turn(LLowerLeg, 5).Turn(Spine, 0, 0, -25))),
            (0.7f, sideChamber),
            (1f, guard)));
        // The hips turn to -40 here and on to -70 at the strike, so the right leg comes round with
        // the body; the second use unwinds it on the way back to guard.
        var roundChamber = guard.With(Pose.Rest.Turn(Hips, 0, -40).Turn(RUpperLeg, -60, 0, 50).Turn(RLowerLeg, 100));
        lib.Add(Pose.Clip(Kick3, Tuning.Kick3, false,
            (0f, guard),
            (0.3f, roundChamber),
            (0.5f, guard.With(Pose.Rest.Turn(Hips, 0, -70).Turn(RUpperLeg, -80, 0, 70).Turn(RLowerLeg, 10).Turn(Spine, 0, 0, 20))),
            (0.75f, roundChamber),
            (1f, guard)));

        // A blow to the head: head, neck and chest tip back by 25, 10 and 15 and the hips give
        // 0.05 backwards, furthest at 0.1 s.
        lib.Add(Pose.Clip(Hit1, Tuning.Hit1, false,
            (0f, Pose.Rest),
            (0.25f, Pose.Rest.Turn(Head, -25).Turn(Neck, -10).Turn(Chest, -15).Turn(LUpperArm, 0, 0, -25).Turn(RUpperArm, 0, 0, 25).Offset(Hips, 0, 0, -0.05f)),
            (1f, Pose.Rest)));
        // A blow to the body, folding forward where Hit1 tips back: spine and chest bend 20 each,
        // the arms come in and the knees give.
        lib.Add(Pose.Clip(Hit2, Tuning.Hit2, false,
            (0f, Pose.Rest),
            (0.3f, Pose.Rest.Turn(Spine, 20).Turn(Chest, 20).Turn(Head, 15).Turn(LUpperArm, -30).Turn(RUpperArm, -30).Turn(LLowerArm, -60).Turn(RLowerArm, -60)
                .Turn(LUpperLeg, -10).Turn(RUpperLeg, -10).Turn(LLowerLeg, 20).Turn(RLowerLeg, 20).Offset(Hips, 0, -0.06f, -0.08f)),
            (1f, Pose.Rest)));

        // Buckles at the knees, then falls back to lie flat on the back (the hips turned a quarter back).
        lib.Add(Pose.Clip(Die, Tuning.Die, false,
            (0f, Pose.Rest),
            (0.35f, Pose.Rest.Turn(LUpperLeg, -30).Turn(RUpperLeg, -30).Turn(LLowerLeg, 60).Turn(RLowerLeg, 60).Turn(Spine, 10).Turn(Hips, -10).Offset(Hips, 0, -0.3f, 0)),
            (0.75f, Pose.Rest.Turn(Hips, -70).Turn(LUpperLeg, -20).Turn(RUpperLeg, -20).Turn(LLowerLeg, 20).Turn(RLowerLeg, 20)
                .Turn(LUpperArm, 0, 0, -60).Turn(RUpperArm, 0, 0, 60).Offset(Hips, 0, -0.7f, -0.3f)),
            (1f, Pose.Rest.Turn(Hips, -90).Turn(LUpperArm, 0, 0, -80).Turn(RUpperArm, 0, 0, 80).Turn(Head, -10).Offset(Hips, 0, -0.83f, -0.35f))));
    }

    /// <summary>
    /// Adds the car, bike and driver clips. They form chains that meet on shared poses: door
    /// opening hands doorOpen to getting in, which hands seated to closing the door, and mounting
    /// hands ride to riding and dismounting.
    /// </summary>
    private static void Vehicles(ClipLibrary lib)
    {
        // Thighs at -90 and knees at 90 cancel out, leaving the shins upright as on a chair. The
        // hips drop by 0.5 to seat height.
        var sit = Pose.Rest.Turn(LUpperLeg, -90).Turn(RUpperLeg, -90).Turn(LLowerLeg, 90).Turn(RLowerLeg, 90).Turn(Spine, -5).Offset(Hips, 0, -0.5f, 0);
        // The pose where getting in ends and where closing the door, getting out and the driver's
        // walk-out begin; change it here so they still meet.
        var seated = sit.With(Pose.Rest.Turn(LUpperArm, -30).Turn(RUpperArm, -30).Turn(LLowerArm, -40).Turn(RLowerArm, -40));
        // Bent over halfway through the door opening, used in both directions so that the body
        // ducks instead of passing straight from standing to sitting.
        var crouch = Pose.Rest.Turn(Spine, 25).Turn(Head, 10).Turn(LUpperLeg, -60).Turn(RUpperLeg, -40).Turn(LLowerLeg, 70).Turn(RLowerLeg, 60)
            .Turn(LUpperArm, -30).Turn(RUpperArm, -30).Offset(Hips, 0, -0.3f, 0);
        // Same seat as seated but with both hands forward on the wheel. CarCloseDoor ends near
        // this arm position, not exactly on it, so the step into CarDrive is a small one.
        var wheel = sit.With(Pose.Rest.Turn(LUpperArm, -55, 0, 5).Turn(LLowerArm, -30).Turn(RUpperArm, -55, 0, -5).Turn(RLowerArm, -30));
        var doorOpen = Pose.Rest.Turn(RUpperArm, -40, 0, 45).Turn(RLowerArm, -30).Turn(Chest, 0, -20);

        lib.Add(Pose.Clip(CarOpenDoor, Tuning.CarOpenDoor, false,
            (0f, Pose.Rest),
            (0.4f, Pose.Rest.Turn(RUpperArm, -60, 0, 25).Turn(RLowerArm, -20).Turn(Chest, 0, -10)),
            (1f, doorOpen)));
        // Starts on the last key of CarOpenDoor, so the right arm is still on the door as the body
        // ducks in.
        lib.Add(Pose.Clip(CarGetIn, Tuning.CarGetIn, false, (0f, doorOpen), (0.5f, crouch), (1f, seated)));
        lib.Add(Pose.Clip(CarCloseDoor, Tuning.CarCloseDoor, false,
            (0f, seated),
            (0.4f, seated.With(Pose.Rest.Turn(LUpperArm, -40, 0, -60).Turn(LLowerArm, -20).Turn(Chest, 0, 15))),
            (1f, seated.With(Pose.Rest.Turn(LUpperArm, -50, 0, -10).Turn(LLowerArm, -40)))));
        // One arm reaches 5 degrees further while the other draws 5 back, with the chest turning
        // 3, so the hands appear to steer lightly.
        lib.Add(Pose.Clip(CarDrive, Tuning.CarDrive, true,
            (0f, wheel),
            (0.5f, wheel.With(Pose.Rest.Turn(Chest, 0, 3).Turn(LUpperArm, -60, 0, 5).Turn(RUpperArm, -50, 0, -5)))));
        // Runs the way in backwards but ends at rest, not in doorOpen, so the right arm is free
        // once the figure stands.
        lib.Add(Pose.Clip(CarGetOut, Tuning.CarGetOut, false, (0f, seated), (0.5f, crouch), (1f, Pose.Rest)));

        // The head's -25 offsets much of the forward bend: 25 + 10 - 25 leaves it 10 degrees down,
        // looking along the road. BikeRide keeps that balance, with 25 + 12 - 27 = 10 at its
        // second key.
        var ride = Pose.Rest.Turn(LUpperLeg, -70, 0, -10).Turn(RUpperLeg, -70, 0, 10).Turn(LLowerLeg, 80).Turn(RLowerLeg, 80)
            .Turn(Spine, 25).Turn(Chest, 10).Turn(Head, -25)
            .Turn(LUpperArm, -70, 0, -10).Turn(RUpperArm, -70, 0, 10).Turn(LLowerArm, -20).Turn(RLowerArm, -20).Offset(Hips, 0, -0.35f, 0);
        // Right leg swung up and out to clear the saddle. Mounting and dismounting both pass
        // through it; without this key the leg would cut through the bike.
        var legOver = Pose.Rest.Turn(RUpperLeg, -60, 0, 60).Turn(RLowerLeg, 60).Turn(Spine, 15).Turn(LUpperArm, -40).Turn(RUpperArm, -40).Offset(Hips, 0, -0.1f, 0);
        lib.Add(Pose.Clip(BikeMount, Tuning.BikeMount, false, (0f, Pose.Rest), (0.5f, legOver), (1f, ride)));
        lib.Add(Pose.Clip(BikeRide, Tuning.BikeRide, true,
            (0f, ride),
            (0.5f, ride.With(Pose.Rest.Turn(Chest, 12).Turn(Head, -27)))));
        lib.Add(Pose.Clip(BikeDismount, Tuning.BikeDismount, false, (0f, ride), (0.5f, legOver), (1f, Pose.Rest)));

        // Driver figures: two steps to the car and down into the seat, and back out.
        var stepLeft = Pose.Rest.Turn(LUpperLeg, -25).Turn(RUpperLeg, 20).Turn(LLowerLeg, 5).Turn(RLowerLeg, 15).Turn(LUpperArm, 20).Turn(RUpperArm, -20);
        // Left and right exchanged from stepLeft, with each arm against its leg as in Gait.
        var stepRight = Pose.Rest.Turn(LUpperLeg, 20).Turn(RUpperLeg, -25).Turn(LLowerLeg, 15).Turn(RLowerLeg, 5).Turn(LUpperArm, -20).Turn(RUpperArm, 20);
        // Over 1.6 s the steps fall at 0, 0.32 and 0.64 s, the figure stands at 0.96 s and is
        // seated at the end. No root motion is added here, so the clip itself does not carry the
        // figure to the car.
        lib.Add(Pose.Clip(DriverWalkIn, Tuning.DriverWalk, false,
            (0f, stepLeft), (0.2f, stepRight), (0.4f, stepLeft), (0.6f, Pose.Rest), (1f, seated)));
        // Rises first, standing by 0.64 s, then steps right and left at 0.96 and 1.28 s and stops
        // at rest.
        lib.Add(Pose.Clip(DriverWalkOut, Tuning.DriverWalk, false,
            (0f, seated), (0.4f, Pose.Rest), (0.6f, stepRight), (0.8f, stepLeft), (1f, Pose.Rest)));
    }

    /// <summary>
    /// Adds the phone and the weapon clips. Each weapon has one hold pose that its aim loop starts
    /// from and its recoil starts and ends on, so a shot can cut into the aim and return without a
    /// jump.
    /// </summary>
    private static void Handheld(ClipLibrary lib)
    {
        // The left hand holds the phone to the ear, with the elbow folded to -140 and the head
        // tilted 6 towards it; the right arm just hangs.
        var phone = Pose.Rest.Turn(LUpperArm, -25, 0, -35).Turn(LLowerArm, -140).Turn(Head, 0, 0, 6).Turn(RLowerArm, -8);
        lib.Add(Pose.Clip(Phone, Tuning.Phone, true,
            (0f, phone),
            (0.5f, phone.With(Pose.Rest.Turn(Head, 5, 0, 6).Turn(Chest, 0, 5)))));

        // The right arm points straight ahead at -90 with a straight elbow, and the left comes
        // across to support it.
        var pistol = Pose.Rest.Turn(RUpperArm, -90).Turn(RLowerArm, 0).Turn(LUpperArm, -85, 0, 25).Turn(LLowerArm, -20).Turn(Head, 5).Turn(Chest, 0, -5);
        lib.Add(Pose.Clip(AimPistol, Tuning.Aim, true, (0f, pistol), (0.5f, pistol.With(Pose.Rest.Turn(RUpperArm, -89, 0, 1)))));
        // The kick peaks at 0.3 * 0.25 = 0.075 s, with the right arm thrown up 15 degrees and its
        // elbow bent by 15, then settles over the remaining 0.175 s.
        lib.Add(Pose.Clip(PistolRecoil, Tuning.PistolRecoil, false,
            (0f, pistol),
            (0.3f, pistol.With(Pose.Rest.Turn(RUpperArm, -105).Turn(RLowerArm, -15).Turn(LUpperArm, -98, 0, 25))),
            (1f, pistol)));

        // The chest is turned 20 to put the right shoulder back. The overlays that tip the chest
        // repeat that 20, because leaving it out would square the body to the front.
        var rifle = Pose.Rest.Turn(RUpperArm, -60, 0, 35).Turn(RLowerArm, -100).Turn(LUpperArm, -80, 0, 20).Turn(LLowerArm, -15).Turn(Head, 8, 10).Turn(Chest, 0, 20);
        lib.Add(Pose.Clip(AimRifle, Tuning.Aim, true, (0f, rifle), (0.5f, rifle.With(Pose.Rest.Turn(Chest, 1, 20)))));
        // Both upper arms rise by the same 6 degrees, -60 to -66 and -80 to -86, so the hands keep
        // their spacing on the rifle while the chest rocks back.
        lib.Add(Pose.Clip(RifleRecoil, Tuning.RifleRecoil, false,
            (0f, rifle),
            (0.3f, rifle.With(Pose.Rest.Turn(Chest, -6, 20).Turn(RUpperArm, -66, 0, 35).Turn(LUpperArm, -86, 0, 20))),
            (1f, rifle)));

        // The right upper arm is raised 75 out to the side with the elbow folded, to carry the
        // tube on the shoulder; the left arm steadies it from the front.
        var rocket = Pose.Rest.Turn(RUpperArm, -20, 0, 75).Turn(RLowerArm, -120).Turn(LUpperArm, -80, 0, 10).Turn(LLowerArm, -70).Turn(Chest, 0, 15).Turn(Spine, 5);
        lib.Add(Pose.Clip(AimRocketLauncher, Tuning.Aim, true, (0f, rocket), (0.5f, rocket.With(Pose.Rest.Turn(Spine, 6)))));
        // The heaviest of the three recoils: the chest tips back 14, the spine goes from 5 to -5
        // and the hips shift 0.06 backwards, with the peak at 0.1 s.
        lib.Add(Pose.Clip(RocketLauncherRecoil, Tuning.RocketLauncherRecoil, false,
            (0f, rocket),
            (0.25f, rocket.With(Pose.Rest.Turn(Chest, -14, 15).Turn(Spine, -5).Turn(LUpperArm, -90, 0, 10).Offset(Hips, 0, 0, -0.06f))),
            (1f, rocket)));
    }
}

/*
 * Checks the humanoid rig in three ways: its structure (bones, attach points, hit box slots,
 * coloured parts), the poses its clips produce, and how its controllers choose a gait. Figure
 * builds a default rig and, if asked, sets it playing one clip; the tests then advance a RigWorld
 * and read bone positions. Forward is positive Z and up is positive Y in all the pose checks.
 * Sampling moments are fractions of clip lengths, so they follow a retimed clip.
 */
using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Tests.Rigs;

[Collection(RigCollection.Name)]
public sealed class HumanoidRigTests
{
    /// <summary>
    /// Notes each box request and passes it on to the ordinary factory, so the rig under test is
    /// still built in full.
    /// </summary>
    private sealed class RecordingParts : IBodyPartFactory
    {
        public readonly List<(string Bone, string Part, Color Color)> Parts = [];

        public GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color)
        {
            Parts.Add((bone.gameObject.name, partName, color));
            return NamedChildPartFactory.Instance.AttachBox(bone, partName, size, offset, color);
        }
    }

    /// <summary>
    /// With no clip name the animator gets no controller from here and the rig keeps its built
    /// pose. Clips fall back to the shared library when none are given.
    /// </summary>
    private static HumanoidRig Figure(string? play = null, ClipLibrary? clips = null)
    {
        clips ??= HumanoidClips.Shared;
        var rig = HumanoidRig.Build(new GameObject("Figure"));
        if (play is not null) rig.Animator.runtimeAnimatorController = RigWorld.Playing(clips, play);
        return rig;
    }

    /// <summary>
    /// Kept by hand: a clip added to HumanoidClips is not covered by the pose test until it is
    /// listed here.
    /// </summary>
    public static TheoryData<string> EveryClip => new()
    {
        HumanoidClips.Idle, HumanoidClips.Walk, HumanoidClips.Run, HumanoidClips.Sprint,
        HumanoidClips.Punch1, HumanoidClips.Punch2, HumanoidClips.Punch3, HumanoidClips.Kick1, HumanoidClips.Kick2, HumanoidClips.Kick3,
        HumanoidClips.FightIdle, HumanoidClips.Hit1, HumanoidClips.Hit2, HumanoidClips.Die, HumanoidClips.Fall,
        HumanoidClips.CarOpenDoor, HumanoidClips.CarGetIn, HumanoidClips.CarCloseDoor, HumanoidClips.CarDrive, HumanoidClips.CarGetOut,
        HumanoidClips.BikeMount, HumanoidClips.BikeRide, HumanoidClips.BikeDismount, HumanoidClips.Phone,
        HumanoidClips.AimPistol, HumanoidClips.PistolRecoil, HumanoidClips.AimRifle, HumanoidClips.RifleRecoil,
        HumanoidClips.AimRocketLauncher, HumanoidClips.RocketLauncherRecoil, HumanoidClips.DriverWalkIn, HumanoidClips.DriverWalkOut,
    };

    [Fact]
    public void Rig_HasTheStandardBones_TheAttachPoints_AndTheHitBoxSlots()
    {
        using var w = new RigWorld();
        var rig = Figure();

        Assert.True(rig.Animator.isHuman);
        // LastBone is an end mark, not a bone, so the loop stops before it. Each bone object must
        // be named exactly as its enum value; the path lookup in the template copy test relies on
        // those names.
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
        {
            Assert.Equal(b.ToString(), rig.Animator.GetBoneTransform(b)!.gameObject.name);
        }
        Assert.Same(rig.Bone(HumanBodyBones.RightHand), rig.WeaponPoint.parent);
        Assert.Same(rig.Bone(HumanBodyBones.LeftHand), rig.PhonePoint.parent);
        Assert.Same(rig.Bone(HumanBodyBones.LeftHand), rig.LeftFistHitBox.parent);
        Assert.Same(rig.Bone(HumanBodyBones.RightHand), rig.RightFistHitBox.parent);
        Assert.Same(rig.Bone(HumanBodyBones.LeftFoot), rig.LeftFootHitBox.parent);
        Assert.Same(rig.Bone(HumanBodyBones.RightFoot), rig.RightFootHitBox.parent);
        Assert.Equal(RigNames.WeaponPoint, rig.WeaponPoint.gameObject.name);
        // The slot is a bare Transform, with no collider or other component of its own.
        Assert.DoesNotContain(rig.RightFistHitBox.gameObject.GetComponents<Component>(), c => c is not Transform);
        Assert.InRange(rig.Bone(HumanBodyBones.Head).position.Y, 1.55f, 1.65f);
        Assert.InRange(rig.LeftFootHitBox.position.Y, 0f, 0.06f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyParts_GoThroughTheFactory_InTheLooksColours(bool cap)
    {
        using var w = new RigWorld();
        var parts = new RecordingParts();
        // A null Hat means no cap, so the check below covers both cases: the Cap part must be
        // present when cap is true and absent when it is false.
        var look = new HumanoidLook { Skin = Color.red, Hat = cap ? Color.blue : null };

        HumanoidRig.Build(new GameObject("Cop"), look, parts);

        Assert.Contains(("Head", "HeadPart", Color.red), parts.Parts);
        Assert.Contains(("RightHand", "RightPalm", Color.red), parts.Parts);
        Assert.Equal(cap, parts.Parts.Contains(("Head", "Cap", Color.blue)));
        // Hit box slots are not body parts, so no visible box may hang on them.
        Assert.All(parts.Parts, p => Assert.False(p.Bone.Contains("HitBox", StringComparison.Ordinal)));
    }

    [Fact]
    public void TallerLook_ScalesTheSkeleton()
    {
        using var w = new RigWorld();

        var tall = HumanoidRig.Build(new GameObject("Tall"), new HumanoidLook { Height = 1.2f });

        // The default head range of 1.55 to 1.65 times 1.2 gives 1.86 to 1.98.
        Assert.InRange(tall.Bone(HumanBodyBones.Head).position.Y, 1.86f, 1.98f);
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void EveryClip_PosesTheRig_OnBonesItHas(string clip)
    {
        using var w = new RigWorld();
        var rig = Figure(clip);
        // Limb ends and the head are watched because a turn of a joint higher up the chain shows
        // there as a shift in position.
        var ends = new[] { rig.LeftFistHitBox, rig.RightFistHitBox, rig.LeftFootHitBox, rig.RightFootHitBox, rig.Bone(HumanBodyBones.Head) };
        var rest = ends.Select(t => t.position).ToArray();

        var moved = 0f;
        // Samples at 16, 32, 48, 64 and 80% of the clip and keeps the largest shift, so a clip
        // that passes through rest at one sample still counts as moving.
        for (var i = 0; i < 5; i++)
        {
            w.Run(HumanoidClips.Shared[clip].length * 0.16);
            moved = MathF.Max(moved, ends.Select((t, k) => Vector3.Distance(t.position, rest[k])).Max());
        }

        Assert.True(moved > 0.02f, $"{clip} moved nothing");
        Assert.Empty(w.Logs.Entries);
    }

    [Fact]
    public void Punch_DrivesTheFistHitBoxForward()
    {
        using var w = new RigWorld();
        var rig = Figure(HumanoidClips.Punch2);
        // The first short step puts the rig in the clip's opening pose, so the fist is measured
        // from the guard and not from the built pose.
        w.Run(0.02);
        var guard = rig.RightFistHitBox.position;

        // About a third of the way in, when the fist should be near full reach.
        w.Run(HumanoidClips.Tuning.Punch2 * 0.33);

        Assert.True(rig.RightFistHitBox.position.Z > guard.Z + 0.25f, $"{guard} -> {rig.RightFistHitBox.position}");
    }

    [Fact]
    public void FrontKick_LiftsTheFootHitBoxToWaistHeight()
    {
        using var w = new RigWorld();
        var rig = Figure(HumanoidClips.Kick1);

        w.Run(HumanoidClips.Tuning.Kick1 * 0.45);

        Assert.True(rig.RightFootHitBox.position.Y > 0.7f, $"{rig.RightFootHitBox.position}");
        Assert.True(rig.RightFootHitBox.position.Z > 0.5f, $"{rig.RightFootHitBox.position}");
    }

    [Fact]
    public void Walk_PutsTheFeetForwardInTurn()
    {
        using var w = new RigWorld();
        var rig = Figure(HumanoidClips.Walk);
        w.Run(0.02);
        var leftAhead = rig.LeftFootHitBox.position.Z - rig.RightFootHitBox.position.Z;

        // Half a walk cycle swaps the feet, so the difference is taken the other way round and
        // both values must be positive.
        w.Run(HumanoidClips.Tuning.Walk * 0.5);
        var rightAhead = rig.RightFootHitBox.position.Z - rig.LeftFootHitBox.position.Z;

        Assert.True(leftAhead > 0.2f, $"{leftAhead}");
        Assert.True(rightAhead > 0.2f, $"{rightAhead}");
    }

    [Fact]
    public void Die_EndsLyingOnTheGround()
    {
        using var w = new RigWorld();
        var rig = Figure(HumanoidClips.Die);

        // Runs 0.2 s past the end, so the clip must also hold its last pose and not loop or spring
        // back to standing.
        w.Run(HumanoidClips.Tuning.Die + 0.2);

        Assert.InRange(rig.Bone(HumanBodyBones.Head).position.Y, 0f, 0.35f);
        Assert.InRange(rig.Bone(HumanBodyBones.Hips).position.Y, 0.05f, 0.3f);
    }

    /// <summary>
    /// Only the sign of forwardDot matters: it picks which check runs. A null clip plays Idle.
    /// </summary>
    [Theory]
    [InlineData(null, -1f)]
    [InlineData(HumanoidClips.AimPistol, 1f)]
    public void HeldWeapon_HangsDown_AndPointsForwardWhenAiming(string? clip, float forwardDot)
    {
        using var w = new RigWorld();
        var rig = Figure(clip ?? HumanoidClips.Idle);

        w.Run(0.1);

        var barrel = rig.WeaponPoint.forward;
        // A dot above 0.95 keeps the barrel within about 18 degrees of forward; 0.9 allows about
        // 26 degrees from straight down.
        if (forwardDot > 0) Assert.True(Vector3.Dot(barrel, Vector3.UnitZ) > 0.95f, $"{barrel}");
        else Assert.True(Vector3.Dot(barrel, -Vector3.UnitY) > 0.9f, $"{barrel}");
    }

    [Theory]
    [InlineData(0f, HumanoidClips.Idle)]
    [InlineData(1.4f, HumanoidClips.Walk)]
    [InlineData(3.6f, HumanoidClips.Run)]
    [InlineData(7f, HumanoidClips.Sprint)]
    public void Locomotion_ChoosesTheGaitBySpeed(float speed, string gait)
    {
        using var w = new RigWorld();
        var rig = HumanoidRig.Build(new GameObject("Walker"), controller: HumanoidControllers.Locomotion());

        rig.Animator.SetFloat(HumanoidControllers.Speed, speed);
        // One second gives the controller time to finish its transitions before the current state
        // is read.
        w.Run(1.0);

        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName(gait));
    }

    [Fact]
    public void CopiesOfARigTemplate_AnimateLikeTheOriginal()
    {
        using var w = new RigWorld();
        var template = GameObject.CreateTemplate("Thug");
        HumanoidRig.Build(template, controller: RigWorld.Playing(HumanoidClips.Shared, HumanoidClips.Punch2));

        // The copy stands 10 units along X, which leaves the Z comparison of the punch unaffected.
        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var fist = copy.transform.Find("Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand/RightFistHitBox")!;
        w.Run(0.02);
        var guard = fist.position;
        w.Run(HumanoidClips.Tuning.Punch2 * 0.33);

        Assert.True(fist.position.Z > guard.Z + 0.25f);
        // The template's own arm must stay unrotated, which shows that the copy's animator drives
        // the copy's bones and not those it was copied from.
        Assert.Equal(0f, template.transform.Find("Hips/Spine/Chest/RightUpperArm")!.localRotation.X);
    }
}

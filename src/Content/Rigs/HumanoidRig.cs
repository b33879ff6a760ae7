/*
 * Builds a box-bodied humanoid as a tree of transforms under an existing root object and keeps
 * typed handles to the pieces callers need later. Build is the way in: it hangs the trunk from the
 * hips up, then runs one loop body for the left and right limbs, and finishes with the animator.
 * Bones go through Add, which records them for lookup by Bone, attach points go straight through
 * Slot, and visible boxes go through Part to the body part factory. All measurements are written
 * for height 1 and multiplied by the look's height on the way in.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// A humanoid figure's skeleton: the standard bones under the figure's root (feet at the root), box
/// body parts on them, the weapon point in the right hand, the phone point in the left hand, and empty
/// hit-box slots on fists and feet where the game adds its trigger colliders. The root gets an
/// <see cref="Animator"/>; limbs hang straight at rest, so every clip of <see cref="HumanoidClips"/> fits.
/// </summary>
public sealed class HumanoidRig
{
    // Proportions of a 1.8 m figure, in metres: where each bone sits on its parent.
    private const float HipHeight = 0.95f;
    /// <summary>
    /// Trunk bones stack, so these rises add up: 0.95 + 0.1 + 0.2 + 0.27 + 0.08 puts the head bone
    /// at 1.60 m, and the hair box above it tops out at 1.86 m.
    /// </summary>
    private const float SpineRise = 0.1f;
    private const float ChestRise = 0.2f;
    private const float NeckRise = 0.27f;
    private const float HeadRise = 0.08f;
    private const float ShoulderWidth = 0.23f;
    private const float ShoulderRise = 0.24f;
    private const float UpperArm = 0.28f;
    private const float LowerArm = 0.25f;
    private const float HipWidth = 0.1f;
    private const float HipDrop = 0.05f;
    private const float UpperLeg = 0.43f;
    private const float LowerLeg = 0.41f;

    /// <summary>
    /// Indexed by the enum's numeric value. Add is the only writer, so a bone that Build does not
    /// create stays null.
    /// </summary>
    private readonly Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];

    /// <summary>
    /// Private because the handles declared null! below are only filled in by Build, which returns
    /// the rig once they are set.
    /// </summary>
    private HumanoidRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Animator Animator { get; private set; } = null!;

    public Transform WeaponPoint { get; private set; } = null!;

    public Transform PhonePoint { get; private set; } = null!;

    public Transform LeftFistHitBox { get; private set; } = null!;

    public Transform RightFistHitBox { get; private set; } = null!;

    public Transform LeftFootHitBox { get; private set; } = null!;

    public Transform RightFootHitBox { get; private set; } = null!;

    /// <summary>
    /// A bone left out of the skeleton throws ArgumentOutOfRangeException. A value outside the
    /// table, LastBone itself included, fails earlier with IndexOutOfRangeException from the array
    /// access.
    /// </summary>
    public Transform Bone(HumanBodyBones bone) => _bones[(int)bone] ?? throw new ArgumentOutOfRangeException(nameof(bone));

    /// <summary>Builds the skeleton under <paramref name="root"/> and gives it an animator playing <paramref name="controller"/>.</summary>
    public static HumanoidRig Build(GameObject root, HumanoidLook? look = null, IBodyPartFactory? parts = null, AnimatorController? controller = null)
    {
        look ??= new HumanoidLook();
        parts ??= RenderedPartFactory.Instance;
        var rig = new HumanoidRig(root);
        // Height scales every position and size, while build widens only the trunk and limb boxes
        // and the shoulder and hip spacing. Head, neck, palm and shoe boxes ignore build.
        var h = look.Height;
        var b = look.Build;

        // Each bone needs its parent's transform, so the calls must run from the hips outward. A
        // second Build on the same root would add a second skeleton, since nothing looks for
        // existing bones.
        var hips = rig.Add(HumanBodyBones.Hips, root.transform, new Vector3(0, HipHeight, 0) * h);
        var spine = rig.Add(HumanBodyBones.Spine, hips, new Vector3(0, SpineRise, 0) * h);
        var chest = rig.Add(HumanBodyBones.Chest, spine, new Vector3(0, ChestRise, 0) * h);
        var neck = rig.Add(HumanBodyBones.Neck, chest, new Vector3(0, NeckRise, 0) * h);
        var head = rig.Add(HumanBodyBones.Head, neck, new Vector3(0, HeadRise, 0) * h);

        // Sizes and offsets are passed unscaled here because Part applies the height; multiplying
        // by h as in the bone lines would scale them twice.
        Part(parts, hips, "Pelvis", new Vector3(0.34f * b, 0.16f, 0.2f * b), new Vector3(0, 0, 0), look.Pants, h);
        Part(parts, spine, "Belly", new Vector3(0.32f * b, 0.2f, 0.18f * b), new Vector3(0, 0.09f, 0), look.Shirt, h);
        Part(parts, chest, "Torso", new Vector3(0.42f * b, 0.3f, 0.22f * b), new Vector3(0, 0.12f, 0), look.Shirt, h);
        Part(parts, neck, "NeckPart", new Vector3(0.1f, 0.09f, 0.1f), new Vector3(0, 0.03f, 0), look.Skin, h);
        Part(parts, head, "HeadPart", new Vector3(0.2f, 0.24f, 0.22f), new Vector3(0, 0.11f, 0.01f), look.Skin, h);
        Part(parts, head, "Hair", new Vector3(0.21f, 0.06f, 0.23f), new Vector3(0, 0.23f, -0.01f), look.Hair, h);
        if (look.Hat is { } hat) Part(parts, head, "Cap", new Vector3(0.23f, 0.07f, 0.3f), new Vector3(0, 0.26f, 0.03f), hat, h);

        // Left is -X and right is +X. With build 1.2 and height 1 the left upper arm sits at x =
        // -0.23 * 1.2 = -0.276 on the chest.
        foreach (var left in new[] { true, false })
        {
            var x = left ? -1f : 1f;
            var side = left ? "Left" : "Right";
            var upperArm = rig.Add(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, chest, new Vector3(ShoulderWidth * b * x, ShoulderRise, 0) * h);
            var lowerArm = rig.Add(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upperArm, new Vector3(0, -UpperArm, 0) * h);
            var hand = rig.Add(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lowerArm, new Vector3(0, -LowerArm, 0) * h);
            var upperLeg = rig.Add(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips, new Vector3(HipWidth * b * x, -HipDrop, 0) * h);
            var lowerLeg = rig.Add(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, upperLeg, new Vector3(0, -UpperLeg, 0) * h);
            var foot = rig.Add(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, lowerLeg, new Vector3(0, -LowerLeg, 0) * h);

            // Boxes are centred on their offset, so shifting down by half the length makes the
            // sleeve span exactly from the shoulder joint to the elbow. The other limb boxes
            // follow the same rule.
            Part(parts, upperArm, side + "Sleeve", new Vector3(0.09f * b, UpperArm, 0.09f * b), new Vector3(0, -UpperArm * 0.5f, 0), look.Shirt, h);
            Part(parts, lowerArm, side + "Forearm", new Vector3(0.08f * b, LowerArm, 0.08f * b), new Vector3(0, -LowerArm * 0.5f, 0), look.Shirt, h);
            Part(parts, hand, side + "Palm", new Vector3(0.08f, 0.1f, 0.05f), new Vector3(0, -0.05f, 0), look.Skin, h);
            Part(parts, upperLeg, side + "Thigh", new Vector3(0.14f * b, UpperLeg, 0.14f * b), new Vector3(0, -UpperLeg * 0.5f, 0), look.Pants, h);
            Part(parts, lowerLeg, side + "Shin", new Vector3(0.12f * b, LowerLeg, 0.12f * b), new Vector3(0, -LowerLeg * 0.5f, 0), look.Pants, h);
            // The shoe's sole sits on the ground under the foot bone.
            var ankle = HipHeight - HipDrop - UpperLeg - LowerLeg;
            // The ankle is what remains of the hip height: 0.95 - 0.05 - 0.43 - 0.41 = 0.06 m.
            // Changing a leg constant therefore changes the shoe's thickness, and legs adding up
            // to more than the hip height would make it negative.
            Part(parts, foot, side + "Shoe", new Vector3(0.11f, ankle, 0.25f), new Vector3(0, -ankle * 0.5f, 0.05f), look.Shoes, h);

            // Slots hang on the bone beside the palm and shoe boxes, not on those boxes, whose
            // transforms may carry the part's size as scale. Slot does not apply height, so it is
            // multiplied in here.
            var fist = Slot(left ? RigNames.LeftFistHitBox : RigNames.RightFistHitBox, hand, new Vector3(0, -0.06f, 0) * h);
            var kick = Slot(left ? RigNames.LeftFootHitBox : RigNames.RightFootHitBox, foot, new Vector3(0, -0.03f, 0.08f) * h);
            if (left)
            {
                rig.LeftFistHitBox = fist;
                rig.LeftFootHitBox = kick;
                rig.PhonePoint = Slot(RigNames.PhonePoint, hand, new Vector3(0, -0.08f, 0.02f) * h);
            }
            else
            {
                rig.RightFistHitBox = fist;
                rig.RightFootHitBox = kick;
                rig.WeaponPoint = Slot(RigNames.WeaponPoint, hand, new Vector3(0, -0.08f, 0.02f) * h);
                // A held weapon's barrel (+Z) points down a hanging arm and forward when the arm is raised to aim.
                rig.WeaponPoint.localRotation = Quat.Euler(90, 0, 0);
            }
        }

        // An animator already on the root is reused, and with a null controller it keeps whatever
        // controller it has.
        rig.Animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        if (controller is not null) rig.Animator.runtimeAnimatorController = controller;
        return rig;
    }

    /// <summary>
    /// The enum member's name becomes the object's name, such as "LeftHand", and clip tracks
    /// address bones by name.
    /// </summary>
    private Transform Add(HumanBodyBones bone, Transform parent, Vector3 localPosition)
    {
        var t = Slot(bone.ToString(), parent, localPosition);
        _bones[(int)bone] = t;
        return t;
    }

    /// <summary>
    /// Also used by the mechanism rigs for hinges, wings and rotor hubs. The position is taken as
    /// given, relative to the parent, so callers scale it themselves.
    /// </summary>
    internal static Transform Slot(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static void Part(IBodyPartFactory parts, Transform bone, string name, Vector3 size, Vector3 offset, Color color, float height) =>
        parts.AttachBox(bone, name, size * height, offset * height, color);
}

/*
 * Assembles a dinosaur under a given root object: a tree of named bone transforms, box parts hung
 * on them, two hit-box slots and an Animator. Build does the whole job in one pass, working
 * outward from the hips so that each parent exists before its children, and Add records each bone
 * by name for later lookup. Lengths are multiplied by the look's Size, so proportions hold at any
 * scale. The bone names are what the clips in DinosaurClips address.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// A two-legged dinosaur's skeleton (feet at the root, facing +Z): hips, spine, chest, neck, head with
/// a jaw and a bite hit-box slot, a head-butt slot (horns and frill on a grazer), a four-bone tail, strong legs and small arms, with box parts.
/// Leg bones carry the humanoid names, so foot IK works on it too.
/// </summary>
public sealed class DinosaurRig
{
    /// <summary>
    /// Filled only by Add. The two hit-box slots are made without it, so they are reached through
    /// their properties and not through Bone.
    /// </summary>
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    /// <summary>
    /// Private because the bones, slots and Animator are set only in Build; an instance made
    /// otherwise would hold nulls behind non-nullable properties.
    /// </summary>
    private DinosaurRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Animator Animator { get; private set; } = null!;

    public Transform Jaw => _bones[RigNames.Jaw];

    public Transform BiteHitBox { get; private set; } = null!;

    /// <summary>The brow, where a head butt or a horn toss lands.</summary>
    public Transform HeadHitBox { get; private set; } = null!;

    /// <summary>Name of the head-butt slot.</summary>
    public const string HeadHitBoxName = "HeadHitBox";

    /// <summary>
    /// Throws KeyNotFoundException for a name that Build did not add.
    /// </summary>
    public Transform Bone(string name) => _bones[name];

    /// <summary>
    /// A null look gives the default colours and size, null parts give rendered boxes, and a null
    /// controller leaves the Animator's controller as it was.
    /// </summary>
    public static DinosaurRig Build(GameObject root, DinosaurLook? look = null, IBodyPartFactory? parts = null, AnimatorController? controller = null)
    {
        look ??= new DinosaurLook();
        parts ??= RenderedPartFactory.Instance;
        var rig = new DinosaurRig(root);
        var s = look.Size;
        var hide = look.Hide;

        var hips = rig.Add(nameof(HumanBodyBones.Hips), root.transform, new Vector3(0, 2.1f, 0) * s);
        var spine = rig.Add(nameof(HumanBodyBones.Spine), hips, new Vector3(0, 0.05f, 0.8f) * s);
        var chest = rig.Add(nameof(HumanBodyBones.Chest), spine, new Vector3(0, 0.1f, 0.8f) * s);
        var neck = rig.Add(nameof(HumanBodyBones.Neck), chest, new Vector3(0, 0.4f, 0.6f) * s);
        var head = rig.Add(nameof(HumanBodyBones.Head), neck, new Vector3(0, 0.4f, 0.45f) * s);
        var jaw = rig.Add(RigNames.Jaw, head, new Vector3(0, -0.12f, 0.1f) * s);
        parts.AttachBox(hips, "Haunch", new Vector3(1.2f, 1.1f, 1.4f) * s, new Vector3(0, 0.05f, 0.1f) * s, hide);
        parts.AttachBox(spine, "Body", new Vector3(1.15f, 1.15f, 1.0f) * s, new Vector3(0, 0.05f, 0.3f) * s, hide);
        parts.AttachBox(spine, "Belly", new Vector3(0.9f, 0.3f, 1.0f) * s, new Vector3(0, -0.5f, 0.3f) * s, look.Belly);
        parts.AttachBox(chest, "Breast", new Vector3(0.95f, 1.0f, 0.9f) * s, new Vector3(0, 0.05f, 0.2f) * s, hide);
        parts.AttachBox(neck, "NeckPart", new Vector3(0.5f, 0.8f, 0.5f) * s, new Vector3(0, 0.15f, 0.15f) * s, hide);
        parts.AttachBox(head, "Skull", new Vector3(0.6f, 0.5f, 1.0f) * s, new Vector3(0, 0.1f, 0.35f) * s, hide);
        parts.AttachBox(jaw, "JawPart", new Vector3(0.5f, 0.16f, 0.85f) * s, new Vector3(0, -0.05f, 0.35f) * s, look.Mouth);
        // Parented to the jaw, so it follows the mouth as the bite clips open and shut it.
        rig.BiteHitBox = HumanoidRig.Slot(RigNames.BiteHitBox, jaw, new Vector3(0, 0, 0.7f) * s);
        // Made for every look, with or without horns, so HeadHitBox is set after Build.
        rig.HeadHitBox = HumanoidRig.Slot(HeadHitBoxName, head, new Vector3(0, 0.3f, 0.5f) * s);
        if (look.Horns)
        {
            parts.AttachBox(head, "Frill", new Vector3(1.3f, 0.9f, 0.12f) * s, new Vector3(0, 0.45f, -0.1f) * s, look.Belly);
            parts.AttachBox(head, "LeftHorn", new Vector3(0.12f, 0.12f, 0.8f) * s, new Vector3(-0.22f, 0.42f, 0.55f) * s, look.Horn);
            parts.AttachBox(head, "RightHorn", new Vector3(0.12f, 0.12f, 0.8f) * s, new Vector3(0.22f, 0.42f, 0.55f) * s, look.Horn);
            parts.AttachBox(head, "NoseHorn", new Vector3(0.1f, 0.35f, 0.1f) * s, new Vector3(0, 0.35f, 0.8f) * s, look.Horn);
        }

        var parent = hips;
        var tailOffset = new Vector3(0, -0.05f, -0.75f);
        for (var i = 0; i < RigNames.Tail.Length; i++)
        {
            // Each bone hangs on the one before it, so a turn near the base carries the rest
            // along. The first sits 0.7 behind the hips and the others 0.75 further each.
            var tail = rig.Add(RigNames.Tail[i], parent, (i == 0 ? new Vector3(0, 0, -0.7f) : tailOffset) * s);
            // Four bones give 0.75, 0.6, 0.45 and 0.3. A sixth would come out at zero thickness,
            // so a longer tail needs a smaller step.
            var thickness = 0.75f - i * 0.15f;
            parts.AttachBox(tail, RigNames.Tail[i] + "Part", new Vector3(thickness, thickness, 0.8f) * s, new Vector3(0, 0, -0.35f) * s, hide);
            parent = tail;
        }

        foreach (var left in new[] { true, false })
        {
            var x = left ? -1f : 1f;
            // These prefixes must complete to HumanBodyBones names such as LeftUpperLeg, or clips
            // and lookups by those names miss the limb.
            var side = left ? "Left" : "Right";
            var thigh = rig.Add(side + "UpperLeg", hips, new Vector3(0.45f * x, -0.1f, 0) * s);
            var shin = rig.Add(side + "LowerLeg", thigh, new Vector3(0, -0.9f, 0.2f) * s);
            // At size 1 the foot bone ends at 2.1 - 0.1 - 0.9 - 0.85 = 0.25, and the claw box
            // below it reaches down 0.25 to the root's ground level. Change a leg offset and the
            // hip height must change with it.
            var foot = rig.Add(side + "Foot", shin, new Vector3(0, -0.85f, -0.25f) * s);
            parts.AttachBox(thigh, side + "Thigh", new Vector3(0.5f, 1.0f, 0.65f) * s, new Vector3(0, -0.45f, 0.1f) * s, hide);
            parts.AttachBox(shin, side + "ShinPart", new Vector3(0.32f, 0.95f, 0.32f) * s, new Vector3(0, -0.42f, -0.12f) * s, hide);
            parts.AttachBox(foot, side + "Claw", new Vector3(0.4f, 0.25f, 0.7f) * s, new Vector3(0, -0.125f, 0.2f) * s, hide);
            var arm = rig.Add(side + "UpperArm", chest, new Vector3(0.4f * x, -0.25f, 0.35f) * s);
            var forearm = rig.Add(side + "LowerArm", arm, new Vector3(0, -0.3f, 0.05f) * s);
            parts.AttachBox(arm, side + "ArmPart", new Vector3(0.14f, 0.32f, 0.14f) * s, new Vector3(0, -0.15f, 0) * s, hide);
            parts.AttachBox(forearm, side + "Paw", new Vector3(0.1f, 0.25f, 0.1f) * s, new Vector3(0, -0.1f, 0.05f) * s, hide);
        }

        // Reuses an Animator already on the root, so a caller may set one up before building.
        rig.Animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        if (controller is not null) rig.Animator.runtimeAnimatorController = controller;
        return rig;
    }

    private Transform Add(string name, Transform parent, Vector3 localPosition)
    {
        var t = HumanoidRig.Slot(name, parent, localPosition);
        // Assigning by key means a repeated name would replace the earlier bone in the lookup,
        // while its transform stays in the tree.
        _bones[name] = t;
        return t;
    }
}

using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// Animated props: a door that swings on its hinge, a double gate, a rotor. Each gets an animator
/// whose controller opens on the bool <see cref="Open"/> (doors and gates) or spins at the float
/// <see cref="RotorSpeed"/> (rotors, 0 stands still).
/// </summary>
public static class MechanismRigs
{
    public const string Open = "Open";
    public const string RotorSpeed = "RotorSpeed";

    /// <summary>A door of <paramref name="size"/> (width, height, thickness) hinged at its left edge, its bottom at the root.</summary>
    public static Animator Door(GameObject root, Vector3 size, Color color, IBodyPartFactory? parts = null)
    {
        parts ??= RenderedPartFactory.Instance;
        var hinge = HumanoidRig.Slot(RigNames.Hinge, root.transform, new Vector3(-size.X * 0.5f, 0, 0));
        parts.AttachBox(hinge, "Leaf", size, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0), color);
        return Animate(root, OpenShut("Door", MechanismClips.DoorClosed, MechanismClips.DoorOpen, MechanismClips.DoorClose, 0.1f));
    }

    /// <summary>A double gate <paramref name="width"/> wide, each wing hinged at its outer edge, opening on the bool <paramref name="openParameter"/>.</summary>
    public static Animator Gate(GameObject root, float width, float height, Color color, IBodyPartFactory? parts = null, string openParameter = Open)
    {
        parts ??= RenderedPartFactory.Instance;
        var wing = new Vector3(width * 0.5f, height, 0.1f);
        var left = HumanoidRig.Slot(RigNames.LeftWing, root.transform, new Vector3(-width * 0.5f, 0, 0));
        var right = HumanoidRig.Slot(RigNames.RightWing, root.transform, new Vector3(width * 0.5f, 0, 0));
        parts.AttachBox(left, "LeftLeaf", wing, new Vector3(width * 0.25f, height * 0.5f, 0), color);
        parts.AttachBox(right, "RightLeaf", wing, new Vector3(-width * 0.25f, height * 0.5f, 0), color);
        return Animate(root, OpenShut("Gate", MechanismClips.GateClosed, MechanismClips.GateOpen, MechanismClips.GateClose, 0.2f, openParameter));
    }

    /// <summary>A rotor of <paramref name="blades"/> blades reaching <paramref name="radius"/>; a tail rotor turns about its side axis.</summary>
    public static Animator Rotor(GameObject root, float radius, int blades, Color color, bool tail = false, IBodyPartFactory? parts = null)
    {
        parts ??= RenderedPartFactory.Instance;
        var hub = HumanoidRig.Slot(tail ? RigNames.TailRotor : RigNames.Rotor, root.transform, Vector3.Zero);
        for (var i = 0; i < blades; i++)
        {
            var angle = 360f / blades * i;
            var blade = HumanoidRig.Slot("Blade" + (i + 1), hub, Vector3.Zero);
            blade.localRotation = tail ? Quat.Euler(angle, 0, 0) : Quat.Euler(0, angle, 0);
            var offset = tail ? new Vector3(0, radius * 0.5f, 0) : new Vector3(0, 0, radius * 0.5f);
            var size = tail ? new Vector3(0.03f, radius, radius * 0.12f) : new Vector3(radius * 0.08f, 0.04f, radius);
            parts.AttachBox(blade, "BladePart", size, offset, color);
        }
        var c = new AnimatorController(tail ? "TailRotor" : "Rotor");
        c.AddParameter(RotorSpeed, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var spin = c.AddState("Spin", MechanismClips.Shared[tail ? MechanismClips.TailRotorSpin : MechanismClips.RotorSpin]);
        spin.speedParameter = RotorSpeed;
        return Animate(root, c);
    }

    /// <summary>Closed, opening (holding open at the end) and closing (holding shut), switched by <see cref="Open"/>.</summary>
    private static AnimatorController OpenShut(string name, string closedClip, string openClip, string closeClip, float blend, string open = Open)
    {
        var clips = MechanismClips.Shared;
        var c = new AnimatorController(name);
        c.AddParameter(open, AnimatorControllerParameterType.Bool);
        var closed = c.AddState("Closed", clips[closedClip]);
        var opening = c.AddState("Opening", clips[openClip]);
        var closing = c.AddState("Closing", clips[closeClip]);
        closed.AddTransition(opening).If(open).Blend(0f);
        opening.AddTransition(closing).IfNot(open).Blend(blend);
        closing.AddTransition(opening).If(open).Blend(blend);
        return c;
    }

    private static Animator Animate(GameObject root, AnimatorController controller)
    {
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}

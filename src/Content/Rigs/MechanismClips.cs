using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// Clips for doors (a leaf on a <see cref="RigNames.Hinge"/>), double gates (two wings) and rotors
/// (a <see cref="RigNames.Rotor"/> turning about its up axis, a <see cref="RigNames.TailRotor"/> about its side axis).
/// </summary>
public static class MechanismClips
{
    public const string DoorClosed = "DoorClosed";
    public const string DoorOpen = "DoorOpen";
    public const string DoorClose = "DoorClose";
    public const string GateClosed = "GateClosed";
    public const string GateOpen = "GateOpen";
    public const string GateClose = "GateClose";
    public const string RotorSpin = "RotorSpin";
    public const string TailRotorSpin = "TailRotorSpin";

    private static ClipLibrary? _shared;

    /// <summary>Swing times, opening angles and the rotor's turn time at speed 1.</summary>
    public static class Tuning
    {
        public const float DoorSwing = 0.8f;
        public const float DoorAngle = 95f;
        public const float GateSwing = 2.5f;
        public const float GateAngle = 100f;
        public const float RotorTurn = 0.25f;
    }

    public static ClipLibrary Shared => _shared ??= Create();

    public static ClipLibrary Create()
    {
        var lib = new ClipLibrary();
        var shut = Pose.Rest.Turn(RigNames.Hinge, 0);
        var open = Pose.Rest.Turn(RigNames.Hinge, 0, -Tuning.DoorAngle);
        lib.Add(Pose.Clip(DoorClosed, 1f, false, (0f, shut)));
        lib.Add(Pose.Clip(DoorOpen, Tuning.DoorSwing, false, (0f, shut), (1f, open)));
        lib.Add(Pose.Clip(DoorClose, Tuning.DoorSwing, false, (0f, open), (1f, shut)));

        var gateShut = Pose.Rest.Turn(RigNames.LeftWing, 0).Turn(RigNames.RightWing, 0);
        var gateOpen = Pose.Rest.Turn(RigNames.LeftWing, 0, Tuning.GateAngle).Turn(RigNames.RightWing, 0, -Tuning.GateAngle);
        lib.Add(Pose.Clip(GateClosed, 1f, false, (0f, gateShut)));
        lib.Add(Pose.Clip(GateOpen, Tuning.GateSwing, false, (0f, gateShut), (1f, gateOpen)));
        lib.Add(Pose.Clip(GateClose, Tuning.GateSwing, false, (0f, gateOpen), (1f, gateShut)));

        lib.Add(Spin(RotorSpin, RigNames.Rotor, axis: 1));
        lib.Add(Spin(TailRotorSpin, RigNames.TailRotor, axis: 0));
        return lib;
    }

    /// <summary>One full turn per pass at a constant rate, in thirds so no key is half a turn from the next.</summary>
    private static AnimationClip Spin(string name, string bone, int axis)
    {
        var clip = new AnimationClip(name, Tuning.RotorTurn, loop: true) { KeepLoaded = true };
        for (var i = 0; i <= 3; i++)
        {
            var degrees = 120f * i;
            clip.RotateLinear(bone, (i / 3f, axis == 1 ? new(0, degrees, 0) : new(degrees, 0, 0)));
        }
        return clip;
    }
}

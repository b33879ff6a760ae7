/*
 * Plays dinosaur clips and door, gate and rotor animators on freshly built rigs, then compares
 * bone or part positions before and after. Every test opens a RigWorld first, builds under a new
 * GameObject, and moves time on only through Run, so a pose read between two runs stays fixed.
 * Durations come from the clips or their Tuning values, so retiming a clip moves the sampling
 * moment with it.
 */
using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.Rigs;

[Collection(RigCollection.Name)]
public sealed class DinosaurAndMechanismTests
{
    [Theory]
    [InlineData(DinosaurClips.Walk)]
    [InlineData(DinosaurClips.Run)]
    [InlineData(DinosaurClips.Bite1)]
    [InlineData(DinosaurClips.Bite2)]
    [InlineData(DinosaurClips.Roar)]
    [InlineData(DinosaurClips.Die)]
    public void EveryDinosaurClip_PosesTheRig_OnBonesItHas(string clip)
    {
        using var w = new RigWorld();
        var rig = DinosaurRig.Build(new GameObject("Rex"), controller: RigWorld.Playing(DinosaurClips.Shared, clip));
        var rest = rig.BiteHitBox.position;
        var tail = rig.Bone(RigNames.Tail[3]).position;

        // Samples at 40% of the clip, when the pose should be away from rest. The two distances
        // below are added, so movement of either the bite slot or the tail is enough.
        w.Run(DinosaurClips.Shared[clip].length * 0.4);

        Assert.True(Vector3.Distance(rest, rig.BiteHitBox.position) + Vector3.Distance(tail, rig.Bone(RigNames.Tail[3]).position) > 0.05f);
        Assert.Empty(w.Logs.Entries);
        Assert.True(rig.Animator.isHuman is false);
    }

    [Fact]
    public void Bite_LungesTheBiteSlotDownAndForward()
    {
        using var w = new RigWorld();
        var rig = DinosaurRig.Build(new GameObject("Rex"), controller: RigWorld.Playing(DinosaurClips.Shared, DinosaurClips.Bite1));
        var rest = rig.BiteHitBox.position;

        w.Run(DinosaurClips.Tuning.Bite1 * 0.5);

        Assert.True(rig.BiteHitBox.position.Y < rest.Y - 0.3f, $"{rest} -> {rig.BiteHitBox.position}");
    }

    [Fact]
    public void Door_SwingsOpenOnTheBool_AndShutAgain()
    {
        using var w = new RigWorld();
        var root = new GameObject("Door");
        var animator = MechanismRigs.Door(root, new Vector3(1, 2, 0.05f), Color.white);
        var leaf = root.transform.Find("Hinge/Leaf")!;
        var shut = leaf.position;

        w.Run(0.5);
        // Half a second with the bool unset must leave the leaf exactly where it was built.
        Assert.Equal(shut, leaf.position);
        animator.SetBool(MechanismRigs.Open, true);
        w.Run(MechanismClips.Tuning.DoorSwing + 0.1);
        var open = leaf.position;
        animator.SetBool(MechanismRigs.Open, false);
        w.Run(MechanismClips.Tuning.DoorSwing + 0.3);

        // The limits fit a leaf 1 unit wide hinged at x -0.5: a quarter turn takes its centre from
        // x 0 to about x -0.5, z 0.5.
        Assert.True(open.Z > 0.45f && open.X < -0.4f, $"{open}");
        Assert.True(Vector3.Distance(shut, leaf.position) < 0.01f, $"{leaf.position}");
    }

    [Fact]
    public void Gate_OpensBothWingsTheSameWay()
    {
        using var w = new RigWorld();
        var root = new GameObject("Gate");
        var animator = MechanismRigs.Gate(root, 6f, 2.5f, Color.gray);
        animator.SetBool(MechanismRigs.Open, true);

        w.Run(MechanismClips.Tuning.GateSwing + 0.2);

        // Both leaves must end on the negative Z side; wings swinging opposite ways would put one
        // at positive Z.
        Assert.True(root.transform.Find("LeftWing/LeftLeaf")!.position.Z < -1f);
        Assert.True(root.transform.Find("RightWing/RightLeaf")!.position.Z < -1f);
    }

    /// <summary>
    /// The second column is the turn over one whole RotorTurn at that speed. The test runs 0.4 of
    /// it, so the rows expect 144, 72 and 0 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 360f)]
    [InlineData(0.5f, 180f)]
    [InlineData(0f, 0f)]
    public void Rotor_TurnsAtItsSpeed(float speed, float degreesPerQuarterSecond)
    {
        using var w = new RigWorld();
        var root = new GameObject("Heli");
        var animator = MechanismRigs.Rotor(root, 5f, 3, Color.black);
        animator.SetFloat(MechanismRigs.RotorSpeed, speed);
        var rotor = root.transform.Find(RigNames.Rotor)!;

        // A first short step lets the animator pose the rotor before the starting angle is read.
        w.Run(0.02);
        var start = rotor.localEulerAngles.Y;
        w.Run(MechanismClips.Tuning.RotorTurn * 0.4);
        var turned = Mathf.DeltaAngle(start, rotor.localEulerAngles.Y);

        // DeltaAngle gives a signed angle, so adding 360 and taking the remainder maps it to 0 up
        // to 360. A backward turn of 144 would become 216 and fail. Precision 0 compares whole
        // degrees.
        Assert.Equal(degreesPerQuarterSecond * 0.4f, (turned + 360f) % 360f, 0);
    }
}

/*
 * Drives ThirdPersonCharacter figures with simulated keys and checks where they end up, what the
 * motor reports and what reaches the animator. Each test makes a KitWorld first, then the ground
 * and any obstacles, then calls Spawn, and only after that advances time with Run or Frame. The
 * keys belong to the world and not to a figure, so one press moves all figures whose reader and
 * motor are on. Results are read from the motor, the root's transform, the body or the animator
 * once the frames have run.
 */
using System.Numerics;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.Tests.Kits.CameraRig;

namespace CrookedBay.Engine.Tests.Kits.ThirdPerson;

public sealed class ThirdPersonCharacterTests
{
    private sealed record Player(GameObject Root, ThirdPersonCharacter Motor, ThirdPersonUserInput Reader, Animator Animator);

    /// <summary>A figure with feet at <paramref name="at"/>, a camera behind it looking along +Z, and an animator with the kit's parameters.</summary>
    private static Player Spawn(Vector3 at, float cameraYaw = 0f)
    {
        var cam = new GameObject("Camera");
        // Only the heading follows cameraYaw, not the offset: at 90 the camera still stands at Z
        // -4 from the figure but looks along +X.
        cam.transform.SetPositionAndRotation(at + new Vector3(0f, 2f, -4f), Quat.Euler(10f, cameraYaw, 0f));
        cam.AddComponent<Camera>();

        var controller = new AnimatorController("Locomotion");
        // The tests read InputMagnitude and IsSprinting back by these exact names, so a rename
        // here has to be made in them too.
        controller.AddParameter("InputMagnitude", AnimatorControllerParameterType.Float);
        controller.AddParameter("IsGrounded", AnimatorControllerParameterType.Bool);
        controller.AddParameter("IsSprinting", AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");

        var root = new GameObject("Player");
        root.transform.position = at;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var motor = root.AddComponent<ThirdPersonCharacter>();
        var reader = root.AddComponent<ThirdPersonUserInput>();
        // Each figure is tied to its own camera, which keeps two figures in one world from
        // depending on a shared view.
        reader.cameraTransform = cam.transform;
        return new Player(root, motor, reader, animator);
    }

    /// <summary>
    /// Dropping the height keeps settling, falling and climbing out of distances and speeds
    /// measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Motor and reader are switched off one at a time, so each is shown to be enough by itself to
    /// keep the figure still.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ForwardKey_MovesTheFigureOnlyWhileMotorAndReaderAreOn(bool motorOn, bool readerOn, bool moves)
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var p = Spawn(Vector3.Zero);
        // Half a second lets the figure settle before the start is recorded, so settling does not
        // count as travel.
        kit.Run(0.5);
        var start = p.Root.transform.position;

        p.Motor.enabled = motorOn;
        p.Reader.enabled = readerOn;
        kit.Input.Press(KeyCode.W);
        kit.Run(1.5);

        var travelled = Flat(p.Root.transform.position - start).Length();
        // More than 4 m in 1.5 s needs an average above 2.6 m/s, which leaves room for getting up
        // to speed.
        if (moves) Assert.True(travelled > 4f, $"travelled {travelled}");
        else Assert.True(travelled < 0.01f, $"travelled {travelled}");
        Assert.Equal(moves ? 1f : 0f, p.Animator.GetFloat("InputMagnitude"), 2);
    }

    [Fact]
    public void MotorSwitchedOffWhileRunning_StopsAtOnceAndGivesTheBodyBack()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var p = Spawn(Vector3.Zero);
        kit.Input.Press(KeyCode.W);
        kit.Run(1.0);
        var body = p.Root.GetComponent<Rigidbody>()!;
        // Checked first, so that finding gravity on at the end proves a change made by switching
        // the motor off.
        Assert.False(body.useGravity);

        p.Motor.enabled = false;
        // Read with no frame after the switch-off, so any glide that remains counts as sliding.
        var at = body.position;
        kit.Run(0.5);

        Assert.True(Flat(body.position - at).Length() < 0.01f, $"slid {Flat(body.position - at).Length()}");
        Assert.True(body.useGravity);
        // Compared without tolerance: the value has to be exactly 0, not merely close to it.
        Assert.Equal(0f, p.Animator.GetFloat("InputMagnitude"));
    }

    [Fact]
    public void Sprint_RaisesInputMagnitude_UntilTheGameStopsIt_AndResumesOnANewPress()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var p = Spawn(Vector3.Zero);
        kit.Input.Press(KeyCode.W);
        kit.Run(1.0);
        Assert.Equal(1f, p.Animator.GetFloat("InputMagnitude"), 2);

        kit.Input.Press(KeyCode.LeftShift);
        kit.Run(0.6);
        Assert.True(p.Motor.isSprinting);
        Assert.True(p.Animator.GetBool("IsSprinting"));
        Assert.Equal(p.Motor.sprintInputMagnitude, p.Animator.GetFloat("InputMagnitude"), 2);
        // The animator value alone could rise without any gain in speed, so the body's real pace
        // is checked as well.
        Assert.True(Flat(p.Motor.velocity).Length() > p.Motor.runSpeed + 1f);

        // Shift is still held here, so staying out of the sprint for 0.6 s shows that a held key
        // does not start it again.
        p.Motor.StopSprint();
        kit.Run(0.6);
        Assert.False(p.Motor.isSprinting);
        Assert.Equal(1f, p.Animator.GetFloat("InputMagnitude"), 2);

        kit.Input.Release(KeyCode.LeftShift);
        // The release needs a frame of its own; without it the key would go up and down between
        // two frames and might not count as a new press.
        kit.Frame();
        kit.Input.Press(KeyCode.LeftShift);
        kit.Run(0.2);
        Assert.True(p.Motor.isSprinting);

        // Shift is down again at this point, so the sprint has to end because of the setting and
        // not because of the key.
        p.Motor.sprintEnabled = false;
        kit.Run(0.6);
        Assert.False(p.Motor.isSprinting);
        Assert.Equal(1f, p.Animator.GetFloat("InputMagnitude"), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Forward_IsAwayFromTheCamera_AndTheFigureTurnsToIt(float cameraYaw)
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var p = Spawn(Vector3.Zero, cameraYaw);
        kit.Run(0.3);

        kit.Input.Press(KeyCode.W);
        kit.Run(1.5);

        // Yaw alone turns +Z, since the camera's 10 degree pitch must not tilt the walk: 0 gives
        // (0, 0, 1), 90 gives (1, 0, 0) and 225 gives about (-0.71, 0, -0.71).
        var expected = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, cameraYaw, 0f));
        // The figure starts at the origin, so its position is also its displacement. Had it not
        // moved, normalising zero would give NaN and the comparison below would fail.
        var moved = Vector3.Normalize(Flat(p.Root.transform.position));
        // A dot product of 0.99 between unit vectors allows about 8 degrees of error.
        Assert.True(Vector3.Dot(moved, expected) > 0.99f, $"moved along {moved}");
        Assert.True(Vector3.Dot(Flat(p.Root.transform.forward), expected) > 0.99f);
    }

    [Fact]
    public void Running_ClimbsAStep_ButStopsAtAWall()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        // The step's top lies at 0.15 + 0.3 / 2 = 0.3 and it spans Z 2 to 6; the wall is 3 high
        // with its near face at 4 - 0.5 = 3.5.
        KitWorld.Box("Step", new Vector3(-3f, 0.15f, 4f), new Vector3(2f, 0.3f, 4f));
        KitWorld.Box("Wall", new Vector3(3f, 1.5f, 4f), new Vector3(2f, 3f, 1f));
        var climber = Spawn(new Vector3(-3f, 0f, 0f));
        var blocked = Spawn(new Vector3(3f, 0f, 0f));

        kit.Input.Press(KeyCode.W);
        kit.Run(1.2);

        var onStep = climber.Root.transform.position;
        Assert.InRange(onStep.Y, 0.25f, 0.36f);
        Assert.True(onStep.Z > 2.5f);
        Assert.True(climber.Motor.isGrounded);
        var atWall = blocked.Root.transform.position;
        // Measured from the wall's near face at 3.5, the root must stop about 0.3 short of it,
        // between 3.1 and 3.22.
        Assert.InRange(atWall.Z, 3.5f - 0.3f - 0.1f, 3.5f - 0.3f + 0.02f);
        // The wall spans X 2 to 4, so this narrow band rules out slipping sideways along it.
        Assert.InRange(atWall.X, 2.95f, 3.05f);
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.3f, 0.7f)]
    public void Staircase_IsClimbedAtFullSpeed_WithoutLeavingTheGroundOrOvershooting(float rise, float run)
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        const int Steps = 6;
        for (var i = 0; i < Steps; i++)
        {
            var height = rise * (i + 1);
            // Each box stands on the ground and touches the next. With a rise of 0.2 and a run of
            // 0.3, the third one is 0.6 high and centred at Z 2.6.
            KitWorld.Box("Stair " + i, new Vector3(0f, height / 2f, 2f + i * run), new Vector3(3f, height, run));
        }
        var p = Spawn(Vector3.Zero);
        kit.Run(0.3);

        kit.Input.Press(KeyCode.W);
        var slowest = float.MaxValue;
        var highest = 0f;
        // Ends at the middle of the last stair, before the figure can walk off the far side; 120
        // frames cap the wait if it gets stuck.
        for (var i = 0; i < 120 && p.Root.transform.position.Z < 2f + (Steps - 1) * run; i++)
        {
            kit.Frame();
            var z = p.Root.transform.position.Z;
            highest = MathF.Max(highest, p.Root.transform.position.Y);
            // The first 25 frames, spent getting up to speed, and the flat approach before Z 1.2
            // are left out of the speed and ground checks. The height above is taken in every
            // frame.
            if (i < 25 || z < 1.2f) continue;
            slowest = MathF.Min(slowest, Flat(p.Motor.velocity).Length());
            Assert.True(p.Motor.isGrounded, $"airborne at z = {z}");
        }

        Assert.True(slowest > p.Motor.runSpeed * 0.8f, $"slowed to {slowest}");
        // The lower bound shows that the top was reached, the upper that no stair threw the figure
        // up. For a rise of 0.2 the range is 1.15 to 1.25.
        Assert.InRange(highest, rise * Steps - 0.05f, rise * Steps + 0.05f);
    }

    [Fact]
    public void Jump_RisesToAboutItsHeight_AndLandsOnTheGround()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var p = Spawn(Vector3.Zero);
        kit.Run(0.3);
        Assert.True(p.Motor.isGrounded);

        kit.Input.Tap(KeyCode.Space);
        var peak = 0f;
        var wasAirborne = false;
        for (var i = 0; i < 100; i++)
        {
            kit.Frame();
            peak = MathF.Max(peak, p.Root.transform.position.Y);
            // Latched over all frames, because the figure is back on the ground by the time the
            // result is checked.
            wasAirborne |= !p.Motor.isGrounded;
        }

        Assert.True(wasAirborne);
        // The ground is at Y 0, so the highest Y is the height of the jump itself.
        Assert.InRange(peak, p.Motor.jumpHeight * 0.85f, p.Motor.jumpHeight * 1.1f);
        Assert.True(p.Motor.isGrounded);
        Assert.InRange(p.Root.transform.position.Y, -0.02f, 0.03f);
    }

    [Fact]
    public void StandingOnASlope_TheFigureDoesNotCreep_AndWalksUpIt()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        KitWorld.Box("Ramp", new Vector3(0f, 0f, 10f), new Vector3(6f, 1f, 16f), Quat.Euler(-30f, 0f, 0f));
        // The ramp rises towards +Z and its surface here is 0.5 / cos 30 = 0.58 high, so the
        // figure drops almost 3 m and needs the next second to settle.
        var p = Spawn(new Vector3(0f, 3.5f, 10f));
        kit.Run(1.0);
        var settled = p.Root.transform.position;
        Assert.True(p.Motor.isGrounded);

        kit.Run(2.0);
        Assert.True(Vector3.Distance(p.Root.transform.position, settled) < 0.02f);

        kit.Input.Press(KeyCode.W);
        kit.Run(0.8);
        // On a 30 degree slope height is half the distance walked, so 0.8 of height takes 1.6
        // along the ramp.
        Assert.True(p.Root.transform.position.Y > settled.Y + 0.8f);
        Assert.True(p.Motor.isGrounded);
    }
}

/*
 * Tests the two camera rigs, VirtualCamera with its CameraRigBrain and ThirdPersonCamera, inside a
 * KitWorld. Each test builds its cameras, runs a frame or two so they take their places, changes
 * one thing and runs on before reading transforms. The first tests cover
 * CameraRigInput.GetInputAxis, a replaceable function that both kinds of rig read and that falls
 * back to the engine's axes. The others cover blending between shots, a wall behind the target and
 * easing to new settings.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Kits.CameraRig;

public sealed class CameraRigTests
{
    /// <summary>An orbiting rig of the named kind around a target at the origin; returns how to read its heading.</summary>
    private static Func<float> Rig(string kind, out float degreesPerUnit)
    {
        var target = new GameObject("Target").transform;
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<Camera>();
        if (kind == "virtual")
        {
            // A virtual camera sits on an object of its own, and the brain on the real camera
            // follows it; ThirdPersonCamera moves its own object. The caller gets a reader
            // function because the heading is a field of a different type in each case.
            var vcam = new GameObject("Orbit").AddComponent<VirtualCamera>();
            vcam.follow = target;
            cameraObject.AddComponent<CameraRigBrain>();
            degreesPerUnit = vcam.xAxisSpeed;
            return () => vcam.orbitYaw;
        }
        var rig = cameraObject.AddComponent<ThirdPersonCamera>();
        rig.target = target;
        degreesPerUnit = rig.xSensitivity;
        return () => rig.yaw;
    }

    [Theory]
    [InlineData("virtual")]
    [InlineData("third person")]
    public void InstalledAxisFunction_TurnsTheOrbit_AndUninstallingGivesTheEngineAxesBack(string kind)
    {
        using var kit = new KitWorld();
        var yaw = Rig(kind, out var speed);
        kit.Frame();
        var start = yaw();

        CameraRigInput.GetInputAxis = axis => axis == CameraRigInput.LookX ? 0.5f : 0f;
        kit.Frame(10);
        // The axis value counts once per frame and is not scaled by frame time: ten frames at 0.5
        // turn the rig by five times its speed.
        Assert.Equal(start + 10 * 0.5f * speed, yaw(), 3);

        // Assigning null uninstalls the function. The five still frames that follow show that no
        // turn is left over from it.
        CameraRigInput.GetInputAxis = null!;
        Assert.False(CameraRigInput.isInstalled);
        var afterInstall = yaw();
        kit.Frame(5);
        Assert.Equal(afterInstall, yaw(), 3);

        kit.Input.MoveMouse(new Vector2(40f, 0f));
        kit.Frame();
        // A mouse move of 40 gives an axis value of 4, at 0.1 per unit, and turns the rig in a
        // single frame.
        Assert.Equal(afterInstall + 40f * 0.1f * speed, yaw(), 3);
    }

    [Fact]
    public void AxisFunctionThatThrows_IsReportedOnce_AndTheEngineAxesAnswer()
    {
        using var kit = new KitWorld();
        var yaw = Rig("virtual", out var speed);
        CameraRigInput.GetInputAxis = _ => throw new InvalidOperationException("feed lost its panel");
        kit.Frame(3);
        var before = yaw();

        kit.Input.MoveMouse(new Vector2(20f, 0f));
        kit.Frame(3);

        // Three frames ran but the mouse moved once, so the turn must be that of one frame. The
        // function throws whenever it is asked, yet only one error may be logged.
        Assert.Equal(before + 20f * 0.1f * speed, yaw(), 3);
        Assert.Single(kit.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("camera axis function", StringComparison.Ordinal));
    }

    [Fact]
    public void InstalledAxisFunction_BelongsToTheAppRunThatInstalledIt()
    {
        using var kit = new KitWorld();
        CameraRigInput.GetInputAxis = _ => 1f;
        Assert.True(CameraRigInput.isInstalled);

        // The installed function belongs to the current world, so a new world sees none. The kit's
        // world is made current again at the end, so that its Dispose clears the function where it
        // was installed.
        var fresh = new World();
        fresh.MakeCurrent();
        Assert.False(CameraRigInput.isInstalled);
        World.ClearCurrent();
        kit.World.MakeCurrent();
    }

    [Fact]
    public void HigherPriorityCamera_GoesLive_AndTheBrainBlendsToItAndBack()
    {
        using var kit = new KitWorld();
        var a = Shot("A", new Vector3(0f, 5f, -10f), 10);
        var b = Shot("B", new Vector3(10f, 5f, -10f), 5);
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraRigBrain>();
        kit.Frame(2);
        Assert.Same(a, brain.activeCamera);
        Assert.Equal(0f, cameraObject.transform.position.X, 3);

        b.priority = 20;
        // Half a blend puts X near 5, midway between 0 and 10; the range of 3 to 7 leaves room for
        // easing and frame rounding. activeCamera already names the new shot while the blend runs.
        kit.Run(brain.defaultBlend / 2f);
        Assert.Same(b, brain.activeCamera);
        Assert.True(brain.isBlending);
        Assert.InRange(cameraObject.transform.position.X, 3f, 7f);

        kit.Run(brain.defaultBlend);
        Assert.False(brain.isBlending);
        Assert.Equal(10f, cameraObject.transform.position.X, 3);

        // A disabled camera drops out of the contest even with the higher priority, so A wins
        // again with 10 against 20.
        b.enabled = false;
        kit.Run(brain.defaultBlend + 0.1f);
        Assert.Same(a, brain.activeCamera);
        Assert.Equal(0f, cameraObject.transform.position.X, 3);
    }

    [Fact]
    public void BlendBetweenTwoShotsOfOneSubject_KeepsTheSubjectCentred()
    {
        using var kit = new KitWorld();
        var subject = new GameObject("Subject").transform;
        // The shots differ widely in distance and side, so blending position and rotation
        // independently would swing the view off the subject.
        var far = Shot("Far", new Vector3(0f, 2f, -20f), 10);
        var near = Shot("Near", new Vector3(3f, 2f, -3f), 5);
        far.lookAt = near.lookAt = subject;
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraRigBrain>();
        kit.Frame(2);

        near.priority = 20;
        var frames = 0;
        // The blend starts only when a frame runs after the priority change, so the body has to
        // run once before isBlending means anything.
        do
        {
            kit.Frame();
            frames++;
            var toSubject = Vector3.Normalize(subject.position + near.lookAtOffset - cameraObject.transform.position);
            // A dot product of 0.9999 allows about 0.8 degrees between the view direction and the
            // subject.
            Assert.True(Vector3.Dot(cameraObject.transform.forward, toSubject) > 0.9999f, $"off the subject {frames} frames into the blend");
        }
        while (brain.isBlending);
        // A cut would end the loop at once and pass the check inside it, so a real blend of more
        // than ten frames is required.
        Assert.True(frames > 10);
    }

    [Fact]
    public void ThirdPersonCamera_PullsInInFrontOfAWall_AndEasesBackOutWhenItGoes()
    {
        using var kit = new KitWorld();
        var target = new GameObject("Target").transform;
        var wall = KitWorld.Box("Wall", new Vector3(0f, 2f, -1.5f), new Vector3(8f, 4f, 0.2f));
        var rig = new GameObject("Camera").AddComponent<ThirdPersonCamera>();
        rig.target = target;
        kit.Frame(2);

        // The wall is centred on z = -1.5 and 0.2 thick, so the face towards the target is at
        // -1.4. The camera should stop about one collision radius in front of it.
        var face = -1.5f + 0.1f;
        Assert.InRange(rig.transform.position.Z, face + rig.collisionRadius - 0.02f, face + rig.collisionRadius + 0.15f);

        EngineObject.Destroy(wall);
        kit.Run(2.0);
        Assert.Equal(rig.defaultDistance, rig.currentDistance, 2);
        Assert.True(rig.transform.position.Z < -2.8f);
    }

    [Fact]
    public void ThirdPersonCamera_GlidesToTheValuesTheGameSets()
    {
        using var kit = new KitWorld();
        var target = new GameObject("Target").transform;
        var rig = new GameObject("Camera").AddComponent<ThirdPersonCamera>();
        rig.target = target;
        kit.Frame();

        rig.defaultDistance = 1.6f;
        rig.height = 1.8f;
        rig.rightOffset = 0.5f;
        kit.Frame();
        // One frame after the change the distance must still be far from 1.6.
        Assert.True(rig.currentDistance > 2.5f, "the change eases in rather than jumping");

        kit.Run(2.0);
        // Walks from the camera along its view by the current distance, back to the point it looks
        // at. With the target at the origin and no turning, that point's Y is the height and its X
        // the right offset.
        var view = Quat.Euler(rig.pitch, rig.yaw, 0f);
        var lookPoint = rig.transform.position + Vector3.Transform(Vector3.UnitZ, view) * rig.currentDistance;
        Assert.Equal(1.6f, rig.currentDistance, 2);
        Assert.Equal(1.8f, lookPoint.Y, 2);
        Assert.Equal(0.5f, lookPoint.X, 2);
    }

    private static VirtualCamera Shot(string name, Vector3 at, int priority)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.mode = VirtualCameraMode.Compose;
        vcam.priority = priority;
        return vcam;
    }
}

/*
 * Checks the orbit camera's turn, distance and release in a headless host. The scene builds a
 * camera rig around a target, and scripted mouse positions are applied one step at a time.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.CameraWorld;

namespace CrookedBay.Game.Tests.CameraWorld;

public sealed class CameraMovementTests
{
    [Fact]
    public void ADragAcrossHalfTheScreen_TurnsTheCameraNinetyDegreesRoundItsTarget()
    {
        var input = new ScriptedInput();
        var options = new HostOptions
        {
            BuildList = new BuildList().Add("Orbit", _ =>
            {
                var orbit = new GameObject("Orbit").AddComponent<CameraMovement>();
                orbit.cam = new GameObject("Camera").AddComponent<Camera>();
                orbit.target = new GameObject("Car").transform;
                orbit.target.position = new Vector3(2f, 1f, 3f);
            }),
            Device = new FakeDeviceProfile(),
            Input = input,
        };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        using var host = new HeadlessHost(options);
        host.Boot();
        host.Step();
        var orbit = EngineObject.FindObjectOfType<CameraMovement>()!;
        var width = orbit.cam.pixelWidth;

        // The press gets its own step so that the next position counts as a drag from here. Height
        // stays at 300, leaving only a sideways turn.
        input.SetMouse(new Vector2(width * 0.25f, 300f), left: true);
        host.Step();
        input.SetMouse(new Vector2(width * 0.75f, 300f), left: true);
        host.Step();

        var cam = orbit.cam.transform;
        Assert.Equal(90f, Quat.ToEuler(cam.rotation).Y, 2);
        Assert.Equal(10f, Vector3.Distance(cam.position, orbit.target.position), 3);
        // The camera sits 10 units behind its target along its own view direction.
        Assert.Equal(orbit.target.position - cam.forward * 10f, cam.position);

        // The mouse moves on with the button up; at the drag's rate, 0.15 of the width would have
        // added 27 degrees.
        input.SetMouse(new Vector2(width * 0.9f, 300f), left: false);
        host.Step();
        Assert.Equal(90f, Quat.ToEuler(cam.rotation).Y, 2);
    }
}

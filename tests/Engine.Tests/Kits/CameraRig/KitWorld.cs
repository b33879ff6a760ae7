/*
 * Sets up and takes down the static state that the kit tests share: device services, the current
 * world, the log sinks and the camera axis function. Systems are added in the constructor, Frame
 * and Run advance time, and the static helpers build objects in whichever world is current. One
 * KitWorld must be disposed before the next is made, since both would use the same statics.
 */
using System.Numerics;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.Kits.CameraRig;

/// <summary>
/// A fresh world for the player kits: scripted input, UI on a 1920 × 1080 window, physics and
/// animation. Each frame is one fixed step long. The camera axis function is put back afterwards.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public const double FrameSeconds = 0.02;

    public KitWorld()
    {
        DeviceServices.Reset();
        DeviceServices.Install(new FakeDeviceProfile { ScreenWidth = 1920, ScreenHeight = 1080 });
        World = new World();
        World.MakeCurrent();
        // Input and Logs have initializers, which run before the constructor body, so both exist
        // by now.
        InputSystem = World.AddSystem(new InputSystem(Input));
        World.AddSystem(new UISystem());
        World.AddSystem(new PhysicsSystem());
        World.AddSystem(new AnimationSystem());
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public InputSystem InputSystem { get; }

    public CapturingLogSink Logs { get; } = new();

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Frame(FrameSeconds);
    }

    /// <summary>
    /// Rounds to whole frames: 0.1 s gives 5, and 0.01 s or less gives none.
    /// </summary>
    public void Run(double seconds) => Frame((int)Math.Round(seconds / FrameSeconds));

    public static GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y = 0.
    /// </summary>
    public static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A screen canvas at 1:1 with the window.</summary>
    public static Canvas Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // Comes first, while the world that holds the function is still current.
        CameraRigInput.GetInputAxis = null!;
        World.Shutdown();
        World.ClearCurrent();
        DeviceServices.Reset();
        Debug.SetSinks(new ConsoleLogSink());
    }
}

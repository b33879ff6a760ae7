using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Kits.Car;

/// <summary>A fresh world with physics and scripted input on flat ground, stepped one fixed step per frame.</summary>
public abstract class VehicleTest : IDisposable
{
    protected VehicleTest()
    {
        World = new World();
        World.MakeCurrent();
        Keys = new ScriptedInput();
        World.AddSystem(new InputSystem(Keys));
        World.AddSystem(new PhysicsSystem());
    }

    protected World World { get; }

    protected ScriptedInput Keys { get; }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Frame(0.02);
    }

    protected void Seconds(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A 2 km square of flat ground, its top at height 0.</summary>
    protected static GameObject Ground()
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        return go;
    }

    protected static GameObject Wall(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}

/*
 * Gives each physics test its own current world holding a physics system. xUnit constructs the
 * class anew for every test case, so the constructor acts as setup and Dispose as teardown,
 * shutting the world down before it stops being current. The static helpers build objects with no
 * world passed in, which is why the world must be made current first.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

/// <summary>A fresh world with physics for each test, stepped in whole fixed steps.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected PhysicsTest()
    {
        World = new World();
        World.MakeCurrent();
        World.AddSystem(new PhysicsSystem());
    }

    protected World World { get; }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected void Step(int frames = 1)
    {
        // 0.02 has to match the fixed step, or a frame would run no step or several.
        for (var i = 0; i < frames; i++) World.Frame(0.02);
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The slab is 1 m thick, so its centre lies half a metre below the requested top.
    /// </summary>
    protected static GameObject Ground(float top = 0f) => Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(100, 1, 100));

    protected static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }
}

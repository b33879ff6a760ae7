using CrookedBay.Engine.Services;

namespace CrookedBay.Engine.Tests.Services;

/// <summary>A fresh world with a service dispatcher, a seeded random source and a capturing log.</summary>
internal sealed class ServiceWorld : IDisposable
{
    public ServiceWorld(int seed = 1)
    {
        World = new World();
        World.MakeCurrent();
        Random.InitState(seed);
        Debug.SetSinks(Logs);
        Services = World.AddSystem(new ServiceDispatcher());
    }

    public World World { get; }

    public ServiceDispatcher Services { get; }

    public CapturingLogSink Logs { get; } = new();

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double step = 0.1)
    {
        var frames = (int)Math.Ceiling(seconds / step - 1e-6);
        for (var i = 0; i < frames; i++) World.Frame(step);
    }

    /// <summary>
    /// Runs frames, giving background work a moment between them, until <paramref name="done"/>
    /// holds; false if it never did within the bound (about ten seconds).
    /// </summary>
    public bool PumpUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            World.Frame(1.0 / 60.0);
            if (!done()) Thread.Sleep(5);
        }
        return done();
    }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(new ConsoleLogSink());
    }
}

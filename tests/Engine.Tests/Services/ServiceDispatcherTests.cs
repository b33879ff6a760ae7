/*
 * Checks that ServiceDispatcher holds posted callbacks until World.Frame runs, then runs them on
 * the main thread. Each test posts work, steps frames by hand and looks at what ran; the last one
 * covers how a dispatcher is created on demand.
 */
using CrookedBay.Engine.Services;

namespace CrookedBay.Engine.Tests.Services;

public sealed class ServiceDispatcherTests : IDisposable
{
    private readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void PostFromAnotherThread_RunsOnTheMainThread_AtTheNextFrame()
    {
        var ranOn = -1;
        var poster = new Thread(() => _w.Services.Post(() => ranOn = Environment.CurrentManagedThreadId));

        poster.Start();
        // Joining first guarantees that the callback is queued before the check for -1 and before
        // the frame.
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(-1, ranOn);
        _w.World.Frame(0.02);

        Assert.Equal(_w.MainThread, ranOn);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheOthersStillRun()
    {
        var ran = false;
        _w.Services.Post(() => throw new InvalidOperationException("boom"));
        _w.Services.Post(() => ran = true);

        _w.World.Frame(0.02);

        Assert.True(ran);
        Assert.Contains(_w.Logs.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void CallbackPostedWhileDraining_WaitsForTheNextFrame()
    {
        var runs = 0;
        // Posting itself again would loop forever within one frame if the drain also took
        // callbacks added meanwhile.
        void Again()
        {
            runs++;
            _w.Services.Post(Again);
        }
        _w.Services.Post(Again);

        _w.World.Frame(0.02);
        Assert.Equal(1, runs);
        _w.World.Frame(0.02);

        Assert.Equal(2, runs);
    }

    [Fact]
    public void ServicesOfAWorld_WithoutADispatcher_GetOneOnFirstUse()
    {
        var world = new World();
        world.MakeCurrent();

        var services = ServiceDispatcher.Current;

        Assert.Same(services, world.GetSystem<ServiceDispatcher>());
        Assert.Same(services, ServiceDispatcher.Current);
        world.Shutdown();
        // The fixture's world becomes current again before Dispose shuts it down.
        _w.World.MakeCurrent();
    }
}

using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Tests.Rigs;

/// <summary>Rig tests share the process-wide world, so they run alone, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RigCollection
{
    public const string Name = "Rigs";
}

/// <summary>A fresh world with the animation system and a capturing log, torn down after the test.</summary>
internal sealed class RigWorld : IDisposable
{
    private readonly ILogSink[] _previous = [.. Debug.Sinks];

    public RigWorld()
    {
        World = new World();
        World.MakeCurrent();
        World.AddSystem(new AnimationSystem());
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public CapturingLogSink Logs { get; } = new();

    public void Run(double seconds, double frameSeconds = 0.02)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) World.Frame(frameSeconds);
    }

    /// <summary>A controller with one state per clip, each named as its clip.</summary>
    public static AnimatorController Playing(ClipLibrary clips, params string[] names)
    {
        var c = new AnimatorController("Test");
        foreach (var n in names) c.AddState(n, clips[n]);
        return c;
    }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(_previous);
    }
}

using System.Collections;
using System.Diagnostics;

namespace CrookedBay.Engine;

/// <summary>
/// A scene's build, run stage by stage: all at once in an activation, or a stage a frame by a
/// background load before the scene activates (nothing in it wakes or is found until then).
/// </summary>
internal sealed class SceneBuild(Scene scene, Func<Scene, IEnumerable> stages)
{
    private IEnumerator? _stages;

    public Scene Scene { get; } = scene;

    public bool Built { get; private set; }

    /// <summary>Frames that ran a stage, and the milliseconds they spent in it.</summary>
    public int Frames { get; private set; }

    public double Milliseconds { get; private set; }

    /// <summary>Runs the next stage; a stage that throws is logged and ends the build with what was built.</summary>
    public void RunStage()
    {
        if (Built) return;
        var start = Stopwatch.GetTimestamp();
        try
        {
            _stages ??= stages(Scene).GetEnumerator();
            if (!_stages.MoveNext()) Finish();
        }
        catch (Exception e)
        {
            Debug.LogError($"Building scene '{Scene.name}' failed; it starts with what was built: {e}");
            Finish();
        }
        Frames++;
        Milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Adds the systems' preparation for the built scene to the time spent ahead.</summary>
    public void Prepared(double milliseconds) => Milliseconds += milliseconds;

    /// <summary>Ends the build where it stands.</summary>
    public void Finish()
    {
        Built = true;
        (_stages as IDisposable)?.Dispose();
        _stages = null;
    }
}

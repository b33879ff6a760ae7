using System.Collections;
using System.Diagnostics;

namespace CrookedBay.Engine;

/// <summary>
/// Pending scene loads. A load that activates at once is built in the activation at the end of its
/// frame; a background load builds its scene ahead, one stage at the end of each frame, holds it at
/// 0.9 until activation is allowed, and then only wakes what was built.
/// </summary>
internal sealed class SceneLoader(World world)
{
    private PendingLoad? _pending;
    private string? _shownScene;
    private long _activatedAt;
    private int _framesShown;
    private double _drawnMs;

    public BuildList BuildList { get; set; } = new();

    public event Action<Scene>? SceneLoaded;

    public bool HasPending => _pending is not null;

    /// <summary>Whether a scene is being built or held ahead of its activation (its assets are in use though no live object holds them).</summary>
    public bool BuildingAhead => _pending?.Ahead is not null;

    public void Request(string? name, int index, AsyncOperation? op)
    {
        string resolvedName;
        int position;
        Func<Scene, IEnumerable> stages;
        if (name is not null)
        {
            if (!BuildList.TryGet(name, out position, out stages))
            {
                Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
                return;
            }
            resolvedName = name;
        }
        else if (!BuildList.TryGet(index, out resolvedName, out stages))
        {
            Debug.LogError($"Scene with build index {index} couldn't be loaded: the build list has {BuildList.Count} scenes.");
            return;
        }
        else
        {
            position = index;
        }
        if (_pending is { } earlier)
        {
            if (earlier.Operation is { } other && other != op) Debug.LogWarning($"Scene load of '{earlier.Name}' was replaced by '{resolvedName}'.");
            Discard(earlier);
        }
        _pending = new PendingLoad(resolvedName, position, stages, op);
    }

    /// <summary>
    /// Step 1: logs how long after its activation began a new scene was first drawn (the frame it
    /// activated in) and running (its first frame, where every component starts, drawn as well).
    /// </summary>
    public void BeginFrame()
    {
        if (_shownScene is null) return;
        if (++_framesShown == 1)
        {
            _drawnMs = Stopwatch.GetElapsedTime(_activatedAt).TotalMilliseconds;
            return;
        }
        var running = Stopwatch.GetElapsedTime(_activatedAt).TotalMilliseconds;
        Debug.Log($"Scene '{_shownScene}' drawn {_drawnMs:0} ms and running {running:0} ms after its activation began.");
        _shownScene = null;
    }

    /// <summary>Starts the clock of <see cref="BeginFrame"/> for a scene whose activation begins now.</summary>
    public void ActivationBegins(string scene)
    {
        _shownScene = scene;
        _activatedAt = Stopwatch.GetTimestamp();
        _framesShown = 0;
    }

    /// <summary>Step 8: build the next stage of a background load, or activate the pending scene.</summary>
    public void EndOfFrame()
    {
        var p = _pending;
        if (p is null) return;
        Scene scene;
        if (p.Operation is { } op)
        {
            if (op.progress < 0.9f)
            {
                BuildNextStage(p);
                // The frame that finishes the build is not also the one that activates, as the
                // progress of a background load reads 0.9 for at least a frame.
                if (p.Ahead!.Built) op.progress = 0.9f;
                return;
            }
            if (!op.allowSceneActivation) return;
            _pending = null;
            scene = world.ActivateBuiltAhead(p.Ahead!);
        }
        else
        {
            _pending = null;
            scene = world.ActivateScene(p.Name, p.Position, p.Stages);
        }
        p.Operation?.Complete();
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Faults.Report(e, null, "sceneLoaded");
        }
    }

    /// <summary>Drops a load not yet activated, with whatever it built ahead (the app is ending).</summary>
    public void DiscardPending()
    {
        if (_pending is { } p) Discard(p);
        _pending = null;
    }

    private void BuildNextStage(PendingLoad p)
    {
        p.Ahead ??= new SceneBuild(new Scene(p.Name, p.Position) { Waiting = true }, p.Stages);
        world.BuildStage(p.Ahead);
        if (p.Ahead.Built) world.BuiltAhead(p.Ahead);
    }

    private void Discard(PendingLoad p)
    {
        if (p.Ahead is { } ahead) world.DiscardBuiltAhead(ahead);
    }

    private sealed record PendingLoad(string Name, int Position, Func<Scene, IEnumerable> Stages, AsyncOperation? Operation)
    {
        public SceneBuild? Ahead { get; set; }
    }
}

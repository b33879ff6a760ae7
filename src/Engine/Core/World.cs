using System.Collections;
using System.Diagnostics;

namespace CrookedBay.Engine;

/// <summary>
/// The running game: scenes, objects, the subsystems and the frame in its fixed order. One world is
/// current at a time; the host creates it at app start.
/// </summary>
public sealed partial class World
{
    private static World? _current;

    private readonly List<EngineSystem> _systems = [];
    private readonly PhaseList _updates = new();
    private readonly PhaseList _fixedUpdates = new();
    private readonly PhaseList _lateUpdates = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBuffer = [];
    private readonly List<(EngineObject Obj, double Due)> _pendingDestroy = [];
    private readonly List<EngineObject> _destroyBuffer = [];
    private readonly List<PooledCopy> _retiring = [];

    // Hierarchy walks call into game code that may walk again (an OnDisable that destroys another
    // object), so each walk rents its own list from here and hands it back when done.
    private readonly Stack<List<GameObject>> _walkLists = new();
    private double _fixedAccumulator;
    private readonly List<AsyncOperation> _assetUnloads = [];
    private bool _unloadAfterActivation;

    /// <summary>A fresh world is a fresh app start: the clocks start at zero.</summary>
    public World()
    {
        Time.Reset();
        Scheduler = new Scheduler();
        Scenes = new SceneLoader(this);
        Templates = new Scene("Templates", -1, SceneKind.Templates);
        KeepAliveScene = new Scene("DontDestroyOnLoad", -1, SceneKind.KeepAlive);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>The world game code talks to; created on first use when no host made one.</summary>
    public static World Current
    {
        get => _current ??= new World();
        private set => _current = value;
    }

    public static bool HasCurrent => _current is not null;

    internal Scheduler Scheduler { get; }

    internal SceneLoader Scenes { get; }

    internal Scene Templates { get; }

    internal Scene KeepAliveScene { get; }

    public Scene ActiveScene { get; private set; }

    internal Scene? BuildingScene { get; private set; }

    internal Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    public BuildList BuildList
    {
        get => Scenes.BuildList;
        set => Scenes.BuildList = value;
    }

    /// <summary>Delayed calls waiting to fire (for tests and the bench).</summary>
    public int PendingInvokes => Scheduler.InvokeCount;

    /// <summary>Makes this the world game code talks to.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Drops the current world (the host does this when an app run ends).</summary>
    public static void ClearCurrent() => _current = null;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }


    /// <summary>Where the last scene activation spent its time (for the log and the bench).</summary>
    public SceneActivationTimes LastActivation { get; private set; }

    /// <summary>Unloads the active scene, then builds the new one in full, wakes it and hands it to the systems.</summary>
    internal Scene ActivateScene(string name, int position, Func<Scene, IEnumerable> stages)
    {
        var start = Stopwatch.GetTimestamp();
        Scenes.ActivationBegins(name);
        UnloadScene(ActiveScene);
        var unloaded = Stopwatch.GetTimestamp();
        var build = new SceneBuild(new Scene(name, position) { Waiting = true }, stages);
        ActiveScene = build.Scene;
        while (!build.Built) BuildStage(build);
        var built = Stopwatch.GetTimestamp();
        return Attach(build.Scene, new SceneActivationTimes(name, Ms(start, unloaded), Ms(unloaded, built), 0, 0));
    }

    /// <summary>Unloads the active scene and puts in its place one built ahead, which then wakes.</summary>
    internal Scene ActivateBuiltAhead(SceneBuild build)
    {
        var start = Stopwatch.GetTimestamp();
        Scenes.ActivationBegins(build.Scene.name);
        UnloadScene(ActiveScene);
        ActiveScene = build.Scene;
        return Attach(build.Scene, new SceneActivationTimes(build.Scene.name, Ms(start, Stopwatch.GetTimestamp()), 0, 0, 0, build.Milliseconds, build.Frames));
    }

    /// <summary>Runs the next stage of a scene's build, with new objects going into that scene.</summary>
    internal void BuildStage(SceneBuild build)
    {
        BuildingScene = build.Scene;
        try
        {
            build.RunStage();
        }
        finally
        {
            BuildingScene = null;
        }
    }

    /// <summary>Lets the systems prepare for a scene built ahead (the navigation bakes it), timed into its build.</summary>
    internal void BuiltAhead(SceneBuild build)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var s in _systems) Guard(s, build.Scene, static (s, scene) => s.OnSceneBuiltAhead(scene), "SceneBuiltAhead");
        build.Prepared(Ms(start, Stopwatch.GetTimestamp()));
    }

    /// <summary>Destroys what a load that was replaced built ahead.</summary>
    internal void DiscardBuiltAhead(SceneBuild build)
    {
        build.Finish();
        UnloadScene(build.Scene);
    }

    private Scene Attach(Scene scene, SceneActivationTimes times)
    {
        scene.Waiting = false;
        Time.LevelLoadTime = Time.ScaledTime;
        var woken = Stopwatch.GetTimestamp();
        WakeScene(scene);
        var systems = Stopwatch.GetTimestamp();
        foreach (var s in _systems) Guard(s, scene, static (s, scene) => s.OnSceneActivated(scene), "SceneActivated");
        var done = Stopwatch.GetTimestamp();
        _unloadAfterActivation = true;
        LastActivation = times with { Wake = Ms(woken, systems), Systems = Ms(systems, done) };
        Debug.Log(LastActivation.ToString());
        return scene;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private void WakeScene(Scene scene) => WakeObjects(scene.Objects.ToArray());

    private void UnloadScene(Scene scene)
    {
        scene.Clearing = true;
        foreach (var go in scene.Objects.ToArray())
        {
            if (!go.Dead && go.transform.parent is null) DestroyObject(go);
        }
        scene.Objects.Clear();
        scene.Clearing = false;
        foreach (var template in scene.OwnedTemplates)
        {
            if (!template.Dead) DestroyObject(template);
        }
        scene.OwnedTemplates.Clear();
        scene.isLoaded = false;
        for (var i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroy[i].Obj.Dead) _pendingDestroy.RemoveAt(i);
        }
    }

    /// <summary>Tells every active component that overrides it that the app paused or resumed.</summary>
    public void ApplicationPause(bool paused)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects.ToArray())
            {
                if (go.Dead || !go.activeInHierarchy) continue;
                foreach (var c in go.Components)
                {
                    if (c is Behaviour b && b.EnableCalled && (b.Callbacks & CallbackSet.OnApplicationPause) != 0)
                    {
                        Guard(b, paused, static (b, paused) => b.OnApplicationPause(paused), "OnApplicationPause");
                    }
                }
            }
        }
    }

    /// <summary>Ends the run: every live object is destroyed and systems shut down.</summary>
    public void Shutdown()
    {
        Scenes.DiscardPending();
        UnloadScene(ActiveScene);
        UnloadScene(KeepAliveScene);
        foreach (var s in _systems) Guard(s, static s => s.OnShutdown(), "Shutdown");
        _updates.Clear();
        _fixedUpdates.Clear();
        _lateUpdates.Clear();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>Runs one callback of <paramref name="owner"/>; a throw is reported against it and the frame goes on.</summary>
    /// <remarks>Callers pass static lambdas and hand their state in as <paramref name="arg"/>, so a guarded call allocates nothing.</remarks>
    private static void Guard<TOwner, TArg>(TOwner owner, TArg arg, Action<TOwner, TArg> call, string callback) where TOwner : class
    {
        try { call(owner, arg); }
        catch (Exception e) { Faults.Report(e, owner, callback); }
    }

    private static void Guard<TOwner>(TOwner owner, Action<TOwner> call, string callback) where TOwner : class =>
        Guard(owner, call, static (owner, call) => call(owner), callback);
}

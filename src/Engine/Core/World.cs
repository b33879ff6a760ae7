namespace CrookedBay.Engine;

/// <summary>
/// The running game: scenes, objects, the subsystems and the frame in its fixed order. One world is
/// current at a time; the host creates it at app start.
/// </summary>
public sealed class World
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
    private readonly List<GameObject> _walkBuffer = [];
    private double _fixedAccumulator;
    private readonly List<AsyncOperation> _assetUnloads = [];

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

    /// <summary>Runs one frame of <paramref name="realSeconds"/> in the engine's fixed order.</summary>
    public void Frame(double realSeconds)
    {
        // 1. Clock.
        Time.BeginFrame(realSeconds);

        // 2. Input and pointer events.
        foreach (var s in _systems) Guard(s, static s => s.OnInput(), "Input");

        // 3. Start, then Update.
        RunStarts();
        RunPhase(_updates, CallbackSet.Update);

        // 4. Animation.
        foreach (var s in _systems) Guard(s, static s => s.OnAnimate(), "Animation");

        // 5. Fixed steps.
        RunFixedSteps();

        // 6. LateUpdate.
        RunPhase(_lateUpdates, CallbackSet.LateUpdate);
        foreach (var s in _systems) Guard(s, static s => s.OnLateFrame(), "LateFrame");

        // 7. Delayed calls and timed sequences.
        Scheduler.RunDueInvokes();
        Scheduler.ResumeFrame();

        // 8. End of frame.
        EndOfFrame();
    }

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f) return;
        _fixedAccumulator += Time.FrameDelta;
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-9 && steps < 64)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            RunPhase(_fixedUpdates, CallbackSet.FixedUpdate);
            foreach (var s in _systems)
            {
                try { s.OnFixedStep(step); }
                catch (Exception e) { Faults.Report(e, s, "FixedStep"); }
            }
            Scheduler.ResumeFixed();
            Time.InFixedStep = false;
        }
        if (steps == 64) _fixedAccumulator = 0;
    }

    private void EndOfFrame()
    {
        Scheduler.ResumeEndOfFrame();
        RunDueDestroys();
        Scenes.EndOfFrame();
        if (_assetUnloads.Count > 0)
        {
            Assets.UnloadUnused(this);
            foreach (var op in _assetUnloads) op.Complete();
            _assetUnloads.Clear();
        }
        foreach (var s in _systems) Guard(s, static s => s.OnEndOfFrame(), "EndOfFrame");
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        Scheduler.Compact();
    }

    internal void RequestAssetUnload(AsyncOperation op) => _assetUnloads.Add(op);

    private void RunStarts()
    {
        // Starts may enable or create more components; those start in the same pass.
        for (var round = 0; round < 16 && _pendingStart.Count > 0; round++)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBuffer.Sort(OrderComparer.Instance);
            foreach (var b in _startBuffer)
            {
                if (b.Dead || b.Started || !b.EnableCalled) continue;
                b.Started = true;
                if ((b.Callbacks & CallbackSet.Start) == 0) continue;
                try { b.Start(); }
                catch (Exception e) { Faults.Report(e, b, "Start"); }
            }
        }
        _startBuffer.Clear();
    }

    private static void RunPhase(PhaseList list, CallbackSet phase)
    {
        list.Merge();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Dead || !b.Started || !b.EnableCalled) continue;
            try
            {
                switch (phase)
                {
                    case CallbackSet.Update: b.Update(); break;
                    case CallbackSet.FixedUpdate: b.FixedUpdate(); break;
                    case CallbackSet.LateUpdate: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Faults.Report(e, b, phase.ToString());
            }
        }
    }

    private static void Guard(EngineSystem s, Action<EngineSystem> call, string what)
    {
        try { call(s); }
        catch (Exception e) { Faults.Report(e, s, what); }
    }

    // ---- lifecycle ----

    /// <summary>Wakes a freshly copied hierarchy, parents first, once all its fields are set.</summary>
    internal void WakeCopy(GameObject root)
    {
        if (!IsLive(root.Scene)) return;
        var objects = new List<GameObject>();
        CollectAll(root, objects);
        WakeObjects(objects);
    }

    /// <summary>Systems see every component first, then objects wake in creation order.</summary>
    private void WakeObjects(IReadOnlyList<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (go.Dead) continue;
            foreach (var c in go.Components) foreach (var s in _systems) s.OnComponentAdded(c);
        }
        foreach (var go in objects)
        {
            if (go.Dead || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (!go.activeInHierarchy) break;
                Wake(comps[i]);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!IsLive(go.Scene)) return;
        foreach (var s in _systems) s.OnComponentAdded(c);
        if (go.activeInHierarchy) Wake(c);
    }

    private bool IsLive(Scene scene) => scene.Kind != SceneKind.Templates && !ReferenceEquals(scene, BuildingScene);

    private void Wake(Component c)
    {
        if (c.Awoken || c.Dead) return;
        c.Awoken = true;
        if (c is Behaviour b)
        {
            if ((b.Callbacks & CallbackSet.Update) != 0) _updates.Add(b);
            if ((b.Callbacks & CallbackSet.FixedUpdate) != 0) _fixedUpdates.Add(b);
            if ((b.Callbacks & CallbackSet.LateUpdate) != 0) _lateUpdates.Add(b);
        }
        try { c.EngineAwake(); }
        catch (Exception e) { Faults.Report(e, c, "Awake"); }
        if (c is Behaviour withAwake && (withAwake.Callbacks & CallbackSet.Awake) != 0)
        {
            try { withAwake.Awake(); }
            catch (Exception e) { Faults.Report(e, c, "Awake"); }
        }
        if (!c.Dead && c.EnabledFlag && c.gameObject.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnableCalled || c.Dead) return;
        c.EnableCalled = true;
        try { c.EngineEnable(); }
        catch (Exception e) { Faults.Report(e, c, "OnEnable"); }
        if (c is Behaviour b)
        {
            if ((b.Callbacks & CallbackSet.OnEnable) != 0)
            {
                try { b.OnEnable(); }
                catch (Exception e) { Faults.Report(e, c, "OnEnable"); }
            }
            if (!b.Started) _pendingStart.Add(b);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        if (c is Behaviour b && (b.Callbacks & CallbackSet.OnDisable) != 0)
        {
            try { b.OnDisable(); }
            catch (Exception e) { Faults.Report(e, c, "OnDisable"); }
        }
        try { c.EngineDisable(); }
        catch (Exception e) { Faults.Report(e, c, "OnDisable"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.Dead || !b.Awoken || !IsLive(b.gameObject.Scene)) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (!IsLive(root.Scene)) return;
        var walk = new List<GameObject>();
        CollectActiveSubtree(root, walk, active);
        foreach (var go in walk)
        {
            if (go.Dead) continue;
            if (!active) Scheduler.StopAllOn(go);
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Dead) continue;
                if (active)
                {
                    if (!go.activeInHierarchy) break;
                    if (!c.Awoken) Wake(c);
                    else if (c.EnabledFlag) Enable(c);
                }
                else
                {
                    Disable(c);
                }
            }
        }
    }

    /// <summary>The object and the descendants whose own switch is on (the ones whose state changes with it).</summary>
    private static void CollectActiveSubtree(GameObject go, List<GameObject> into, bool activating)
    {
        into.Add(go);
        foreach (var child in go.transform.Children)
        {
            if (child.gameObject.activeSelf) CollectActiveSubtree(child.gameObject, into, activating);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        var rootScene = go.transform.root.gameObject.Scene;
        if (ReferenceEquals(go.Scene, rootScene)) return;
        MoveSubtree(go, rootScene);
    }

    private static void MoveSubtree(GameObject go, Scene scene)
    {
        go.Scene.Remove(go);
        go.Scene = scene;
        scene.Add(go);
        foreach (var child in go.transform.Children) MoveSubtree(child.gameObject, scene);
    }

    internal void KeepAlive(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (!ReferenceEquals(root, go))
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects; the root is kept alive instead.");
        }
        if (root.Scene.Kind == SceneKind.Templates) return;
        MoveSubtree(root, KeepAliveScene);
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f) obj.DestroyRequested = true;
        _pendingDestroy.Add((obj, Time.ScaledTime + Math.Max(0f, delay)));
    }

    private void RunDueDestroys()
    {
        if (_pendingDestroy.Count == 0) return;
        var now = Time.ScaledTime;
        _destroyBuffer.Clear();
        for (var i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroy[i].Due <= now)
            {
                _pendingDestroy[i].Obj.DestroyRequested = true;
                _destroyBuffer.Add(_pendingDestroy[i].Obj);
                _pendingDestroy.RemoveAt(i);
            }
        }
        for (var i = _destroyBuffer.Count - 1; i >= 0; i--) DestroyNow(_destroyBuffer[i]);
        _destroyBuffer.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.Dead) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.gameObject.name}' is not allowed; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c, detach: true);
                break;
            default:
                obj.Dead = true;
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        _walkBuffer.Clear();
        CollectAll(go, _walkBuffer);
        var all = _walkBuffer.ToArray();
        _walkBuffer.Clear();
        var live = IsLive(go.Scene);
        if (live)
        {
            foreach (var o in all) Scheduler.StopAllOn(o);
            foreach (var o in all)
            {
                foreach (var c in o.Components) Disable(c);
            }
            foreach (var o in all)
            {
                for (var i = 0; i < o.Components.Count; i++) DestroyComponent(o.Components[i], detach: false);
            }
        }
        else
        {
            foreach (var o in all)
            {
                foreach (var c in o.Components) c.Dead = true;
            }
        }
        var parent = go.transform.parent;
        if (parent is not null && !parent.Dead) parent.RemoveChildLink(go.transform);
        go.transform.ClearParentLink();
        foreach (var o in all)
        {
            o.Dead = true;
            o.Scene.Remove(o);
        }
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.Dead) return;
        if (IsLive(c.gameObject.Scene))
        {
            Disable(c);
            if (c.Awoken && c is Behaviour b && (b.Callbacks & CallbackSet.OnDestroy) != 0)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Faults.Report(e, c, "OnDestroy"); }
            }
            try { c.EngineDestroy(); }
            catch (Exception e) { Faults.Report(e, c, "OnDestroy"); }
            if (c is Behaviour owner) Scheduler.ForgetComponent(owner);
        }
        c.Dead = true;
        MarkPhasesDead();
        if (detach) c.gameObject.RemoveComponent(c);
    }

    private void MarkPhasesDead()
    {
        _updates.MarkDead();
        _fixedUpdates.MarkDead();
        _lateUpdates.MarkDead();
    }

    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) CollectAll(child.gameObject, into);
    }

    // ---- scenes ----

    internal Scene ActivateScene(string name, int position, Action<Scene> builder)
    {
        UnloadScene(ActiveScene);
        var scene = new Scene(name, position);
        ActiveScene = scene;
        BuildingScene = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"Building scene '{name}' failed; it starts with what was built: {e}");
        }
        finally
        {
            BuildingScene = null;
        }
        Time.LevelLoadTime = Time.ScaledTime;
        WakeScene(scene);
        foreach (var s in _systems) Guard(s, sys => sys.OnSceneActivated(scene), "SceneActivated");
        return scene;
    }

    private void WakeScene(Scene scene) => WakeObjects(scene.Objects.ToArray());

    private void UnloadScene(Scene scene)
    {
        foreach (var go in scene.Objects.ToArray())
        {
            if (!go.Dead && go.transform.parent is null) DestroyObject(go);
        }
        scene.Objects.Clear();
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
                        try { b.OnApplicationPause(paused); }
                        catch (Exception e) { Faults.Report(e, b, "OnApplicationPause"); }
                    }
                }
            }
        }
    }

    /// <summary>Ends the run: every live object is destroyed and systems shut down.</summary>
    public void Shutdown()
    {
        UnloadScene(ActiveScene);
        UnloadScene(KeepAliveScene);
        foreach (var s in _systems) Guard(s, static s => s.OnShutdown(), "Shutdown");
        _updates.Clear();
        _fixedUpdates.Clear();
        _lateUpdates.Clear();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ---- lookup ----

    internal IEnumerable<Scene> LiveScenes()
    {
        yield return ActiveScene;
        yield return KeepAliveScene;
    }

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var scene in LiveScenes())
            {
                foreach (var go in scene.Objects)
                {
                    if (go.Dead || go.transform.parent is not null || go.name != rootName) continue;
                    var found = slash < 0 ? go.transform : go.transform.Find(trimmed[(slash + 1)..]);
                    if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
                }
            }
            return null;
        }
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.name == name && go.activeInHierarchy) return go;
            }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.CompareTag(tag) && go.activeInHierarchy) return go;
            }
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.CompareTag(tag) && go.activeInHierarchy) list.Add(go);
            }
        }
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (go.Dead || (!includeInactive && !go.activeInHierarchy)) continue;
                if (typeof(T) == typeof(GameObject)) return go as T;
                foreach (var c in go.Components)
                {
                    if (c is T t && !c.Dead) return t;
                }
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (go.Dead || (!includeInactive && !go.activeInHierarchy)) continue;
                foreach (var c in go.Components)
                {
                    if (c is T t && !c.Dead) list.Add(t);
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>Every live object of the running scenes (for tools, tests and the asset release).</summary>
    public IEnumerable<GameObject> AllObjects(bool includeTemplates = false)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead) yield return go;
            }
        }
        if (!includeTemplates) yield break;
        foreach (var go in Templates.Objects)
        {
            if (!go.Dead) yield return go;
        }
    }
}

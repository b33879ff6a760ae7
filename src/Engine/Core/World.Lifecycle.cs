/*
 * Carries components from waking through enabling and disabling to destruction. Wake runs once per
 * component, adds behaviours to the phase lists and passes enabled ones to Enable, which queues
 * them for their start; Disable is its mirror. Changes to a hierarchy are first flattened into a
 * rented list, because the callbacks run along the way may change the tree. The flags Awoken,
 * EnableCalled and Dead keep each step from repeating. Timed destroys wait in _pendingDestroy
 * until RunDueDestroys passes them to DestroyNow, and an intact pooled copy then goes through
 * Retire and KeepRetired back to its pool.
 */
namespace CrookedBay.Engine;

public sealed partial class World
{
    /// <summary>Wakes a freshly copied hierarchy, parents first, once all its fields are set.</summary>
    internal void WakeCopy(GameObject root)
    {
        if (!IsLive(root.Scene)) return;
        var objects = RentWalk();
        CollectAll(root, objects);
        WakeObjects(objects);
        ReturnWalk(objects);
    }

    /// <summary>Systems see every component first, then objects wake in creation order.</summary>
    private void WakeObjects(IReadOnlyList<GameObject> objects)
    {
        // Indexed loops: these lists are seen through interfaces, whose enumerators would be boxed on every spawn.
        for (var o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (go.Dead) continue;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                foreach (var s in _systems) s.OnComponentAdded(comps[i]);
            }
        }
        for (var o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (go.Dead || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                // An Awake may switch the object off midway; the components left unwoken are woken
                // by OnHierarchyActiveChanged when it is switched on again.
                if (!go.activeInHierarchy) break;
                Wake(comps[i]);
            }
        }
    }

    /// <summary>
    /// On an inactive object only the systems hear of the component; its wake is left to the
    /// object's activation.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!IsLive(go.Scene)) return;
        foreach (var s in _systems) s.OnComponentAdded(c);
        if (go.activeInHierarchy) Wake(c);
    }

    /// <summary>
    /// Templates never run, and a waiting scene is still being built: Attach clears Waiting before
    /// it wakes the scene, so its objects get their first callbacks then.
    /// </summary>
    private static bool IsLive(Scene scene) => scene.Kind != SceneKind.Templates && !scene.Waiting;

    private void Wake(Component c)
    {
        if (c.Awoken || c.Dead) return;
        // Set before the callbacks, so an Awake that leads back here cannot wake the component
        // twice.
        c.Awoken = true;
        if (c is Behaviour b)
        {
            // Joined once, even by a behaviour that starts disabled; Disable does not take it out
            // again.
            if ((b.Callbacks & CallbackSet.Update) != 0) _updates.Add(b);
            if ((b.Callbacks & CallbackSet.FixedUpdate) != 0) _fixedUpdates.Add(b);
            if ((b.Callbacks & CallbackSet.LateUpdate) != 0) _lateUpdates.Add(b);
        }
        Guard(c, static c => c.EngineAwake(), "Awake");
        if (c is Behaviour withAwake && (withAwake.Callbacks & CallbackSet.Awake) != 0) Guard(withAwake, static b => b.Awake(), "Awake");
        // Checked after Awake, which may have destroyed, disabled or deactivated the component.
        // One left disabled here is enabled later through OnBehaviourEnabledChanged.
        if (!c.Dead && c.EnabledFlag && c.gameObject.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        // EnableCalled pairs the callbacks: OnEnable cannot run twice without a Disable between,
        // and Disable does nothing for a component that was not enabled.
        if (c.EnableCalled || c.Dead) return;
        c.EnableCalled = true;
        Guard(c, static c => c.EngineEnable(), "OnEnable");
        if (c is Behaviour b)
        {
            if ((b.Callbacks & CallbackSet.OnEnable) != 0) Guard(b, static b => b.OnEnable(), "OnEnable");
            if (!b.Started) _pendingStart.Add(b);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        // Reverse of Enable: the script's OnDisable runs before the engine side shuts down.
        if (c is Behaviour b && (b.Callbacks & CallbackSet.OnDisable) != 0) Guard(b, static b => b.OnDisable(), "OnDisable");
        Guard(c, static c => c.EngineDisable(), "OnDisable");
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A switch flipped before waking needs no action, since Wake reads the enabled flag
        // itself.
        if (b.Dead || !b.Awoken || !IsLive(b.gameObject.Scene)) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (!IsLive(root.Scene)) return;
        var walk = RentWalk();
        CollectActiveSubtree(root, walk, active);
        foreach (var go in walk)
        {
            if (go.Dead) continue;
            // Scheduled work stops before the object's own OnDisable callbacks run.
            if (!active) Scheduler.StopAllOn(go);
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Dead) continue;
                if (active)
                {
                    if (!go.activeInHierarchy) break;
                    // Wake ends by enabling, so only components that woke earlier need Enable
                    // called directly.
                    if (!c.Awoken) Wake(c);
                    else if (c.EnabledFlag) Enable(c);
                }
                else
                {
                    Disable(c);
                }
            }
        }
        ReturnWalk(walk);
    }

    /// <summary>The object and the descendants whose own switch is on (the ones whose state changes with it).</summary>
    private static void CollectActiveSubtree(GameObject go, List<GameObject> into, bool activating)
    {
        into.Add(go);
        foreach (var child in go.transform.Children)
        {
            // A child switched off by itself is skipped with everything below it: those objects
            // were inactive before the change and stay so after it.
            if (child.gameObject.activeSelf) CollectActiveSubtree(child.gameObject, into, activating);
        }
    }

    /// <summary>
    /// Keeps an object in the same scene as its root, moving the whole subtree when the new root
    /// lives elsewhere.
    /// </summary>
    internal void OnParentChanged(GameObject go)
    {
        var rootScene = go.transform.root.gameObject.Scene;
        if (ReferenceEquals(go.Scene, rootScene)) return;
        MoveSubtree(go, rootScene);
    }

    private static void MoveSubtree(GameObject go, Scene scene)
    {
        // Must come before the reassignment, as go.Scene is the only link to the old scene here.
        go.Scene.Remove(go);
        go.Scene = scene;
        scene.Add(go);
        foreach (var child in go.transform.Children) MoveSubtree(child.gameObject, scene);
    }

    /// <summary>
    /// Moving the root's whole tree out of the active scene is what spares it when ActivateScene
    /// unloads that scene.
    /// </summary>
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

    /// <summary>
    /// Even without a delay the object lives on until RunDueDestroys; only the request flag is set
    /// at once. At scaled time 10, a delay of 2.5 is due at 12.5 and a delay of -1 at 10.
    /// </summary>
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
        // Walking backwards lets RemoveAt leave unvisited entries in place, but fills the buffer
        // in reverse; the second backward loop restores request order. With A, B, C pending and A
        // and C due, the buffer holds C, A and A is destroyed first.
        for (var i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroy[i].Due <= now)
            {
                _pendingDestroy[i].Obj.DestroyRequested = true;
                _destroyBuffer.Add(_pendingDestroy[i].Obj);
                _pendingDestroy.RemoveAt(i);
            }
        }
        // Callbacks may schedule more destroys here; those land in _pendingDestroy and wait for
        // the next run. An object queued twice is dropped by the Dead check in DestroyNow.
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
        var all = RentWalk();
        CollectAll(go, all);
        var live = IsLive(go.Scene);
        // Decided before any callback can alter the copy. Only destroying the copy's own root
        // returns it; destroying a child inside it does not.
        var returning = live && go.PoolCopy is { } copy && ReferenceEquals(copy.Root, go) && copy.IsIntact() ? copy : null;
        if (returning is not null) returning.Returning = true;
        foreach (var o in all) o.Pool?.DiscardSpares();
        if (live)
        {
            foreach (var o in all) Scheduler.StopAllOn(o);
            foreach (var o in all)
            {
                // A full pass of its own, so the whole tree is disabled before the first OnDestroy
                // runs.
                for (var i = 0; i < o.Components.Count; i++) Disable(o.Components[i]);
            }
            foreach (var o in all)
            {
                // Components stay in their object's list (detach is false), so the index does not
                // skip any.
                for (var i = 0; i < o.Components.Count; i++) DestroyComponent(o.Components[i], detach: false);
            }
        }
        else
        {
            foreach (var o in all)
            {
                // Outside a live scene no callbacks run; the components are only marked dead.
                for (var i = 0; i < o.Components.Count; i++) o.Components[i].Dead = true;
            }
        }
        var parent = go.transform.parent;
        if (parent is not null && !parent.Dead) parent.RemoveChildLink(go.transform);
        go.transform.ClearParentLink();
        foreach (var o in all)
        {
            // Marked only now, so the objects do not yet count as dead while their OnDestroy
            // callbacks run.
            o.Dead = true;
            o.Scene.Remove(o);
        }
        ReturnWalk(all);
        if (returning is not null) Retire(returning);
    }

    /// <summary>
    /// A pooled copy's later destroys (a lifetime that has not run out yet) are dropped, and it waits
    /// for the end of the frame: only then have the phases and the scheduler let go of it.
    /// </summary>
    private void Retire(PooledCopy copy)
    {
        for (var i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            if (copy.Holds(_pendingDestroy[i].Obj)) _pendingDestroy.RemoveAt(i);
        }
        _retiring.Add(copy);
    }

    private void KeepRetired()
    {
        foreach (var copy in _retiring) copy.Pool.Keep(this, copy);
        _retiring.Clear();
    }

    /// <summary>
    /// Destroys one component; in a live scene it is disabled first, so OnDisable precedes
    /// OnDestroy.
    /// </summary>
    private void DestroyComponent(Component c, bool detach)
    {
        if (c.Dead) return;
        if (IsLive(c.gameObject.Scene))
        {
            Disable(c);
            // A script that never woke gets no OnDestroy, while EngineDestroy below runs either
            // way.
            if (c.Awoken && c is Behaviour b && (b.Callbacks & CallbackSet.OnDestroy) != 0) Guard(b, static b => b.OnDestroy(), "OnDestroy");
            Guard(c, static c => c.EngineDestroy(), "OnDestroy");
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

    private List<GameObject> RentWalk() => _walkLists.TryPop(out var list) ? list : [];

    private void ReturnWalk(List<GameObject> list)
    {
        // Clearing drops the references to destroyed objects; the caller must not touch the list
        // after this, as the next walk may rent it.
        list.Clear();
        _walkLists.Push(list);
    }

    /// <summary>
    /// Parents come before their children, and inactive objects are included: a root with children
    /// A and B, where A holds A1, gives root, A, A1, B.
    /// </summary>
    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) CollectAll(child.gameObject, into);
    }
}

namespace CrookedBay.Engine;

public sealed partial class World
{
    /// <summary>
    /// A frame runs at most this many fixed steps and drops the rest of its backlog, so a tiny
    /// fixedDeltaTime cannot stall the game in stepping (a capped frame at 0.02 s needs 17).
    /// </summary>
    internal const int MaxFixedStepsPerFrame = 64;

    /// <summary>
    /// Starts that enable or create components start those in the same frame, for this many rounds;
    /// a chain that keeps spawning more continues next frame instead of looping forever.
    /// </summary>
    internal const int MaxStartRounds = 16;

    /// <summary>
    /// Whether the release after a scene activation also compacts the whole managed heap and gives the
    /// freed pages back to the system. Building a city leaves tens of megabytes of garbage that would
    /// otherwise sit in the heap for minutes, since play itself allocates almost nothing.
    /// </summary>
    public bool CompactAfterLoads { get; set; }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> in the engine's fixed order.</summary>
    public void Frame(double realSeconds)
    {
        // 1. Clock.
        Time.BeginFrame(realSeconds);
        Scenes.BeginFrame();

        // 2. Input and pointer events.
        foreach (var s in _systems) Guard(s, static s => s.OnInput(), "Input");

        // 3. Start, then Update.
        RunStarts();
        RunPhase(_updates, static b => b.Update(), nameof(CallbackSet.Update));

        // 4. Animation.
        foreach (var s in _systems) Guard(s, static s => s.OnAnimate(), "Animation");

        // 5. Fixed steps.
        RunFixedSteps();

        // 6. LateUpdate.
        RunPhase(_lateUpdates, static b => b.LateUpdate(), nameof(CallbackSet.LateUpdate));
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
        while (Time.IsFixedStepDue(_fixedAccumulator, step) && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            RunPhase(_fixedUpdates, static b => b.FixedUpdate(), nameof(CallbackSet.FixedUpdate));
            foreach (var s in _systems) Guard(s, step, static (s, step) => s.OnFixedStep(step), "FixedStep");
            Scheduler.ResumeFixed();
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
    }

    private void EndOfFrame()
    {
        Scheduler.ResumeEndOfFrame();
        RunDueDestroys();
        // What the last scene alone used goes once the new one has run its first frame, so meshes,
        // textures and clips it made in Awake or Start are already in use by then.
        var afterActivation = _unloadAfterActivation;
        _unloadAfterActivation = false;
        Scenes.EndOfFrame();
        if (Scenes.BuildingAhead)
        {
            // A scene built ahead holds assets no live object uses yet: releases wait for its activation.
            _unloadAfterActivation |= afterActivation;
        }
        else if ((afterActivation && !_unloadAfterActivation) || _assetUnloads.Count > 0)
        {
            Assets.UnloadUnused(this);
            foreach (var op in _assetUnloads) op.Complete();
            _assetUnloads.Clear();
            if (afterActivation && !_unloadAfterActivation && CompactAfterLoads) CompactHeap();
        }
        foreach (var s in _systems) Guard(s, static s => s.OnEndOfFrame(), "EndOfFrame");
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        Scheduler.Compact();
        KeepRetired();
    }

    internal void RequestAssetUnload(AsyncOperation op) => _assetUnloads.Add(op);

    private void CompactHeap()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Large arrays (the walk grid's, merged meshes') are only moved when asked for.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        const double mb = 1024 * 1024;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Memory after loading '{ActiveScene.name}': managed heap {info.HeapSizeBytes / mb:0} MB, compacted in {Ms(start, System.Diagnostics.Stopwatch.GetTimestamp()):0} ms."));
    }

    private void RunStarts()
    {
        // Starts may enable or create more components; those start in the same pass.
        for (var round = 0; round < MaxStartRounds && _pendingStart.Count > 0; round++)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBuffer.Sort(OrderComparer.ByOrder);
            foreach (var b in _startBuffer)
            {
                if (b.Dead || b.Started || !b.EnableCalled) continue;
                b.Started = true;
                if ((b.Callbacks & CallbackSet.Start) == 0) continue;
                Guard(b, static b => b.Start(), "Start");
            }
        }
        _startBuffer.Clear();
    }

    private static void RunPhase(PhaseList list, Action<Behaviour> call, string phase)
    {
        list.Merge();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Dead || !b.Started || !b.EnableCalled) continue;
            Guard(b, call, phase);
        }
    }
}

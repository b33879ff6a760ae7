namespace CrookedBay.Engine;

/// <summary>Pending scene loads; activation happens at the end of a frame.</summary>
internal sealed class SceneLoader(World world)
{
    private PendingLoad? _pending;

    public BuildList BuildList { get; set; } = new();

    public event Action<Scene>? SceneLoaded;

    public bool HasPending => _pending is not null;

    public void Request(string? name, int index, AsyncOperation? op)
    {
        string resolvedName;
        int position;
        Action<Scene> builder;
        if (name is not null)
        {
            if (!BuildList.TryGet(name, out position, out builder))
            {
                Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
                return;
            }
            resolvedName = name;
        }
        else if (!BuildList.TryGet(index, out resolvedName, out builder))
        {
            Debug.LogError($"Scene with build index {index} couldn't be loaded: the build list has {BuildList.Count} scenes.");
            return;
        }
        else
        {
            position = index;
        }
        if (_pending is { Operation: { } earlier } && earlier != op)
        {
            Debug.LogWarning($"Scene load of '{_pending.Name}' was replaced by '{resolvedName}'.");
        }
        _pending = new PendingLoad(resolvedName, position, builder, op);
    }

    /// <summary>Step 8: advance a background load, or activate the pending scene.</summary>
    public void EndOfFrame()
    {
        var p = _pending;
        if (p is null) return;
        if (p.Operation is { } op)
        {
            if (op.progress < 0.9f)
            {
                op.progress = 0.9f;
                return;
            }
            if (!op.allowSceneActivation) return;
        }
        _pending = null;
        var scene = world.ActivateScene(p.Name, p.Position, p.Builder);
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

    private sealed record PendingLoad(string Name, int Position, Action<Scene> Builder, AsyncOperation? Operation);
}

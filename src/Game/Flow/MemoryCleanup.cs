namespace CrookedBay.Game.Flow;

/// <summary>
/// Collects memory and releases unused assets a moment after a scene change. It lives on an object kept
/// across the load, because the component that started the load goes with its own scene.
/// </summary>
internal sealed class MemoryCleanup : Behaviour
{
    private float _delay;

    /// <summary>Cleans up <paramref name="seconds"/> of game time from now, whatever scene is loaded meanwhile.</summary>
    public static void After(float seconds)
    {
        var holder = new GameObject(nameof(MemoryCleanup));
        DontDestroyOnLoad(holder);
        holder.AddComponent<MemoryCleanup>()._delay = seconds;
    }

    protected override void Start() => Invoke(nameof(Clean), _delay);

    private void Clean()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
        Destroy(gameObject);
    }
}

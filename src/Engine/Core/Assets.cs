/*
 * Tracks assets through weak references and frees them by mark and sweep. UnloadUnused first
 * gathers what the components of all objects report through IAssetUser, then releases each tracked
 * asset that is neither reported nor marked KeepLoaded. An asset held only by other code therefore
 * counts as unused.
 */
namespace CrookedBay.Engine;

/// <summary>Registry of loaded assets; releases the ones no live object or template uses.</summary>
public static class Assets
{
    /// <summary>
    /// Weak, so the registry itself keeps no asset alive; the list is also the lock for its own
    /// access.
    /// </summary>
    private static readonly List<WeakReference<Asset>> Loaded = [];

    /// <summary>Called by asset constructors of the engine.</summary>
    public static void Track(Asset asset)
    {
        lock (Loaded) Loaded.Add(new WeakReference<Asset>(asset));
    }

    public static int LoadedCount
    {
        get
        {
            lock (Loaded)
            {
                var n = 0;
                foreach (var w in Loaded)
                {
                    if (w.TryGetTarget(out var a) && !a.IsReleased) n++;
                }
                return n;
            }
        }
    }

    internal static int UnloadUnused(World world)
    {
        var inUse = new HashSet<Asset>();
        foreach (var go in world.AllObjects(includeTemplates: true))
        {
            foreach (var c in go.Components)
            {
                if (c is IAssetUser user && !c.Dead) user.CollectAssets(inUse);
            }
        }
        var released = 0;
        lock (Loaded)
        {
            for (var i = Loaded.Count - 1; i >= 0; i--)
            {
                // Already collected or released elsewhere: the entry is dropped without adding to
                // the count.
                if (!Loaded[i].TryGetTarget(out var asset) || asset.IsReleased)
                {
                    Loaded.RemoveAt(i);
                    continue;
                }
                if (asset.KeepLoaded || inUse.Contains(asset)) continue;
                asset.Release();
                // Safe for the loop because it runs from the end.
                Loaded.RemoveAt(i);
                released++;
            }
        }
        if (released > 0) Debug.Log($"Unloaded {released} unused assets.");
        return released;
    }
}

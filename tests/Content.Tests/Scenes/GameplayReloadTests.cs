/*
 * Moves between gameplay and the menu and checks what the unloaded scene leaves behind: live
 * objects, loaded assets, managed memory and images with released textures. Gameplay records the
 * scene's objects and the assets in use, InUse asks the components that report their assets, and
 * Collect forces garbage collection before anything is counted.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class GameplayReloadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void LeavingGameplay_LetsItsObjectsDieAndReleasesTheAssetsOnlyItUsed(int mode)
    {
        using var host = SceneHost.City(mode);
        host.Step(60);
        var (objects, assets) = Gameplay();

        // Straight to the menu, as the level-end screen goes, without the game's own clean-up.
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(5);
        var inUse = InUse();
        // Assets the menu uses itself or that are marked KeepLoaded may stay; whatever else
        // gameplay used must be released by now.
        var kept = assets.Where(a => !a.IsReleased && !a.KeepLoaded && !inUse.Contains(a)).Select(a => a.name).ToList();
        Assert.True(kept.Count == 0, "still loaded: " + string.Join(", ", kept.Take(20)));

        SceneManager.LoadScene(SceneNames.Gameplay);
        host.Step(60);
        Collect();
        var alive = objects.Where(w => w.TryGetTarget(out _)).Count();
        Assert.True(alive == 0, $"{alive} of {objects.Count} objects of the first load outlived it");
    }

    [Fact]
    public void ReloadingGameplay_RetainsNoMoreMemoryEachTime()
    {
        using var host = SceneHost.City(mode: 1);
        long Cycle()
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            host.Step(5);
            SceneManager.LoadScene(SceneNames.Gameplay);
            host.Step(30);
            Collect();
            return GC.GetTotalMemory(true);
        }

        // The first cycle is thrown away so one-time caches don't count. The second is the
        // baseline and the last comes five cycles later, so all five together may add at most 2
        // MiB; a drop passes.
        Cycle();
        var first = Cycle();
        for (var i = 0; i < 4; i++) Cycle();
        var last = Cycle();

        Assert.InRange(last - first, long.MinValue, 2L * 1024 * 1024);
    }

    [Fact]
    public void AfterAReload_NoImageShowsATextureTheLastLoadReleased()
    {
        // Mission 0 opens with a call, so the speakers' portraits are painted in the first load.
        MenuHandler.LevelNum = 0;
        using var host = SceneHost.City(mode: 2);
        host.Step(60);
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(5);
        SceneManager.LoadScene(SceneNames.Gameplay);
        host.Step(60);

        // The pattern also passes over images with no sprite or no texture, so only a texture that
        // is set and released counts.
        var blank = EngineObject.FindObjectsOfType<Engine.UI.Image>(includeInactive: true)
            .Where(i => i.sprite?.texture is { IsReleased: true }).Select(i => i.gameObject.name).ToList();
        Assert.True(blank.Count == 0, "images with a released texture: " + string.Join(", ", blank));
    }

    private static (List<WeakReference<GameObject>> Objects, List<Asset> Assets) Gameplay()
    {
        // Weak references, so that this list does not itself keep the objects alive.
        var objects = new List<WeakReference<GameObject>>();
        foreach (var go in SceneHost.AllObjects())
        {
            if (go.scene.name == SceneNames.Gameplay) objects.Add(new WeakReference<GameObject>(go));
        }
        return (objects, [.. InUse()]);
    }

    private static HashSet<Asset> InUse()
    {
        // Compares by reference, so two separate assets are both kept even if they compare equal.
        var inUse = new HashSet<Asset>(ReferenceEqualityComparer.Instance);
        foreach (var c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (c is IAssetUser user) user.CollectAssets(inUse);
        }
        return inUse;
    }

    private static void Collect()
    {
        // The second pass frees objects that were only waiting for their finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

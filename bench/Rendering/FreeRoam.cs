using CrookedBay.Content;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>The gameplay scene in free roam at the spawn, as the render benches draw it.</summary>
internal static class FreeRoam
{
    /// <summary>A booted host in free roam with the cut-scene seen and the store asking for <paramref name="quality"/> (0..2).</summary>
    public static HeadlessHost Boot(int quality)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.CutsceneQ, 1);
        store.SetInt(PrefKeys.Mode, 1);
        store.SetInt(PrefKeys.Quality, quality + 1);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = SceneNames.Gameplay, Store = store };
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        var host = new HeadlessHost(options);
        host.Boot();
        return host;
    }
}

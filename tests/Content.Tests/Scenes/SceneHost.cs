using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>Scene tests run the real build list in the process-wide world, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scenes";
}

internal static class SceneHost
{
    /// <summary>A headless app over the game's build list, starting in <paramref name="entry"/> (the entry scene when empty).</summary>
    public static HeadlessHost Create(string entry = "")
    {
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = entry };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        return new HeadlessHost(options) { FrameSeconds = 0.05 };
    }

    /// <summary>Every object of the active scene and the kept-alive ones, active or not.</summary>
    public static List<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            if (!t.gameObject.isTemplate) all.Add(t.gameObject);
        }
        return all;
    }
}

using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Game;
using CrookedBay.Game.Flow;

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
    public static HeadlessHost Create(string entry = "", FakeDeviceProfile? device = null, IInputSource? input = null)
    {
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = entry, Device = device, Input = input };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        return new HeadlessHost(options) { FrameSeconds = 0.05 };
    }

    /// <summary>
    /// Straight into the city at 30 frames a second, the opening already seen: <paramref name="mode"/> 1
    /// is free roam, 2 the mission in <see cref="MenuHandler.LevelNum"/>.
    /// </summary>
    public static HeadlessHost City(int mode, IInputSource? input = null)
    {
        var host = Create(SceneNames.Gameplay, input: input);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, mode);
        host.FrameSeconds = 1.0 / 30.0;
        host.Boot();
        host.Step(2);
        return host;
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

using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Bench;

/// <summary>
/// The free-roam scene-load frame: the activation (unloading the scene before, building the city and
/// everything else, waking it, the systems taking it on) and the first frame after it, where every
/// component starts. The first load runs cold, as the one after the menu does (nothing of the builders
/// compiled yet); the loads after it are the restarts a player makes.
/// </summary>
public static class LoadBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Runs the bench; the optional argument is the number of reloads after the first load (4).</summary>
    public static void Run(string[] args)
    {
        var reloads = new BenchArgs(args).Int(0, 4, min: 1);
        using var host = GameplayBench.FreeRoam();
        var navigation = host.World.GetSystem<NavigationSystem>();

        var start = Stopwatch.GetTimestamp();
        host.Boot();
        var activated = Stopwatch.GetTimestamp();
        host.Frame(Frame);
        Console.WriteLine("free-roam scene load (activation, then the first frame)");
        Report("first", host.World.LastActivation, Stopwatch.GetElapsedTime(activated).TotalMilliseconds, Stopwatch.GetElapsedTime(start, activated).TotalMilliseconds, navigation);

        var totals = new BenchTiming(reloads);
        for (var i = 0; i < reloads; i++)
        {
            for (var f = 0; f < 30; f++) host.Frame(Frame);
            SceneManager.LoadScene(SceneNames.Gameplay);
            var frameStart = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            var loadEnd = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            var first = Stopwatch.GetElapsedTime(loadEnd).TotalMilliseconds;
            var load = Stopwatch.GetElapsedTime(frameStart, loadEnd).TotalMilliseconds;
            totals.Add(load + first);
            Report("again", host.World.LastActivation, first, load, navigation);
        }

        Console.WriteLine($"  reload frames   {totals.Summary()} (activation frame plus first frame)");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }

    private static void Report(string which, SceneActivationTimes t, double firstFrame, double loadFrame, NavigationSystem? navigation)
    {
        var bake = navigation?.LastBake;
        var nav = bake is { } b ? $", navigation {b.Milliseconds:0} ms from {b.Origin}" : "";
        Console.WriteLine($"  {which,-6} load frame {loadFrame,5:0} ms (unload {t.Unload:0}, build {t.Build:0}, wake {t.Wake:0}, systems {t.Systems:0}{nav}); first frame {firstFrame,4:0} ms");
    }
}

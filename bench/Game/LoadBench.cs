using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Bench;

/// <summary>
/// The free-roam scene load. The first load goes the player's way and runs cold (nothing of the
/// builders compiled yet): the loading screen builds the scene ahead, a stage a frame, and the
/// activation frame only wakes it; the bench prints the longest of those frames, the activation
/// by part and the first frame after it, where every component starts. The loads after it are the
/// restarts a player makes, which build in the activation frame.
/// </summary>
public static class LoadBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Runs the bench; the optional argument is the number of reloads after the first load (4).</summary>
    public static void Run(string[] args)
    {
        var reloads = new BenchArgs(args).Int(0, 4, min: 1);
        using var host = GameplayBench.FreeRoam(SceneNames.Splash1);
        var navigation = host.World.GetSystem<NavigationSystem>();

        host.Boot();
        var longest = 0.0;
        var activation = 0.0;
        while (SceneManager.GetActiveScene().name != SceneNames.Gameplay && host.Elapsed < 20)
        {
            var frameStart = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            var ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (SceneManager.GetActiveScene().name == SceneNames.Gameplay) activation = ms;
            else longest = Math.Max(longest, ms);
        }
        var firstStart = Stopwatch.GetTimestamp();
        host.Frame(Frame);
        var firstFrame = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        var ahead = host.World.LastActivation;
        Console.WriteLine("free-roam scene load (activation, then the first frame)");
        Console.WriteLine($"  built ahead     {ahead.Ahead,5:0} ms over {ahead.AheadFrames} frames of the loading screen, the longest {longest:0} ms");
        Report("first", ahead, firstFrame, activation, navigation);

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

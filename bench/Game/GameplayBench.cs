using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// The gameplay scene in free roam with its full traffic (the pools' cars and people around the
/// player at the spawn) for 60 simulated seconds: load time, frame cost, memory.
/// </summary>
public static class GameplayBench
{
    /// <summary>Runs the bench; the optional first argument is the number of simulated seconds (60).</summary>
    public static void Run(string[] args)
    {
        var seconds = new BenchArgs(args).Real(0, 60.0, min: 1.0 / 60.0);
        using var host = FreeRoam();

        var load = Stopwatch.StartNew();
        host.Boot();
        host.Frame(1.0 / 60.0);
        load.Stop();

        var frames = (int)(seconds * 60);
        var times = new BenchTiming(frames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(1.0 / 60.0);
            times.AddSince(start);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var managed = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        var workingSet = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        var objects = 0;
        foreach (var _ in host.World.AllObjects()) objects++;
        var cars = EngineObject.FindObjectOfType<TrafficPool>()?.ActiveCount ?? 0;
        var people = CityBlocks.Pedestrians().Count(p => p.activeInHierarchy);

        Console.WriteLine($"gameplay scene, free roam, {seconds:0} simulated seconds ({objects} objects)");
        Console.WriteLine($"  street life     {cars} cars driving, {people} people walking at the end");
        Console.WriteLine($"  scene load      {load.Elapsed.TotalMilliseconds:0} ms (target under 1,500 ms: {Verdict.For(load.Elapsed.TotalMilliseconds < 1500)})");
        Console.WriteLine($"  frame           {times.Summary()} (median target under 3 ms: {Verdict.For(times.Median < 3.0)})");
        Console.WriteLine($"  p99 settled     {times.Percentile(0.99, skip: 120):0.000} ms (after the first 2 s)");
        Console.WriteLine($"  allocated       {allocated / (double)frames:0} bytes/frame");
        Console.WriteLine($"  memory          {managed:0} MB managed, {workingSet:0} MB working set (target under 500 MB: {Verdict.For(workingSet < 500)})");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }

    /// <summary>A headless game that starts straight in the gameplay scene in free roam, the opening already seen.</summary>
    /// <summary>Free roam; <paramref name="entry"/> is where the app starts (the gameplay scene itself by default).</summary>
    internal static HeadlessHost FreeRoam(string entry = SceneNames.Gameplay) => Gameplay(mode: 1, entry);

    /// <summary>The same, in <paramref name="mission"/>; the host is not booted yet.</summary>
    internal static HeadlessHost Mission(int mission)
    {
        MenuHandler.LevelNum = mission;
        return Gameplay(mode: 2);
    }

    private static HeadlessHost Gameplay(int mode, string entry = SceneNames.Gameplay)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.CutsceneQ, 1);
        store.SetInt(PrefKeys.Mode, mode);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = entry, Store = store };
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        return new HeadlessHost(options);
    }
}

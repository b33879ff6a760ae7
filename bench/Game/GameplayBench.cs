using System.Diagnostics;
using CrookedBay.Content;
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
    public static void Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 60.0;
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.CutsceneQ, 1);
        store.SetInt(PrefKeys.Mode, 1);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = SceneNames.Gameplay, Store = store };
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        using var host = new HeadlessHost(options);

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
        var people = EngineObject.FindObjectOfType<PedestrianPool>()?.ActiveCount ?? 0;

        Console.WriteLine($"gameplay scene, free roam, {seconds:0} simulated seconds ({objects} objects)");
        Console.WriteLine($"  street life     {cars} cars driving, {people} people walking at the end");
        Console.WriteLine($"  scene load      {load.Elapsed.TotalMilliseconds:0} ms (target under 1,500 ms)");
        Console.WriteLine($"  median frame    {times.Percentile(0.5):0.000} ms (target under 3 ms)");
        Console.WriteLine($"  p99 frame       {times.Percentile(0.99):0.000} ms");
        Console.WriteLine($"  p99 settled     {times.Percentile(0.99, skip: 120):0.000} ms (after the first 2 s, in which the people land on the pavements and code runs for the first time)");
        Console.WriteLine($"  max frame       {times.Max:0.000} ms");
        Console.WriteLine($"  allocated       {allocated / (double)frames:0} bytes/frame (switching pool members back on re-creates their physics bodies)");
        Console.WriteLine($"  memory          {managed:0} MB managed, {workingSet:0} MB working set (target under 500 MB)");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }
}

using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;

namespace CrookedBay.Bench;

/// <summary>The frame loop under a synthetic load: 5,000 objects with an Update each and 1,000 delayed calls a second.</summary>
public static class FrameBench
{
    /// <summary>Runs the bench; the optional first argument is the number of measured frames (3,000).</summary>
    public static void Run(string[] args)
    {
        var frames = new BenchArgs(args).Int(0, 3000, min: 1);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = ExtraScenes.Synthetic };
        options.LogSinks.Add(new ConsoleLogSink());
        using var host = new HeadlessHost(options);
        host.Boot();
        host.Step(120); // warm up: JIT, the first second of delayed calls
        var times = new BenchTiming(frames);
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(1.0 / 60.0);
            times.AddSince(start);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var rain = EngineObject.FindObjectOfType<InvokeRain>()!;
        Console.WriteLine("frame loop: 5,000 objects with Update, 1,000 delayed calls/s");
        Console.WriteLine($"  frame           {times.Summary()}");
        Console.WriteLine($"  delayed calls   {rain.Fired} fired, {host.World.PendingInvokes} pending");
        Console.WriteLine($"  allocated       {allocated / (double)frames:0} bytes/frame, gen0 GCs {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"  target          median under 1 ms: {Verdict.For(times.Median < 1.0)}");
    }
}

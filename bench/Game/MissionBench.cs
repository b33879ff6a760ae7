using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Bench;

/// <summary>
/// The first mission with its call showing and its target marked: the frame with the mission's own
/// per-frame parts (the target marker, the call's line loop) against the same frames with them
/// switched off, in interleaved blocks so both see the same city.
/// </summary>
public static class MissionBench
{
    private const int BlockFrames = 60;

    /// <summary>Runs the bench; the optional first argument is the number of simulated seconds (60).</summary>
    public static void Run(string[] args)
    {
        var seconds = new BenchArgs(args).Real(0, 60.0, min: 2.0);
        using var host = GameplayBench.Mission(0);
        host.Boot();
        for (var i = 0; i < 150; i++) host.Frame(1.0 / 60.0);
        GamePlayHandler.Instance.StartDialogue();

        var target = EngineObject.FindObjectOfType<TaskTarget>()!;
        var dialogue = EngineObject.FindObjectOfType<DialogueManager>()!;
        var frames = (int)(seconds * 60);
        var on = new BenchTiming(frames / 2);
        var off = new BenchTiming(frames / 2);
        long allocatedOn = 0, allocatedOff = 0;
        for (var block = 0; block * BlockFrames < frames; block++)
        {
            var live = block % 2 == 0;
            target.enabled = live;
            dialogue.enabled = live;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Frame(1.0 / 60.0);
                (live ? on : off).AddSince(start);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (live) allocatedOn += allocated;
            else allocatedOff += allocated;
        }

        var share = on.Median - off.Median;
        Console.WriteLine($"mission 0 with its call and target, {seconds:0} simulated seconds in blocks of {BlockFrames} frames");
        Console.WriteLine($"  with marker and call   {on.Summary()}");
        Console.WriteLine($"  without them           {off.Summary()}");
        Console.WriteLine($"  their share            {share:0.000} ms of the median frame ({share / Math.Max(on.Median, 1e-9) * 100:0.0} %)");
        Console.WriteLine($"  allocated              {allocatedOn / (double)Math.Max(on.Count, 1):0} bytes/frame with them, {allocatedOff / (double)Math.Max(off.Count, 1):0} without");
        Console.WriteLine($"  errors logged          {host.Logs.Errors.Count()}");
    }
}

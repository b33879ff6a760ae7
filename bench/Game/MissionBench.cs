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
        var (on, off, bytesOn, bytesOff) = BenchBlocks.Run(host, Math.Max(1, frames / (2 * BlockFrames)), BlockFrames, 0, live =>
        {
            target.enabled = live;
            dialogue.enabled = live;
        });

        var share = on.Median - off.Median;
        Console.WriteLine($"mission 0 with its call and target, {seconds:0} simulated seconds in blocks of {BlockFrames} frames");
        Console.WriteLine($"  with marker and call   {on.Summary()}");
        Console.WriteLine($"  without them           {off.Summary()}");
        Console.WriteLine($"  their share            {share:0.000} ms of the median frame ({share / Math.Max(on.Median, 1e-9) * 100:0.0} %)");
        Console.WriteLine($"  allocated              {bytesOn:0} bytes/frame with them, {bytesOff:0} without");
        Console.WriteLine($"  errors logged          {host.Logs.Errors.Count()}");
    }
}

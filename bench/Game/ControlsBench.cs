using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Content.Controls;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// What the rebindable controls add to a frame of free roam: the controls that follow their actions'
/// bindings, the help key and the pad's menu focus, switched on and off in interleaved blocks, in play
/// with the keyboard and in the pause menu with a pad (where the focus ring is at work).
/// </summary>
public static class ControlsBench
{
    private const int BlockFrames = 120;
    private const int SettleFrames = 10;

    /// <summary>Runs the bench; the optional first argument is the number of blocks of each kind (10).</summary>
    public static void Run(string[] args)
    {
        var blocks = new BenchArgs(args).Int(0, 10, min: 1);
        using var host = GameplayBench.FreeRoam();
        host.Boot();
        for (var i = 0; i < 180; i++) host.Frame(1.0 / 60.0);

        var (playWith, playWithout, playBytes) = Blocks(host, blocks);
        GamePlayHandler.Instance!.PauseButton();
        host.Script!.Tap(GamepadButton.DpadDown);
        for (var i = 0; i < 30; i++) host.Frame(1.0 / 60.0);
        var (pauseWith, pauseWithout, pauseBytes) = Blocks(host, blocks);

        var playShare = playWith.Median - playWithout.Median;
        var pauseShare = pauseWith.Median - pauseWithout.Median;
        Console.WriteLine($"controls: {EngineObject.FindObjectsOfType<ActionKeys>(includeInactive: true).Length} controls following their bindings, free roam");
        Console.WriteLine($"  play, keyboard  with    {playWith.Summary()}");
        Console.WriteLine($"  play, keyboard  without {playWithout.Summary()}");
        Console.WriteLine($"  play share      {playShare:0.000} ms median, {playBytes.With:0} bytes/frame against {playBytes.Without:0} without (target at most 0.05 ms: {Verdict.For(playShare <= 0.05)})");
        Console.WriteLine($"  pause, pad      with    {pauseWith.Summary()}");
        Console.WriteLine($"  pause, pad      without {pauseWithout.Summary()}");
        Console.WriteLine($"  pause share     {pauseShare:0.000} ms median, {pauseBytes.With:0} bytes/frame against {pauseBytes.Without:0} without (target at most 0.1 ms: {Verdict.For(pauseShare <= 0.1)})");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }

    private static (BenchTiming With, BenchTiming Without, (double With, double Without) Bytes) Blocks(HeadlessHost host, int blocks)
    {
        var run = BenchBlocks.Run(host, blocks, BlockFrames, SettleFrames, Switch);
        Switch(true);
        return (run.With, run.Without, (run.BytesPerFrame, run.BytesPerFrameWithout));
    }

    private static void Switch(bool on)
    {
        foreach (var keys in EngineObject.FindObjectsOfType<ActionKeys>(includeInactive: true)) keys.enabled = on;
        foreach (var help in EngineObject.FindObjectsOfType<HelpKey>(includeInactive: true)) help.enabled = on;
        foreach (var navigator in EngineObject.FindObjectsOfType<PadNavigator>(includeInactive: true)) navigator.enabled = on;
    }
}

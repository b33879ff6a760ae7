/*
 * Measures whether managed memory and the object count climb as the gameplay scene is loaded again
 * and again. Two runs follow one another, each on its own host, which is disposed before the next
 * begins: a fixed number of restarts, then random play for a simulated time. Both take a first
 * sample right after their host is set up and print later samples as differences from it. Sampling
 * forces full collections, so it happens between frames, and the wall time printed at the end
 * includes it.
 */
using System.Diagnostics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// Memory over a long session. First free roam restarted four times from the pause menu's restart,
/// with memory after each; then free roam under the monkey for 60 simulated minutes (or the minutes
/// given), with memory at the start, after every scene load and at the end.
/// </summary>
public static class MonkeyBench
{
    private const int Restarts = 4;
    private const double SettleSeconds = 10;

    /// <summary>
    /// Arguments are read by position, minutes then seed; one that is missing or does not parse
    /// falls back to 60 or 2026 without a message.
    /// </summary>
    public static void Run(string[] args)
    {
        var minutes = args.Length > 0 && double.TryParse(args[0], out var m) ? m : 60.0;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 2026;
        RestartRun();
        MonkeyRun(minutes, seed);
    }

    private static void RestartRun()
    {
        using var host = FreeRoam(null);
        Console.WriteLine($"free roam, {Restarts} restarts from the pause menu, memory {SettleSeconds:0} s after each load");
        host.Advance(SettleSeconds);
        var first = Measure();
        Memory afterFirst = default, now = first;
        Report("start", first, first);
        for (var i = 1; i <= Restarts; i++)
        {
            EngineObject.FindObjectOfType<GamePlayHandler>()!.RestartButton();
            // The reload keeps the scene's name, so the wait compares the scenes themselves. A
            // wait that runs out only prints a line, and the sample is still taken.
            var before = SceneManager.GetActiveScene();
            if (!host.RunUntil(() => SceneManager.GetActiveScene() != before, 30)) Console.WriteLine("  the restart did not reload the scene");
            host.Advance(SettleSeconds);
            now = Measure();
            // Baseline for the closing line, which therefore spans restarts 2 to 4 and leaves out
            // the first one's rise.
            if (i == 1) afterFirst = now;
            Report($"restart {i}", now, first);
        }
        // The first load after start warms caches once; a leak shows as a rise from one restart to the next.
        Console.WriteLine($"  restart 1 to {Restarts}     {now.Managed - afterFirst.Managed:+0.00;-0.00} MB managed, {now.Objects - afterFirst.Objects:+0;-0} objects");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }

    private static void MonkeyRun(double minutes, int seed)
    {
        var monkey = GameMonkey.Create(seed);
        using var host = FreeRoam(monkey);
        Console.WriteLine($"free roam under the monkey (seed {seed}), {minutes:0} simulated minutes, memory after every scene load");
        var first = Measure();
        Report("start", first, first);
        var loaded = false;
        // The handler only raises a flag, leaving the measuring to the loop outside the frame;
        // several loads within one frame count as one.
        Action<Scene> onLoaded = _ => loaded = true;
        SceneManager.sceneLoaded += onLoaded;
        var loads = 0;
        double playLow = double.MaxValue, playHigh = 0;
        var wall = Stopwatch.StartNew();
        while (host.Elapsed < minutes * 60)
        {
            host.Frame(host.FrameSeconds);
            if (!loaded) continue;
            // A frame after the load, when its end of frame has released what the old scene left.
            loaded = false;
            // The flag is cleared before this frame, so a load happening during it is picked up on
            // the next pass.
            host.Frame(host.FrameSeconds);
            loads++;
            var memory = Measure();
            Report($"{host.Elapsed / 60:0.0} min {SceneManager.GetActiveScene().name}", memory, first);
            if (SceneManager.GetActiveScene().name != SceneNames.Gameplay) continue;
            playLow = Math.Min(playLow, memory.Managed);
            playHigh = Math.Max(playHigh, memory.Managed);
        }
        SceneManager.sceneLoaded -= onLoaded;
        Report("end", Measure(), first);
        Console.WriteLine($"  {loads} scene loads, {monkey.Presses} controls worked, {wall.Elapsed.TotalSeconds:0} s of wall time");
        // With no gameplay load playHigh stays 0 and playLow is still double.MaxValue, so there is
        // no range to print.
        if (playHigh > 0) Console.WriteLine($"  gameplay loads   {playLow:0.0} to {playHigh:0.0} MB managed");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
        foreach (var e in host.Logs.Errors.Take(5)) Console.WriteLine($"    {e.Message.Split('\n')[0]}");
    }

    private static HeadlessHost FreeRoam(IInputSource? input)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.CutsceneQ, 1);
        store.SetInt(PrefKeys.Mode, 1);
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = SceneNames.Gameplay, Store = store, Input = input };
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        // At 30 frames a simulated second, 60 minutes take about 108,000 frames.
        var host = new HeadlessHost(options) { FrameSeconds = 1.0 / 30.0 };
        host.Boot();
        host.Step(2);
        return host;
    }

    private readonly record struct Memory(double Managed, double WorkingSet, int Objects);

    private static Memory Measure()
    {
        // Objects with finalizers outlive the first collection; the second frees them once their
        // finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var objects = 0;
        foreach (var _ in World.Current.AllObjects()) objects++;
        return new Memory(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0), objects);
    }

    /// <summary>
    /// Passing the same sample twice gives the start row, whose difference prints as +0.0.
    /// </summary>
    private static void Report(string what, Memory now, Memory first) =>
        Console.WriteLine($"  {what,-26} {now.Managed,7:0.0} MB managed ({now.Managed - first.Managed,6:+0.0;-0.0} MB), {now.WorkingSet,6:0} MB working set, {now.Objects,6} objects");
}

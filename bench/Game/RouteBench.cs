using CrookedBay.Content;
using CrookedBay.Content.Missions;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Bench;

/// <summary>
/// The stunt courier's route in the gameplay scene, countdown running: blocks of frames with the route's
/// own per-frame work (the cursor leading the marker over the rings, the courier's walk-off watch, the
/// ring gates' triggers) switched on and off in turn; its share is the difference of the medians.
/// </summary>
public static class RouteBench
{
    private const int Block = 120;

    /// <summary>Runs the bench; the optional first argument is the number of block pairs (10).</summary>
    public static void Run(string[] args)
    {
        var pairs = new BenchArgs(args).Int(0, 10, min: 1);
        using var host = GameplayBench.Mission(7);
        host.Boot();
        host.Frame(1.0 / 60.0);
        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();
        for (var i = 0; i < 120; i++) host.Frame(1.0 / 60.0);

        var route = new List<Behaviour>();
        route.AddRange(EngineObject.FindObjectsOfType<RouteCursor>());
        route.AddRange(EngineObject.FindObjectsOfType<WalkOff>());
        route.AddRange(EngineObject.FindObjectsOfType<DestroyObjectss>(includeInactive: true));

        var (on, off, bytesOn, bytesOff) = BenchBlocks.Run(host, pairs, Block, 0, enabled =>
        {
            foreach (var b in route) b.enabled = enabled;
        });

        Console.WriteLine($"stunt courier route, {route.Count} route components, {pairs} pairs of {Block}-frame blocks");
        Console.WriteLine($"  with the route    {on.Summary()}");
        Console.WriteLine($"  without           {off.Summary()}");
        Console.WriteLine($"  route's share     {on.Median - off.Median:0.000} ms median");
        Console.WriteLine($"  allocated         {bytesOn:0} bytes/frame with the route, {bytesOff:0} without");
        Console.WriteLine($"  errors logged     {host.Logs.Errors.Count()}");
    }
}

using System.Diagnostics;
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Police;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// The police downtown: the player stands at a junction among four blocks (their people and beat
/// officers walking) with the full traffic about, and the police come for the player: two rings of
/// officers and police cars driving up from the road network, each letting an officer out. The player
/// takes no damage, so the chase never ends. After 15 s to let the cars arrive and 5 s more once their
/// officers are out, whole frames are timed; the same junction without police gives the cost of the
/// blocks and traffic alone.
/// </summary>
public static class PoliceBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Frames before measuring: the cars need some seconds to reach the player.</summary>
    private const int Warmup = 900;

    /// <summary>Frames after the cars' officers are out before measuring.</summary>
    private const int Settle = 300;

    /// <summary>A junction of downtown: the blocks round it all walk.</summary>
    private static readonly Vector3 Junction = new(0f, 0.05f, 0f);

    /// <summary>Runs the bench; optional arguments: measured frames (1,200) and police cars (1).</summary>
    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        var frames = options.Int(0, 1200, min: 1);
        var cars = options.Int(1, 1, min: 0);

        var quiet = Measure(frames, police: false, cars);
        var wanted = Measure(frames, police: true, cars);
        Console.WriteLine($"police: a downtown junction in free roam with the full traffic, {frames} frames of 1/60 s");
        Console.WriteLine($"  street          {wanted.People} people and {wanted.BeatOfficers} beat officers walking, {wanted.TrafficCars} cars driving");
        Console.WriteLine($"  police          {wanted.Officers} officers on foot ({wanted.Engaged} engaged, {wanted.Shooting} shooting), {wanted.PoliceCars} police cars, {wanted.Stopped} stopped at the player");
        Console.WriteLine($"  whole frame     police {wanted.Whole.Summary()} (median target under 1.5 ms: {Verdict.For(wanted.Whole.Median < 1.5)})");
        Console.WriteLine($"                  none   {quiet.Whole.Summary()}");
        Console.WriteLine($"  police share    {wanted.Whole.Median - quiet.Whole.Median:0.000} ms of the median frame");
        Console.WriteLine($"  allocated       {wanted.Bytes:0} bytes/frame (none {quiet.Bytes:0})");
        Console.WriteLine($"  errors logged   {wanted.Errors}");
    }

    private sealed record Result(BenchTiming Whole, double Bytes, int People, int BeatOfficers, int TrafficCars, int Officers, int Engaged, int Shooting,
        int PoliceCars, int Stopped, int Errors);

    private static Result Measure(int frames, bool police, int cars)
    {
        using var host = GameplayBench.FreeRoam();
        host.Boot();
        host.Frame(Frame);

        var game = GamePlayHandler.Instance;
        var player = game.VelkarGangster;
        var melee = player.GetComponent<MeleeAttcks>()!;
        melee.BulletDamage = 0;
        melee.CivilianDamage = 0;
        player.GetComponent<Rigidbody>()!.position = Junction;
        var traffic = EngineObject.FindObjectOfType<TrafficPool>()!;
        if (police) CallThePolice(game, traffic.lanes!, cars);

        for (var i = 0; i < Warmup; i++) host.Frame(Frame);
        // Copying each car's officer out of the car is a one-off spawn, not frame work: wait for it, then
        // let the new officer's first shots fill its pools.
        var carsOut = EngineObject.FindObjectsOfType<PoliceCarAI>();
        for (var i = 0; i < Warmup && carsOut.Any(c => c.PoliceCount == 0); i++) host.Frame(Frame);
        for (var i = 0; police && i < Settle; i++) host.Frame(Frame);
        var whole = new BenchTiming(frames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            whole.AddSince(start);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var officers = EngineObject.FindObjectsOfType<EnemyStates>().Where(e => e.Police && e.GetComponent<PoliceNavAgent>() is null).ToList();
        var policeCars = EngineObject.FindObjectsOfType<PoliceCarAI>();
        return new Result(whole, allocated / (double)frames,
            CityBlocks.Pedestrians().Count(p => p.activeInHierarchy),
            EngineObject.FindObjectsOfType<PoliceNavAgent>().Length,
            traffic.ActiveCount,
            officers.Count,
            officers.Count(o => o.isinitialized),
            officers.Count(o => o.gunE != null && o.gunE.isInRange),
            policeCars.Length,
            policeCars.Count(c => c.Agent.isStopped),
            host.Logs.Errors.Count());
    }

    /// <summary>Two rings of officers round the player and police cars coming from road lanes further off.</summary>
    private static void CallThePolice(GamePlayHandler game, LaneGraph lanes, int cars)
    {
        game.PoliceSpawn = true;
        var template = PoliceCarTemplate.Build(GameObject.CreateTemplate("BenchPolice").transform, lanes, Fighters.Shared(GameObject.CreateTemplate("BenchFighters").transform));
        var player = game.VelkarGangster.transform;
        for (var i = 0; i < cars; i++)
        {
            var probe = Junction + new Vector3(i % 2 == 0 ? 180f : -180f, 0f, i % 2 == 0 ? 90f : -90f);
            if (!lanes.TryGetNearest(probe, LaneKind.Road, 30f, out var at, skipJunctions: true)) continue;
            EngineObject.Instantiate(template, at.Point, Quat.LookRotation(at.Lane.DirectionAt(at.Distance), Vector3.UnitY));
        }
        // The second ring comes as the first is half down, as the wanted level's ring would.
        for (var i = 0; i < 5; i++)
        {
            var officer = EngineObject.Instantiate(game.SpawnObject, player.position, player.rotation);
            officer.Rotate(0f, i * 72f + 36f, 0f);
            officer.Translate(new Vector3(14f, 0f, 0f));
        }
    }
}

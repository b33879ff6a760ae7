using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// The zoo's four dinosaurs hunting the player in free roam with the full traffic: the player runs a
/// loop round the enclosure, so they chase, re-plan, close in and bite, and the bites hurt nothing.
/// Frames alternate in blocks between hunting and a rest in which the dinosaurs' hunt and agents are
/// switched off (their poses still play): the difference of the two medians is what the hunt adds to
/// the frame (scripts, agents and path searches). The hunt scripts are also timed on their own.
/// </summary>
public static class ZooBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Frames after the hand-over before measuring, so every dinosaur is running at the player.</summary>
    private const int Warmup = 300;

    /// <summary>Frames in each block of hunting or rest.</summary>
    private const int Block = 120;

    private const float LoopRadius = 28f;
    private const float PlayerSpeed = 3.5f;

    /// <summary>Runs the bench; optional argument: measured frames (2,400, half hunting).</summary>
    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        var frames = options.Int(0, 2400, min: 2 * Block);

        using var host = GameplayBench.FreeRoam();
        host.Boot();
        host.Frame(Frame);

        var player = GamePlayHandler.Instance.VelkarGangster;
        var body = player.GetComponent<Rigidbody>()!;
        var melee = player.GetComponent<MeleeAttcks>()!;
        melee.DinoDamage = 0;
        foreach (var hitBox in EngineObject.FindObjectsOfType<DamageCollider>(includeInactive: true)) hitBox.Damage = 0;
        var manager = EngineObject.FindObjectOfType<DinoManager>()!;
        var hunters = manager.Dinos.Select(d => d.GetComponent<EnemyStatesDino>()!).ToArray();
        var centre = manager.Dinos.Aggregate(Vector3.Zero, (sum, d) => sum + d.GetComponent<NavigationControl>()!.waypoints[0].position) / hunters.Length;
        manager.DinoComponentManager();

        var angle = 0f;
        void Step()
        {
            angle += PlayerSpeed / LoopRadius * (float)Frame;
            body.position = centre + new Vector3(MathF.Cos(angle) * LoopRadius, 0.05f, MathF.Sin(angle) * LoopRadius);
        }

        for (var i = 0; i < Warmup; i++)
        {
            Step();
            host.Frame(Frame);
        }

        var updates = hunters.Select(h => typeof(EnemyStatesDino).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.CreateDelegate<Action>(h)).ToArray();
        foreach (var h in hunters) h.enabled = false;

        var scripts = new BenchTiming(frames / 2);
        var hunting = new BenchTiming(frames / 2);
        var resting = new BenchTiming(frames / 2);
        int chasing = 0, bites = 0;
        long scriptBytes = 0;
        var lastIndex = new int[hunters.Length];
        for (var i = 0; i < frames; i++)
        {
            var hunt = i / Block % 2 == 0;
            if (i % Block == 0)
            {
                foreach (var h in hunters) h.agent.enabled = hunt;
            }

            Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            if (hunt)
            {
                foreach (var update in updates) update();
            }

            var split = Stopwatch.GetTimestamp();
            scriptBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Frame(Frame);
            if (!hunt)
            {
                resting.AddSince(start);
                continue;
            }

            hunting.AddSince(start);
            scripts.AddBetween(start, split);
            for (var d = 0; d < hunters.Length; d++)
            {
                var h = hunters[d];
                if (!h.agent.isStopped) chasing++;
                var index = h.anim.GetInteger("FightIndex");
                if (index != 0 && lastIndex[d] == 0) bites++;
                lastIndex[d] = index;
            }
        }

        var added = hunting.Median - resting.Median;
        var hunted = frames / 2;
        Console.WriteLine($"zoo: {hunters.Length} dinosaurs hunting the player round the enclosure in free roam with the full traffic, {frames} frames of 1/60 s in blocks of {Block}");
        Console.WriteLine($"  hunt            {chasing / (double)hunted:0.0} of them running per frame on average; {bites} bites");
        Console.WriteLine($"  hunt scripts    {scripts.Summary()}; {scriptBytes / (double)hunted:0.0} bytes/frame allocated");
        Console.WriteLine($"  whole frame     hunting {hunting.Summary()}");
        Console.WriteLine($"                  resting {resting.Summary()}");
        Console.WriteLine($"  added by hunt   {added:0.000} ms median (target at most 0.2 ms: {Verdict.For(added <= 0.2)})");
        Console.WriteLine($"  errors logged   {host.Logs.Errors.Count()}");
    }
}

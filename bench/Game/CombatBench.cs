using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Bench;

/// <summary>
/// A street fight in the gameplay scene with its full traffic: 60 thugs round the player at the spawn,
/// half with fists and half with guns, while the player aims the submachine gun and holds the trigger;
/// nobody can die, so the fight never ends. After 20 s, for every gun to start firing and the pools of
/// bullets, shells and blood to fill, each frame runs the fight's own per-frame work (every enemy, gun
/// and fist component) timed on its own, then the rest of the frame: the combat share is the first part.
/// Against that, the same 60 figures standing idle give the whole-frame cost of the fight (its bodies,
/// bullets and poses included).
/// </summary>
public static class CombatBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Frames before measuring: the first shots come 4 s after a gun appears, and more guns come into range as the fight closes in.</summary>
    private const int Warmup = 1200;

    /// <summary>Health no stream of bullets wears down in a bench run.</summary>
    private const float Unkillable = 1e9f;

    /// <summary>Runs the bench; optional arguments: measured frames (1,200), the number of thugs (60) and how many of them carry guns (half).</summary>
    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        var frames = options.Int(0, 1200, min: 1);
        var thugs = options.Int(1, 60, min: 1);
        var gunmen = Math.Min(thugs, options.Int(2, thugs / 2));

        var idle = Measure(frames, thugs, gunmen, fight: false);
        var fight = Measure(frames, thugs, gunmen, fight: true);
        Console.WriteLine($"combat: {thugs} thugs ({thugs - gunmen} with fists, {gunmen} with guns) round the player in free roam with the full traffic, {frames} frames of 1/60 s");
        Console.WriteLine($"  fighting        {fight.Engaged} engaged, {fight.Striking} at arm's length, {fight.Shooting} shooting; {fight.Shots} enemy shots, {fight.PlayerShots} by the player");
        Console.WriteLine($"  combat share    {fight.Combat.Summary()} ({fight.Scripts} components; median target under 1 ms: {Verdict.For(fight.Combat.Median < 1.0)})");
        Console.WriteLine($"  whole frame     fight {fight.Whole.Summary()}");
        Console.WriteLine($"                  idle  {idle.Whole.Summary()}");
        Console.WriteLine($"  allocated       combat share {fight.QuietBytes:0.0} bytes/frame without a shot (target 0: {Verdict.For(fight.QuietBytes < 1)}), {fight.ShotBytes:0} bytes per shot frame; whole frame {fight.WholeBytes:0} bytes/frame (idle {idle.WholeBytes:0})");
        Console.WriteLine($"  errors logged   {fight.Errors}");
    }

    private sealed record Result(BenchTiming Combat, BenchTiming Whole, int Scripts, double QuietBytes, double ShotBytes, double WholeBytes,
        int Engaged, int Striking, int Shooting, int Shots, int PlayerShots, int Errors);

    private static Result Measure(int frames, int count, int gunmen, bool fight)
    {
        using var host = GameplayBench.FreeRoam();
        host.Boot();
        host.Frame(Frame);

        var player = GamePlayHandler.Instance.VelkarGangster;
        var melee = player.GetComponent<MeleeAttcks>()!;
        melee.BulletDamage = 0;
        melee.CivilianDamage = 0;
        var kit = Fighters.Shared(GameObject.CreateTemplate("BenchTemplates").transform);
        var gang = new GameObject("Gang").transform;
        var people = new EnemyStates[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var radius = 6f + i % 5 * 2.5f;
            var at = player.transform.position + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var person = MissionThugs.Thug("Thug" + i, at, gang, i, kit, i < gunmen ? Fighters.Style.Gun : Fighters.Style.Fists);
            if (!fight)
            {
                person.isinitialized = false;
                person.canFight = false;
                person.canShoot = false;
                if (person.gunE != null) person.gunE.enabled = false;
            }
            people[i] = person;
        }

        // A person's health is set when it starts.
        host.Frame(Frame);
        foreach (var person in people) person.health = Unkillable;

        var hand = player.GetComponent<GunSwitch>()!;
        var smg = hand.Guns[1].GetComponent<BulletFiring>()!;
        if (fight)
        {
            // Over the heads of the crowd: the passers-by the traffic brings would die and leave corpses.
            var marker = smg.dummyTarget.transform;
            marker.localPosition += new Vector3(0f, marker.localPosition.Z, 0f);
            hand.Gun2();
            hand.GunAiming();
            hand.ShootPressDown();
        }

        for (var i = 0; i < Warmup; i++) host.Frame(Frame);
        if (fight) FillPools(host, people, smg);
        var scripts = TakeOverUpdates();

        var combat = new BenchTiming(frames);
        var whole = new BenchTiming(frames);
        long quietBytes = 0, shotBytes = 0;
        int quietFrames = 0, shotFrames = 0, shots = 0, playerShots = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            foreach (var update in scripts) update();
            var split = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Frame(Frame);
            whole.AddSince(start);
            combat.AddBetween(start, split);
            var fired = ShotsThisFrame(people);
            shots += fired;
            // The gun's timer starts again from 0 on the frame it fires.
            if (fight && smg.timer < Frame * 0.5)
            {
                playerShots++;
                fired++;
            }

            if (fired == 0)
            {
                quietBytes += bytes;
                quietFrames++;
            }
            else
            {
                shotBytes += bytes;
                shotFrames++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Result(combat, whole, scripts.Count, quietBytes / (double)Math.Max(1, quietFrames), shotBytes / (double)Math.Max(1, shotFrames),
            allocated / (double)frames, people.Count(p => p.isinitialized), people.Count(p => p.attacking && p.canFight),
            people.Count(p => p.gunE != null && p.gunE.isInRange), shots, playerShots, host.Logs.Errors.Count());
    }

    /// <summary>
    /// A pool holds as many copies as were ever out at once. Three volleys from every gun together put
    /// out more bullets than the fight ever has in flight (the volleys leave the guns firing in step,
    /// two volleys in the air at most), so the measured frames see the pools warm, as a reserve made at
    /// load would leave them.
    /// </summary>
    private static void FillPools(HeadlessHost host, EnemyStates[] people, BulletFiring smg)
    {
        for (var volley = 0; volley < 3; volley++)
        {
            foreach (var person in people) person.gunE?.FireBullet();
            host.Frame(Frame);
        }

        for (var i = 0; i < (int)(Weapons.BulletLife / Frame); i++) host.Frame(Frame);
    }

    /// <summary>
    /// Switches every fight component off and hands back its per-frame step, so the bench runs them all
    /// in one timed stretch at the start of the frame instead of the frame running them among the rest.
    /// </summary>
    private static List<Action> TakeOverUpdates()
    {
        var updates = new List<Action>();
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
        {
            var type = b.GetType();
            if (type.Namespace is not ("CrookedBay.Game.Combat" or "CrookedBay.Game.Enemies") || !b.enabled) continue;
            var step = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (step is null || step.DeclaringType == typeof(Behaviour)) continue;
            updates.Add(step.CreateDelegate<Action>(b));
            b.enabled = false;
        }

        return updates;
    }

    /// <summary>Guns that fired in the frame just run: a shot puts the cool-down back to its full 2 s.</summary>
    private static int ShotsThisFrame(EnemyStates[] people)
    {
        var n = 0;
        foreach (var p in people)
        {
            if (p.gunE != null && p.gunE.coolTime > 1.99f) n++;
        }

        return n;
    }
}

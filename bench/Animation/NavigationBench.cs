/*
 * Times navigation over one seeded BenchCity: baking the grid, long path queries, and a crowd that
 * keeps re-planning. Run swaps in capturing log sinks, creates a temporary cache directory and
 * hands city and directory to Bakes, Paths and Crowd, each of which gets its own world from Start
 * and shuts it down before printing. Bakes has to come first, because its cold figure needs the
 * directory still empty. The seeds are fixed, so the boxes, queries and destinations drawn repeat
 * from run to run.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace CrookedBay.Bench;

/// <summary>
/// The 800 m city grid: the cold bake, the bake from the disk and memory caches, 500 m path queries,
/// and 100 agents re-planning across the city every few seconds. Targets: cold bake under 2 s, from
/// cache under 100 ms, a 500 m path under 2 ms.
/// </summary>
public static class NavigationBench
{
    private const int Agents = 100;
    private const int PathQueries = 200;
    private const float PathLength = 500f;
    private const double SimulatedSeconds = 20.0;
    private const int WarmupFrames = 60;

    public static void Run(string[] args)
    {
        // A fresh directory per run, so no grid from an earlier run can turn the cold bake into a
        // cached one.
        var cache = Directory.CreateTempSubdirectory("crooked-bay-navbench-").FullName;
        var previousSinks = Debug.Sinks.ToArray();
        Debug.SetSinks(new CapturingLogSink());
        try
        {
            var city = new BenchCity(seed: 11);
            Console.WriteLine($"Navigation: {BenchCity.Size:0} m city, {city.BoxCount} static boxes, 1 m cells");
            Bakes(city, cache);
            Paths(city, cache);
            Crowd(city, cache);
        }
        finally
        {
            Debug.SetSinks(previousSinks);
            World.ClearCurrent();
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>
    /// Makes the new world current, which Crowd relies on when it creates its agents without naming
    /// a world. The caller shuts the world down.
    /// </summary>
    private static (World World, NavigationSystem System) Start(BenchCity city, string cache)
    {
        var world = new World();
        world.MakeCurrent();
        var system = world.AddSystem(new NavigationSystem(new NavigationSettings(), cache) { ObstacleSource = city });
        return (world, system);
    }

    private static void Bakes(BenchCity city, string cache)
    {
        var (world, system) = Start(city, cache);
        system.Bake(world.ActiveScene);
        // LastBake describes the latest bake only, so it is read before the next one replaces it.
        var cold = system.LastBake;
        system.Bake(world.ActiveScene);
        var memory = system.LastBake;
        world.Shutdown();

        // A new system on the same directory: the grid the first system held in memory is not at
        // hand, which leaves the disk copy to be measured.
        var (again, second) = Start(city, cache);
        second.Bake(again.ActiveScene);
        var disk = second.LastBake;
        var grid = second.Grid!;
        again.Shutdown();

        var streets = 0;
        for (var c = 0; c < grid.CellCount; c++)
        {
            var p = grid.CellCenter(c);
            // The road surface lies at 0 m and the pavement at 0.15 m, while roofs start at 6.15
            // m, so the 0.5 m limit leaves roofs out.
            if (grid.IsWalkable(p) && p.Y < 0.5f) streets++;
        }
        Console.WriteLine($"  grid {grid.Width} x {grid.Depth} cells; {streets} walkable at street level");
        Console.WriteLine($"  bake cold {cold.Milliseconds:0.0} ms ({cold.Origin}; target < 2000: {Verdict.For(cold.Milliseconds < 2000)})");
        // The origin is part of the verdict, so a quick bake that did not come from disk does not
        // pass.
        Console.WriteLine($"  bake from disk cache {disk.Milliseconds:0.0} ms ({disk.Origin}; target < 100: {Verdict.For(disk.Origin == NavBakeOrigin.DiskCache && disk.Milliseconds < 100)})");
        Console.WriteLine($"  bake from memory cache {memory.Milliseconds:0.0} ms ({memory.Origin})");
    }

    private static void Paths(BenchCity city, string cache)
    {
        var (world, system) = Start(city, cache);
        system.Bake(world.ActiveScene);
        var rng = new System.Random(3);
        var corners = new List<Vector3>();
        var timing = new BenchTiming(PathQueries);
        var expansions = 0L;
        var partial = 0;
        // Untimed warm-up queries. They draw from the same rng, so changing their number changes
        // the measured queries too.
        for (var warm = 0; warm < 5; warm++) system.CalculatePath(BenchCity.StreetPoint(rng), BenchCity.StreetPoint(rng), 0.4f, corners);
        var lengths = 0.0;
        // Counts timed queries, not attempts, since ends outside the city are skipped below.
        while (timing.Count < PathQueries)
        {
            var from = BenchCity.StreetPoint(rng);
            var angle = rng.NextDouble() * Math.PI * 2;
            var to = from + new Vector3((float)Math.Cos(angle), 0, (float)Math.Sin(angle)) * PathLength;
            // Keeps the end at least 5 m inside the edge: from x = 100, heading along +x gives
            // 600, beyond 395, and is drawn again.
            if (MathF.Abs(to.X) > BenchCity.Size * 0.5f - 5f || MathF.Abs(to.Z) > BenchCity.Size * 0.5f - 5f) continue;
            var start = Stopwatch.GetTimestamp();
            var status = system.CalculatePath(from, to, 0.4f, corners);
            timing.AddSince(start);
            expansions += system.LastSearchExpansions;
            if (status != NavMeshPathStatus.PathComplete) partial++;
            // Sums the legs between corners; a path with fewer than two corners adds nothing.
            for (var i = 1; i < corners.Count; i++) lengths += Vector3.Distance(corners[i - 1], corners[i]);
        }
        world.Shutdown();
        Console.WriteLine($"  {PathLength:0} m path query: {timing.Summary()} (target < 2 ms: {Verdict.For(timing.Mean < 2)})");
        Console.WriteLine($"    {expansions / (double)PathQueries:0} cells expanded on average, paths {lengths / PathQueries:0} m long, {partial} ended at the nearest reachable cell");
    }

    private static void Crowd(BenchCity city, string cache)
    {
        var (world, system) = Start(city, cache);
        system.Bake(world.ActiveScene);
        var rng = new System.Random(7);
        var agents = new NavMeshAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var go = new GameObject("Agent" + i);
            go.transform.position = BenchCity.StreetPoint(rng);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 3f + (float)rng.NextDouble() * 3f;
            // Every fifth agent is wide, 20 of the 100, so the crowd mixes two radii.
            agents[i].radius = i % 5 == 0 ? 1.2f : 0.4f;
        }
        const double dt = 1.0 / 60.0;
        var frames = (int)(SimulatedSeconds / dt);
        var timing = new BenchTiming(frames);
        var searches = 0;
        var before = 0L;
        var pending = 0;
        // Negative frames are the warm-up, so frame 0 is the first one measured.
        for (var f = -WarmupFrames; f < frames; f++)
        {
            // The first second (every agent's first search, the wide agents' links worked out) is not timed.
            if (f == 0) before = GC.GetAllocatedBytesForCurrentThread();
            // Each agent picks a new far destination every 3 s, staggered, so searches spread over frames.
            for (var i = ((f % 180) + 180) % 180; i < Agents && f >= 0; i += 180)
            {
                // Agent 7 re-plans at frames 7, 187, 367 and so on; frames 100 to 179 of each
                // cycle start no search.
                agents[i].SetDestination(BenchCity.StreetPoint(rng));
                searches++;
            }
            if (f == -WarmupFrames)
            {
                // Sends all agents off at once on the first warm-up frame; these requests are not
                // in the search count.
                foreach (var a in agents) a.SetDestination(BenchCity.StreetPoint(rng));
            }
            // The clock starts after the destinations are set, so the timing covers the world's
            // frame alone, while the byte count includes those calls.
            var start = Stopwatch.GetTimestamp();
            world.Frame(dt);
            if (f < 0) continue;
            timing.AddSince(start);
            pending = Math.Max(pending, system.PendingSearches);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Squared speed, so the threshold is 0.1 m/s; read before the world shuts down.
        var moved = agents.Count(a => a.velocity.LengthSquared() > 0.01f);
        world.Shutdown();
        Console.WriteLine($"  {Agents} agents re-planning every 3 s ({searches} searches in {SimulatedSeconds:0} s): frame {timing.Summary()}");
        Console.WriteLine($"    {allocated / (double)frames:0.#} bytes allocated per frame; at most {pending} searches waiting; {moved} agents moving at the end");
    }
}

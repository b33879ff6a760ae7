using System.Diagnostics;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Tests.Kits.Traffic;

namespace CrookedBay.Bench;

/// <summary>
/// The city's street life at full strength: a grid of 8 × 8 blocks (about 800 m across, buildings as
/// static boxes), 40 traffic cars and 100 pedestrians from the pools gathered round a player crossing
/// town (at 9 m/s, so the pools keep recycling), and 5 cars on raycast wheels driven in circles. Each
/// frame is 1/60 s (so most frames carry one physics step). Reports the median and p99 cost of a whole
/// frame, what a frame allocates, and how much of the traffic is on the move.
/// </summary>
public static class TrafficBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Runs the bench. Optional arguments: the number of measured frames (1,800), then the numbers of
    /// traffic cars (40), pedestrians (100) and driven cars (5), to see what each costs, and the player's
    /// speed across town in metres per second (9; 0 keeps the pools from recycling).
    /// </summary>
    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        var frames = options.Int(0, 1800, min: 1);
        var trafficCars = options.Int(1, 40);
        var pedestrians = options.Int(2, 100);
        var drivenCars = options.Int(3, 5, min: 1);
        var playerSpeed = options.Int(4, 9);
        const int Warmup = 300;

        var world = new World();
        world.MakeCurrent();
        var keys = new ScriptedInput();
        world.AddSystem(new InputSystem(keys));
        world.AddSystem(new AudioSystem());
        world.AddSystem(new PhysicsSystem());
        CrookedBay.Engine.Debug.SetSinks(new ConsoleLogSink());
        CrookedBay.Engine.Random.InitState(11);

        var layout = new RoadGridLayout { BlocksX = 8, BlocksZ = 8, Origin = new Vector3(-360f, 0f, -360f) };
        var graph = LaneGraph.FromGrid(layout);
        BuildCity(layout);
        var driven = DriveInCircles(layout, drivenCars);
        // The player walks up an avenue and across town, so the pools keep placing and recycling.
        var player = new GameObject("Player").transform;
        player.position = layout.JunctionCenter(4, 0);

        var traffic = new GameObject("Traffic").AddComponent<TrafficPool>();
        traffic.lanes = graph;
        traffic.player = player;
        traffic.count = trafficCars;
        traffic.carTemplates = [TrafficCity.CarTemplate()];
        var people = new GameObject("People").AddComponent<PedestrianPool>();
        people.lanes = graph;
        people.player = player;
        people.count = pedestrians;
        people.pedestrianTemplates = [TrafficCity.PedestrianTemplate()];

        for (var i = 0; i < Warmup; i++) Advance(world, player, layout, i, playerSpeed);
        var times = new BenchTiming(frames);
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var moving = 0L;
        var samples = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Advance(world, player, layout, Warmup + i, playerSpeed);
            times.AddSince(start);
            if (i % 60 != 0) continue;
            samples++;
            var members = traffic.Members;
            for (var m = 0; m < members.Count; m++)
            {
                if (members[m].activeInHierarchy && members[m].GetComponent<TrafficCar>()!.CurrentSpeed > 3f) moving++;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"traffic: {trafficCars} traffic cars, {pedestrians} pedestrians, {drivenCars} driven cars on an 8 x 8 block grid, {frames} frames of 1/60 s");
        Console.WriteLine($"  frame          {times.Summary()}");
        Console.WriteLine($"  allocated      {allocated / (double)frames:F1} bytes per frame, gen0 GCs {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"  on the street  {traffic.ActiveCount} cars and {people.ActiveCount} people active; {moving / (double)Math.Max(1, samples):F1} cars moving on average");
        Console.WriteLine($"  driven cars    {driven.Average(c => c.speed):F0} km/h on average");
        Console.WriteLine($"  target         {Verdict.For(times.Median < 2.0)} (median under 2 ms)");

        world.Shutdown();
        World.ClearCurrent();
    }

    private static void BuildCity(RoadGridLayout layout)
    {
        var pitch = layout.BlockSize + layout.RoadWidth;
        var ground = new GameObject("Ground");
        ground.transform.position = layout.Origin + new Vector3(layout.BlocksX * pitch * 0.5f, -0.5f, layout.BlocksZ * pitch * 0.5f);
        ground.AddComponent<BoxCollider>().size = new Vector3(layout.BlocksX * pitch + 400f, 1f, layout.BlocksZ * pitch + 400f);
        for (var i = 0; i < layout.BlocksX; i++)
        {
            for (var j = 0; j < layout.BlocksZ; j++)
            {
                var building = new GameObject("Building");
                var height = 12f + (i * 7 + j * 13) % 30;
                building.transform.position = layout.BlockCenter(i, j) + new Vector3(0f, height * 0.5f, 0f);
                building.AddComponent<BoxCollider>().size = new Vector3(layout.BlockSize - 10f, height, layout.BlockSize - 10f);
            }
        }
    }

    /// <summary>Sedans on raycast wheels lapping circles on open ground south of the city.</summary>
    private static CarController[] DriveInCircles(RoadGridLayout layout, int count)
    {
        var cars = new CarController[count];
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Driven car " + i);
            go.transform.position = layout.Origin + new Vector3(40f + i * 60f, 0.3f, -100f);
            var car = go.AddComponent<CarController>();
            car.readPlayerInput = false;
            car.inputThrottle = 0.5f;
            car.inputSteer = 0.6f;
            cars[i] = car;
        }
        return cars;
    }

    /// <summary>One frame, the player having gone on a little (up avenue 4, then east along street 4).</summary>
    private static void Advance(World world, Transform player, RoadGridLayout layout, int frame, float speed)
    {
        var walked = (float)(frame * Frame * speed);
        var up = (layout.BlockSize + layout.RoadWidth) * 4f;
        player.position = walked < up
            ? layout.JunctionCenter(4, 0) + new Vector3(0f, 0f, walked)
            : layout.JunctionCenter(4, 4) + new Vector3(walked - up, 0f, 0f);
        world.Frame(Frame);
    }
}

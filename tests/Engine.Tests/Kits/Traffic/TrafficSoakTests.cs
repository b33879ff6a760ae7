/*
 * Plays ten minutes of city traffic with 40 cars and 100 pedestrians and checks the rules of the
 * road once per game second. The constructor sets up the world, its systems, a log sink and the
 * random seed; Dispose undoes the shared state. In the loop the player circles the centre, the
 * world advances, and each active member is checked against the lane graph and its travel added up
 * by Moved. Cars are also tested pairwise by Overlap, which projects the corners from Corners onto
 * axes with Extent. The totals at the end show that the traffic really flowed.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

public sealed class TrafficSoakTests : IDisposable
{
    private readonly World _world;
    private readonly CapturingLogSink _log = new();

    public TrafficSoakTests()
    {
        _world = new World();
        // The world must be current before any GameObject is created, as the test makes them
        // without naming a world.
        _world.MakeCurrent();
        _world.AddSystem(new InputSystem(new ScriptedInput()));
        _world.AddSystem(new PhysicsSystem());
        // The sink and the seed are static state: the first lets the test read all that was
        // logged, the second makes the run draw the same random sequence each time.
        Debug.SetSinks(_log);
        Random.InitState(7);
    }

    public void Dispose()
    {
        // The log sink is shared by the whole process, so it is put back for the tests that
        // follow.
        Debug.SetSinks(new ConsoleLogSink());
        _world.Shutdown();
        World.ClearCurrent();
    }

    [Fact]
    public void TenMinutesOfCityTraffic_CarsStayOnTheRoadAndApart_PeopleOnTheSidewalks_AndNothingGoesWrong()
    {
        var layout = new RoadGridLayout { BlocksX = 8, BlocksZ = 8 };
        var graph = TrafficCity.Ground(layout);
        var player = new GameObject("Player");
        var centre = layout.JunctionCenter(4, 4);
        var traffic = new GameObject("Traffic").AddComponent<TrafficPool>();
        traffic.lanes = graph;
        traffic.player = player.transform;
        traffic.carTemplates = [TrafficCity.CarTemplate()];
        traffic.count = 40;
        var people = new GameObject("People").AddComponent<PedestrianPool>();
        people.lanes = graph;
        people.player = player.transform;
        people.pedestrianTemplates = [TrafficCity.PedestrianTemplate()];
        people.count = 100;

        var driven = 0.0;
        var walked = 0.0;
        var last = new Dictionary<GameObject, Vector3>();
        var active = new List<Transform>();
        // 0.05 s frames (two or three physics steps each) for ten minutes of game time.
        for (var frame = 0; frame < 12000; frame++)
        {
            // The player strolls round the city centre, so the pools keep placing and recycling.
            var angle = frame * 0.05f * 0.01f;
            player.transform.position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 200f;
            _world.Frame(0.05);
            // Twenty frames of 0.05 s make one second, the interval that the 30 m limit in Moved
            // relies on.
            if (frame % 20 != 0) continue;

            active.Clear();
            foreach (var car in traffic.Members)
            {
                if (!car.activeInHierarchy)
                {
                    // Forgets where a recycled car was, so its next placement is not counted as
                    // driving.
                    last.Remove(car);
                    continue;
                }
                var p = car.transform.position;
                Assert.True(graph.TryGetNearest(p, LaneKind.Road, 5f, out var road) && road.Offset < 0.25f, $"a car left the road at {p} (t = {frame * 0.05f:F1} s)");
                driven += Moved(last, car, p);
                active.Add(car.transform);
            }
            for (var a = 0; a < active.Count; a++)
            {
                // Starting at a + 1 tests each pair once and never a car against itself.
                for (var b = a + 1; b < active.Count; b++) Assert.False(Overlap(active[a], active[b]), $"two cars ran into each other at {active[a].position} (t = {frame * 0.05f:F1} s)");
            }
            foreach (var person in people.Members)
            {
                if (!person.activeInHierarchy)
                {
                    last.Remove(person);
                    continue;
                }
                var p = person.transform.position;
                // Someone still joining may be away from the walkways, so only those who have
                // joined are held to them.
                if (!person.GetComponent<TrafficAI>()!.IsJoining)
                {
                    Assert.True(graph.TryGetNearest(p, LaneKind.Walkways, 5f, out var walk) && walk.Offset < 3f, $"a pedestrian strayed to {p} (t = {frame * 0.05f:F1} s)");
                }
                walked += Moved(last, person, p);
            }
        }

        // Warnings count as failures too: a single entry above or below Info fails the soak.
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
        // Traffic flows: on average each car drove well over a kilometre, and people walk.
        Assert.True(driven > 40 * 1500.0, $"cars drove {driven:F0} m in all");
        Assert.True(walked > 100 * 300.0, $"people walked {walked:F0} m in all");
        Assert.Equal(40, traffic.Members.Count);
        Assert.Equal(100, people.Members.Count);
    }

    /// <summary>Distance since the last sample; a member placed anew in between starts over.</summary>
    private static double Moved(Dictionary<GameObject, Vector3> last, GameObject go, Vector3 p)
    {
        // A first sight gives 0, as there is no earlier sample to measure from.
        var d = last.TryGetValue(go, out var q) ? Vector3.Distance(p, q) : 0f;
        last[go] = p;
        // Samples are a second apart, so 30 m or more would be over 108 km/h and is taken for a
        // new placement.
        return d < 30f ? d : 0.0;
    }

    /// <summary>Whether the footprints (4.4 × 1.8 m) of two cars overlap, by separating axes.</summary>
    private static bool Overlap(Transform a, Transform b)
    {
        // Beyond 5 m no overlap is possible: a footprint's half diagonal is √(2.2² + 0.9²) ≈ 2.38
        // m, and two of them make 4.76 m.
        if (Vector3.DistanceSquared(a.position, b.position) > 25f) return false;
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        Corners(a, ca);
        Corners(b, cb);
        // Two rectangles are apart exactly when a side direction of one of them separates them.
        // The axes need not have unit length, since both cars are projected on the same one.
        Span<Vector2> axes = [Flat(a.forward), Flat(a.right), Flat(b.forward), Flat(b.right)];
        foreach (var axis in axes)
        {
            var (amin, amax) = Extent(ca, axis);
            var (bmin, bmax) = Extent(cb, axis);
            // One gap is proof enough that they are apart. Footprints that only touch count as
            // overlapping.
            if (amax < bmin || bmax < amin) return false;
        }
        return true;
    }

    private static void Corners(Transform t, Span<Vector2> into)
    {
        // Half the car's length, and below half its width, matching the collider of the car
        // template.
        var f = Flat(t.forward) * 2.2f;
        var r = Flat(t.right) * 0.9f;
        var c = Flat(t.position);
        into[0] = c + f + r;
        into[1] = c + f - r;
        into[2] = c - f - r;
        into[3] = c - f + r;
    }

    private static (float Min, float Max) Extent(Span<Vector2> corners, Vector2 axis)
    {
        // The inverted start values let the first corner set both ends.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in corners)
        {
            var v = Vector2.Dot(p, axis);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

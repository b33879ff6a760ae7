/*
 * Walks a physical figure, steered by TrafficAI and moved by PedestrianController, over lane
 * graphs and checks that it keeps to the walkways, goes round obstacles, recovers from being
 * switched off and obeys crossings. Each test lays the ground and builds a graph, then places the
 * figure with Person. Time advances only through Step and Seconds, so anything that must hold
 * throughout is sampled after each step.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

public sealed class PedestrianTests : VehicleTest
{
    /// <summary>
    /// The lane has to come from the same graph. A direction of 1 walks from the lane's first point
    /// towards its last.
    /// </summary>
    private static GameObject Person(LaneGraph graph, Lane lane, float distance, int direction)
    {
        var go = new GameObject("Pedestrian");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        // Half the height of 1.8, which puts the object's origin at the feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().mass = 70f;
        go.AddComponent<PedestrianController>();
        var ai = go.AddComponent<TrafficAI>();
        // The graph is set before the figure is placed, so that the lane belongs to a network it
        // already knows.
        ai.lanes = graph;
        ai.PlaceOnLane(lane, distance, direction);
        return go;
    }

    /// <summary>
    /// Infinity when no walkway lies within 50 m, so a lost figure fails the distance checks
    /// instead of passing them.
    /// </summary>
    private static float ToWalkway(LaneGraph graph, Vector3 p) =>
        graph.TryGetNearest(p, LaneKind.Walkways, 50f, out var near) ? near.Offset : float.PositiveInfinity;

    [Fact]
    public void WalksAlongTheSidewalk_KeepingToIt()
    {
        Ground();
        var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = 1, BlocksZ = 1 });
        var sidewalk = graph.Lanes.First(l => l.Kind == LaneKind.Sidewalk);
        var person = Person(graph, sidewalk, 10f, 1);
        var start = person.transform.position;
        var farthest = 0f;
        for (var i = 0; i < 500; i++)
        {
            Step();
            // The maximum over all steps, so a brief stray counts even if the walker comes back.
            farthest = MathF.Max(farthest, ToWalkway(graph, person.transform.position));
        }

        Assert.True(Vector3.Distance(start, person.transform.position) > 10f);
        Assert.True(farthest < 1f, $"strayed {farthest} m from the walkway");
        Assert.True(person.GetComponent<PedestrianController>()!.CurrentSpeed > 1f);
    }

    [Fact]
    public void SomeoneStandingOnTheSidewalk_IsWalkedRound_NotPushedInto()
    {
        Ground();
        var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = 1, BlocksZ = 1 });
        var sidewalk = graph.Lanes.First(l => l.Kind == LaneKind.Sidewalk);
        var person = Person(graph, sidewalk, 5f, 1);
        var ai = person.GetComponent<TrafficAI>()!;
        // A post where the walker's own line runs, 10 m on.
        var at = sidewalk.PointAt(15f);
        var d = sidewalk.DirectionAt(15f);
        // Walkers keep ai.keepRight to the right of the lane's line, so the post is shifted by the
        // same amount to stand in their path. The extra 1 in Y rests the 2 m post on the ground.
        var post = Wall("Post", at + new Vector3(d.Z, 0f, -d.X) * ai.keepRight + new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 600; i++)
        {
            Step();
            var offset = person.transform.position - post.transform.position;
            // The post's origin is at its middle and the walker's at its feet, so the height
            // between them would inflate the distance.
            offset.Y = 0f;
            closest = MathF.Min(closest, offset.Length());
        }

        var along = sidewalk.Project(person.transform.position, out _);
        // The distance along means something only on this sidewalk, so a walker who had left for
        // another lane must not pass.
        Assert.Same(sidewalk, ai.CurrentLane);
        Assert.True(along > 18f, $"stuck {along:F1} m along, behind the post at 15 m");
        // The capsule's radius of 0.3 and half the post's width of 0.25 make 0.55 at contact, so
        // 0.6 demands a small gap.
        Assert.True(closest > 0.6f, $"came within {closest:F2} m of the post's middle");
    }

    /// <summary>
    /// The controller and the AI are switched off together and each alone, as a game may take over
    /// either one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SwitchedOff_StandsStill_AndOnAgain_WalksBackToTheSidewalkFromWhereverItWasTaken(bool walker, bool ai)
    {
        Ground();
        // Captures the log so that anything above or below Info level fails the test. The sinks
        // are shared by the whole process, which is why the finally block puts the console back
        // even after a failure.
        var log = new CapturingLogSink();
        Debug.SetSinks(log);
        try
        {
            var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = 1, BlocksZ = 1 });
            var person = Person(graph, graph.Lanes.First(l => l.Kind == LaneKind.Sidewalk), 20f, 1);
            Seconds(2f);
            var controller = person.GetComponent<PedestrianController>()!;
            var brain = person.GetComponent<TrafficAI>()!;
            if (walker) controller.enabled = false;
            if (ai) brain.enabled = false;
            Seconds(0.5f);
            // The game drags the person off into the road meanwhile.
            person.GetComponent<Rigidbody>()!.position = new Vector3(45f, 0f, 20f);
            var held = person.transform.position;
            Seconds(3f);
            // With the controller off the figure must hold within 10 cm; with only the AI off it
            // may still drift up to 3 m.
            Assert.True(Vector3.Distance(held, person.transform.position) < (walker ? 0.1f : 3f));

            if (ai) brain.enabled = true;
            if (walker) controller.enabled = true;
            Seconds(15f);
            Assert.True(ToWalkway(graph, person.transform.position) < 1f);
            // Being near the walkway is not enough: the AI must also have finished its way back to
            // the lane.
            Assert.False(brain.IsJoining);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    [Fact]
    public void AtACrossing_WaitsWhileTheCarsOfThatArmMayGo_ThenCrosses()
    {
        Ground();
        var graph = new LaneGraph();
        // The nodes form a U: a 30 m sidewalk up to b, a 14 m crossing to c and a sidewalk away
        // from it.
        var a = graph.AddNode(new Vector3(0f, 0f, -30f));
        var b = graph.AddNode(new Vector3(0f, 0f, 0f));
        var c = graph.AddNode(new Vector3(14f, 0f, 0f));
        var d = graph.AddNode(new Vector3(14f, 0f, -30f));
        var junction = graph.AddJunction(new Vector3(7f, 0f, 5f), approaches: 2);
        var approach = graph.AddWalkway(LaneKind.Sidewalk, a, b);
        var crossing = graph.AddWalkway(LaneKind.Crossing, b, c, null, junction, 0);
        graph.AddWalkway(LaneKind.Sidewalk, c, d);
        // Starts 24 m along the 30 m sidewalk, 6 m before the crossing.
        var person = Person(graph, approach, 24f, 1);
        var ai = person.GetComponent<TrafficAI>()!;
        // Chances of 1 and 0 take the random choice out, so the walker must want to cross and
        // cannot turn round.
        ai.crossingChance = 1f;
        ai.turnBackChance = 0f;
        // Green for the cars of arm 0 from now for 8 s: the person must wait that out.
        junction.Offset = -Time.time;

        var waited = false;
        var crossed = false;
        for (var i = 0; i < 2500 && !crossed; i++)
        {
            Step();
            waited |= ai.IsWaiting;
            if (ai.CurrentLane == crossing)
            {
                // Checked at each step on the crossing up to its middle at X 7. A crossing time of
                // 0 asks only whether walking is allowed at this moment.
                Assert.True(junction.MayCross(0, Time.time, 0f), "stepped out while the cars could go");
                crossed = person.transform.position.X > 7f;
            }
        }

        // Without this, a figure that reached the kerb after the change of signal would pass
        // without ever having waited.
        Assert.True(waited);
        Assert.True(crossed);
    }
}

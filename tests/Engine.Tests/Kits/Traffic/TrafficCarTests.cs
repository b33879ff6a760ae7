/*
 * Drives TrafficCar objects through lane graphs and checks that they stop for obstacles, a player
 * and red lights, follow slower cars, and release their body when switched off. Most tests use the
 * square from Loop, where lane 0 runs along +Z from the origin, so a car's Z is its distance along
 * that lane. Car builds a vehicle and places it on lane 0, and Step or Seconds then advances the
 * simulation.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

public sealed class TrafficCarTests : VehicleTest
{
    private const float Side = 400f;

    /// <summary>A square loop of four one-way lanes, 400 m a side, starting north along x = 0.</summary>
    private static LaneGraph Loop()
    {
        var graph = new LaneGraph();
        Vector3[] corners = [new(0, 0, 0), new(0, 0, Side), new(Side, 0, Side), new(Side, 0, 0)];
        var lanes = new Lane[4];
        // The remainder closes the square: the last lane runs from corner 3 back to corner 0.
        for (var i = 0; i < 4; i++) lanes[i] = graph.AddRoadLane([corners[i], corners[(i + 1) % 4]]);
        // Done in a second pass because each lane is joined to the next one, which has to exist
        // first.
        for (var i = 0; i < 4; i++) graph.Connect(lanes[i], lanes[(i + 1) % 4]);
        return graph;
    }

    private static TrafficCar Car(LaneGraph graph, float distance, float maxSpeed = 50f, bool body = true)
    {
        var go = new GameObject("Traffic car");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4.4f);
        box.center = new Vector3(0f, 0.8f, 0f);
        if (body) go.AddComponent<Rigidbody>().mass = 1200f;
        var car = go.AddComponent<TrafficCar>();
        // The graph is assigned before the car is placed on one of its lanes.
        car.lanes = graph;
        car.maxSpeed = maxSpeed;
        car.PlaceOnLane(graph.Lanes[0], distance);
        return car;
    }

    /// <summary>Distance round the loop from its start.</summary>
    private static float Along(TrafficCar car) => car.CurrentLane!.Index * Side + car.DistanceOnLane;

    [Fact]
    public void StopsShortOfAnObstacleInItsLane_AndDrivesOnOnceItIsGone()
    {
        Ground();
        var graph = Loop();
        var crate = Wall("Crate", new Vector3(0f, 1f, 150f), new Vector3(2f, 2f, 2f));
        var car = Car(graph, 10f);
        Seconds(25f);

        // The car's position is its middle, so half the length is added to reach the bumper.
        var front = car.transform.position.Z + car.length * 0.5f;
        Assert.True(car.CurrentSpeed < 0.5f);
        // The crate is 2 deep and centred at 150, so its near face is at 149; the car must stop
        // close to it without touching.
        Assert.InRange(149f - front, 0.3f, 5f);

        crate.SetActive(false);
        Seconds(5f);
        Assert.True(car.transform.position.Z > 160f);
    }

    [Fact]
    public void StopsForThePlayerStandingInTheLane()
    {
        Ground();
        var graph = Loop();
        var player = new GameObject("Player");
        // The player has no collider, so the car can know of it only through the player reference
        // set below. It stands half a metre off the lane's line, still in the car's path.
        player.transform.position = new Vector3(0.5f, 0f, 120f);
        var car = Car(graph, 10f);
        car.player = player.transform;
        Seconds(25f);

        Assert.True(car.CurrentSpeed < 0.5f);
        Assert.InRange(120f - (car.transform.position.Z + car.length * 0.5f), 0.3f, 6f);

        player.transform.position = new Vector3(30f, 0f, 120f);
        Seconds(5f);
        Assert.True(car.transform.position.Z > 125f);
    }

    [Fact]
    public void KeepsItsDistanceBehindASlowerCar_AndSettlesAtItsSpeed()
    {
        Ground();
        var graph = Loop();
        // The lead starts 50 m ahead with less than half the follower's top speed, so the follower
        // is bound to catch up.
        var lead = Car(graph, 60f, maxSpeed: 25f);
        var follower = Car(graph, 10f, maxSpeed: 60f);
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 2000; i++)
        {
            Step();
            // Along counts 400 m per lane, so a gap across a corner comes out right: 410 for the
            // lead and 380 for the follower are 30 m apart, less one car length.
            closest = MathF.Min(closest, Along(lead) - Along(follower) - follower.length);
        }

        Assert.InRange(closest, 2f, 60f);
        // The last argument is a tolerance, so the two speeds may differ by up to 2.
        Assert.Equal(lead.CurrentSpeed, follower.CurrentSpeed, 2f);
        Assert.InRange(lead.CurrentSpeed, 23f, 26f);
    }

    [Fact]
    public void WaitsAtTheLineWhileRed_AndGoesOnGreen()
    {
        Ground();
        var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = 2, BlocksZ = 1 });
        // Picks a road that leads into a junction with at least three arms. In a grid of 2 by 1
        // blocks the corners have only two, so this is one of the two middle junctions.
        var lane = graph.Lanes.First(l => l.Kind == LaneKind.Road && l.Junction is null && l.Next.Count > 0 && l.Next[0].Junction!.Approaches >= 3);
        var junction = lane.Next[0].Junction!;
        var approach = lane.Next[0].Approach;
        // Red for the next 10 s, green some time after.
        junction.Offset = 0f;
        while (Enumerable.Range(0, 100).Any(k => junction.IsGreen(approach, k * 0.1f, out _))) junction.Offset += 0.5f;
        var car = Car(graph, 0f);
        // Moves the car from lane 0 to 45 m before the end of the chosen lane, so it arrives while
        // the light is still red.
        car.PlaceOnLane(lane, lane.Length - 45f, 30f);

        var stoppedAtLine = false;
        var entered = false;
        // Until a green has been seen the time since the last one is infinite, so a car that
        // enters too early fails the check below.
        var lastGreen = float.NegativeInfinity;
        for (var i = 0; i < 3000 && !entered; i++)
        {
            Step();
            if (junction.IsGreen(approach, Time.time, out _)) lastGreen = Time.time;
            // At the line means that the front bumper is less than 3 m from the lane's end and the
            // car is almost still.
            var atLine = car.CurrentLane == lane && car.CurrentSpeed < 0.3f && lane.Length - car.DistanceOnLane - car.length * 0.5f < 3f;
            stoppedAtLine |= atLine && !junction.IsGreen(approach, Time.time, out _);
            if (car.CurrentLane?.Junction == junction)
            {
                entered = true;
                // Allows one second after the green ends, for a car that was already crossing the
                // line when it changed.
                Assert.True(Time.time - lastGreen < 1f, "went in on red");
            }
        }

        Assert.True(stoppedAtLine);
        Assert.True(entered);
    }

    [Fact]
    public void SwitchedOff_StopsLeavesItsLaneAndHandsTheBodyBack_AndOnAgainRejoinsTheNearestLane()
    {
        Ground();
        var graph = Loop();
        var car = Car(graph, 10f);
        Seconds(3f);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.True(car.CurrentSpeed > 10f);

        car.enabled = false;
        // Checked without a step in between, so the body and the lane must be given up at the
        // moment of switching off.
        Assert.False(body.isKinematic);
        Assert.Null(car.CurrentLane);
        Seconds(2f);
        Assert.True(body.velocity.Length() < 15f);

        // Moved while still off, 3 m beside lane 0, so that on waking the nearest lane is looked
        // for from the new place.
        car.transform.position = new Vector3(3f, 0f, 200f);
        car.enabled = true;
        Seconds(3f);
        Assert.Same(graph.Lanes[0], car.CurrentLane);
        Assert.True(car.transform.position.Z > 203f);
        // Back on the lane's line at X 0, so the car has steered the 3 m across and not just
        // driven on beside it.
        Assert.Equal(0f, car.transform.position.X, 2);
    }
}

/*
 * Checks the road network itself, before any traffic graph is made from it: lanes stay on the
 * surface, join end to start, keep to the right and connect up. Each test builds a city without
 * colliders or dressing and reads only Layout.Roads, where a lane's Next lists positions in the
 * Lanes list.
 */
using System.Numerics;
using CrookedBay.Content.City;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class RoadNetworkTests
{
    [Fact]
    public void EveryLane_LiesOnARoadSurface_AndLeadsSomewhere()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var roads = world.Layout.Roads;
        Assert.NotEmpty(roads.Lanes);
        foreach (var lane in roads.Lanes)
        {
            for (var i = 0; i < lane.Points.Count; i++)
            {
                Assert.True(roads.IsOnRoad(lane.Points[i]), $"lane {lane.Id} point {lane.Points[i]} is off the road");
                // The midpoint is tested too, because two points on the road can still be joined
                // by a segment that cuts across a corner.
                if (i > 0) Assert.True(roads.IsOnRoad((lane.Points[i] + lane.Points[i - 1]) * 0.5f), $"lane {lane.Id} leaves the road");
            }
            Assert.NotEmpty(lane.Next);
            foreach (var next in lane.Next)
            {
                Assert.True(Vector3.Distance(lane.End, roads.Lanes[next].Start) < 0.01f, $"lane {lane.Id} does not join lane {next}");
            }
        }
    }

    [Fact]
    public void RoadLanes_DriveOnTheRight_TwoEachWay()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var roads = world.Layout.Roads;
        foreach (var road in roads.Roads)
        {
            var mine = roads.Lanes.Where(l => l.RoadId == road.Id).ToList();
            Assert.Equal(4, mine.Count);
            foreach (var lane in mine)
            {
                var travel = Vector3.Normalize(lane.End - lane.Start);
                var fromCentre = lane.Start - road.From;
                // Turns the travel direction a quarter to the right on the ground: travel along +Z
                // gives +X, and travel along +X gives -Z.
                var right = new Vector3(travel.Z, 0f, -travel.X);
                // The dot product is the lane's sideways offset from the centre line. The part of
                // the offset along the road adds nothing, so measuring from From works for lanes
                // in both directions.
                Assert.True(Vector3.Dot(fromCentre, right) > 1f, $"lane {lane.Id} drives on the left of road {road.Id}");
            }
        }
    }

    [Fact]
    public void EveryLane_CanReachEveryOtherLane()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var lanes = world.Layout.Roads.Lanes;
        // Indexed by lane number, which relies on each lane's Id being its position in the list.
        var seen = new bool[lanes.Count];
        var queue = new Queue<int>([0]);
        seen[0] = true;
        while (queue.Count > 0)
        {
            foreach (var next in lanes[queue.Dequeue()].Next)
            {
                if (seen[next]) continue;
                seen[next] = true;
                queue.Enqueue(next);
            }
        }
        // Follows Next links from lane 0 in the driving direction only, so a lane that merely
        // leads into the network stays unseen and fails.
        Assert.All(lanes, lane => Assert.True(seen[lane.Id], $"lane {lane.Id} cannot be reached from lane 0"));
    }
}

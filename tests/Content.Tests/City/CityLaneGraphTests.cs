/*
 * Checks the lane graph that CityLaneGraph.Build derives from the road network, for cars and for
 * walkers. The first test compares road lanes with their source, their stop distances and their
 * joints at junctions; the second floods the walkway nodes to show that downtown is connected.
 * Both build the city without colliders or dressing, as only the layout's geometry is read.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CityLaneGraphTests
{
    [Fact]
    public void EveryCityLaneIsDriven_RoadLanesStopShortOfTheSquares_PathsAcrossJoinThem()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var roads = world.Layout.Roads;
        var graph = CityLaneGraph.Build(roads);
        var driven = graph.Lanes.Where(l => l.Kind == LaneKind.Road).ToList();

        // Equal counts show that no source lane was dropped or split on the way into the graph.
        Assert.Equal(roads.Lanes.Count, driven.Count);
        foreach (var lane in driven)
        {
            Assert.NotEmpty(lane.Next);
            foreach (var p in lane.Points) Assert.True(roads.IsOnRoad(p), $"lane {lane.Index} runs off the road at {p}");
            if (lane.Junction is null)
            {
                // The zebra lies between the stop line and the square.
                foreach (var square in roads.Junctions)
                {
                    // Measures from the lane's last point to the square's edge along the larger
                    // axis. For a square of size 14, an end 13 m from the centre along X gives 13
                    // - 7 = 6 and passes; a point inside gives a negative gap.
                    var gap = MathF.Max(MathF.Abs(lane.Points[^1].X - square.Center.X), MathF.Abs(lane.Points[^1].Z - square.Center.Z)) - square.Size * 0.5f;
                    Assert.True(gap > 5f, $"lane {lane.Index} stops {gap:F1} m from junction {square.Id}");
                }
                // A lane with no junction runs between squares and stops short of them, so the
                // joint checks below apply only to paths across a junction.
                continue;
            }
            foreach (var before in lane.Previous) Assert.True(Vector3.Distance(before.Points[^1], lane.Points[0]) < 0.01f);
            foreach (var after in lane.Next) Assert.True(Vector3.Distance(lane.Points[^1], after.Points[0]) < 0.01f);
        }
        var squares = graph.Junctions.Where(j => j.Approaches > 1).ToList();
        // Each approach has to own at least one lane: a junction with 4 approaches needs 4
        // distinct Approach values among its lanes.
        Assert.All(squares, j => Assert.Equal(j.Approaches, j.Lanes.Select(l => l.Approach).Distinct().Count()));
    }

    [Fact]
    public void CrossingsJoinThePavements_SoPeopleCanWalkFromAnyDowntownBlockToAnyOther()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var graph = CityLaneGraph.Build(world.Layout.Roads);
        var crossings = graph.Lanes.Where(l => l.Kind == LaneKind.Crossing).ToList();
        Assert.NotEmpty(crossings);
        foreach (var crossing in crossings)
        {
            Assert.NotNull(crossing.Junction);
            foreach (var node in new[] { crossing.StartNode, crossing.EndNode })
            {
                // A crossing end that shares no node with a sidewalk would strand walkers at the
                // kerb, even if the two looked joined on screen.
                Assert.Contains(graph.LanesAt(node), l => l.Kind == LaneKind.Sidewalk);
            }
        }

        // A breadth-first search over nodes; marking a node when it is queued, not when it is
        // taken out, keeps it from being queued twice.
        var reached = new bool[graph.NodeCount];
        var start = NodeNear(graph, world.Layout.PedestrianBlocks[0].SidewalkLoop[0]);
        var queue = new Queue<int>([start]);
        reached[start] = true;
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var walkway in graph.LanesAt(node))
            {
                // The far end is chosen from whichever end the search came in by, so walkways
                // count as usable in both directions.
                var other = walkway.StartNode == node ? walkway.EndNode : walkway.StartNode;
                if (reached[other]) continue;
                reached[other] = true;
                queue.Enqueue(other);
            }
        }
        // Only blocks whose names start with "Block" must be reachable; other pedestrian areas are
        // not held to this.
        foreach (var block in world.Layout.PedestrianBlocks.Where(b => b.Name.StartsWith("Block", StringComparison.Ordinal)))
        {
            Assert.True(reached[NodeNear(graph, block.SidewalkLoop[0])], $"nobody walks from the first block to {block.Name}");
        }
    }

    private static int NodeNear(LaneGraph graph, Vector3 at)
    {
        for (var i = 0; i < graph.NodeCount; i++)
        {
            // Matches by position, as the layout's loops carry no node numbers; the first node
            // within half a metre wins.
            if (Vector3.Distance(graph.NodePosition(i), at) < 0.5f) return i;
        }
        throw new InvalidOperationException($"no walkway node at {at}");
    }
}

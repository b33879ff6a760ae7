/*
 * Checks the lane network's shape, connections and nearest-lane search, and the timing of junction
 * signals. The grid tests build a graph with LaneGraph.FromGrid and compare it with counts and
 * positions worked out from the layout, while the others assemble small graphs by hand. Nothing is
 * simulated: signal times are passed in as plain numbers.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

public sealed class LaneGraphTests
{
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 4, 1)]
    [InlineData(3, 2, 3)]
    public void FromGrid_EveryRoadLaneLeadsOn_AndFromAnyLaneACarCanReachEveryOther(int bx, int bz, int lanes)
    {
        var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = bx, BlocksZ = bz, LanesPerDirection = lanes });
        var roads = graph.Lanes.Where(l => l.Kind == LaneKind.Road).ToList();

        Assert.All(roads, l => Assert.NotEmpty(l.Next));
        // Roads between junctions: (bx+1)·bz + (bz+1)·bx of them, each with 2 × lanes lanes.
        Assert.Equal(((bx + 1) * bz + (bz + 1) * bx) * 2 * lanes, roads.Count(l => l.Junction is null));
        // Junctions lie where the grid lines cross: 1 by 2 blocks give 2 × 3 = 6, joined by 4 + 3
        // = 7 roads, which at one lane each way makes 14 lanes.
        Assert.Equal((bx + 1) * (bz + 1), graph.Junctions.Count);
        // Searches breadth first along Next. Add returns false for a lane already seen, so each is
        // queued once and the loops in the network cannot keep the search running.
        foreach (var start in new[] { roads[0], roads[^1] })
        {
            var seen = new HashSet<Lane> { start };
            var queue = new Queue<Lane>([start]);
            while (queue.TryDequeue(out var lane))
            {
                foreach (var next in lane.Next)
                {
                    if (seen.Add(next)) queue.Enqueue(next);
                }
            }
            // The total includes the turns inside junctions, so these have to be reachable as
            // well.
            Assert.Equal(roads.Count, seen.Count);
        }
    }

    [Fact]
    public void FromGrid_TurnsJoinTheLanesTheyConnect_AndCarsKeepRight()
    {
        var layout = new RoadGridLayout { BlocksX = 2, BlocksZ = 2 };
        var graph = LaneGraph.FromGrid(layout);

        foreach (var lane in graph.Lanes.Where(l => l.Kind == LaneKind.Road))
        {
            foreach (var next in lane.Next) Assert.True(Vector3.Distance(lane[lane.Points.Count - 1], next[0]) < 1e-3f);
            // Turns inside a junction cross the centre lines, so only the lanes between junctions
            // have a side to check.
            if (lane.Junction is not null) continue;
            // Right-hand traffic: the lane runs on the right of the road's centre line.
            var dir = lane.DirectionAt(0f);
            // Quarter turn to the right on the ground: heading +Z (0, 0, 1) gives +X (1, 0, 0).
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var mid = lane.PointAt(lane.Length * 0.5f) - layout.Origin;
            // Centre lines repeat at this spacing, so rounding to a multiple of it finds the
            // nearest one. With a pitch of 60, an eastbound lane at Z 58 belongs to the line at
            // 60, and its side is (58 - 60) × -1 = 2.
            var pitch = layout.BlockSize + layout.RoadWidth;
            var centreLine = MathF.Abs(dir.X) > 0.5f
                ? new Vector3(mid.X, 0f, MathF.Round(mid.Z / pitch) * pitch)
                : new Vector3(MathF.Round(mid.X / pitch) * pitch, 0f, mid.Z);
            var side = Vector3.Dot(mid - centreLine, right);
            // A positive side means right of the centre line; the upper bound keeps the lane on
            // the road.
            Assert.InRange(side, 0.5f, layout.RoadWidth * 0.5f);
        }
    }

    [Fact]
    public void FromGrid_SidewalksRingEveryBlock_AndCrossingsJoinTheRingsAcrossInnerRoads()
    {
        var graph = LaneGraph.FromGrid(new RoadGridLayout { BlocksX = 3, BlocksZ = 2 });

        // Six blocks with four sides each give 24 sidewalks.
        Assert.Equal(3 * 2 * 4, graph.Lanes.Count(l => l.Kind == LaneKind.Sidewalk));
        // Inner road crossings: each inner road end at a junction gets one, between the two blocks it parts.
        Assert.Equal((2 * 2 + 1 * 3) * 2, graph.Lanes.Count(l => l.Kind == LaneKind.Crossing));
        Assert.All(graph.Lanes.Where(l => l.Kind == LaneKind.Crossing), l => Assert.NotNull(l.Junction));
        // With two lanes or more at each node, a walker who arrives by one has another to leave
        // by.
        for (var n = 0; n < graph.NodeCount; n++) Assert.True(graph.LanesAt(n).Count >= 2);
    }

    [Fact]
    public void TryGetNearest_FindsTheClosestLaneOfTheKindAsked()
    {
        var graph = new LaneGraph();
        var road = graph.AddRoadLane([new Vector3(0, 0, 0), new Vector3(100, 0, 0)]);
        var a = graph.AddNode(new Vector3(0, 0, 10));
        var b = graph.AddNode(new Vector3(100, 0, 10));
        var walk = graph.AddWalkway(LaneKind.Sidewalk, a, b);

        // The point is 3 from the road and 7 from the walkway. Both are in range, so the second
        // query can find the walkway only by filtering on kind.
        Assert.True(graph.TryGetNearest(new Vector3(30, 0, 3), LaneKind.Road, 20f, out var onRoad));
        Assert.Same(road, onRoad.Lane);
        Assert.Equal(30f, onRoad.Distance, 3);
        Assert.Equal(3f, onRoad.Offset, 3);
        Assert.True(graph.TryGetNearest(new Vector3(30, 0, 3), LaneKind.Walkways, 20f, out var onWalk));
        Assert.Same(walk, onWalk.Lane);
        // Here the walkway is 40 away and the road 50, both beyond the limit of 20.
        Assert.False(graph.TryGetNearest(new Vector3(30, 0, 50), LaneKind.All, 20f, out _));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Signals_GreenGoesToOneApproachAtATime_AndCrossingsOnlyWhileTheirCarsWait(int approaches)
    {
        var junction = new LaneGraph().AddJunction(Vector3.Zero, approaches, offset: 3.7f);
        const float Crossing = 12f;
        // Two full cycles in steps of 0.05 s, so the wrap from one cycle into the next is covered
        // too.
        for (var t = 0f; t < junction.CycleSeconds * 2f; t += 0.05f)
        {
            var green = 0;
            for (var a = 0; a < approaches; a++)
            {
                if (junction.IsGreen(a, t, out var remaining))
                {
                    green++;
                    // The time remaining must be exact to 0.01 s: still green just before it runs
                    // out, no longer green just after.
                    Assert.True(junction.IsGreen(a, t + remaining - 0.01f, out _));
                    Assert.False(junction.IsGreen(a, t + remaining + 0.01f, out _));
                }
                if (!junction.MayCross(a, t, Crossing)) continue;
                // Leave to cross is a promise for the whole 12 s, so the arm's cars must have no
                // green at any sampled moment until the walker is over.
                for (var s = 0f; s < Crossing; s += 0.25f) Assert.False(junction.IsGreen(a, t + s, out _));
            }
            // None is allowed as well as one, since a cycle may have moments when no approach is
            // green.
            Assert.InRange(green, 0, 1);
        }
    }
}

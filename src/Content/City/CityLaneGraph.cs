using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using KitJunction = CrookedBay.Engine.Kits.Traffic.Junction;
using KitLane = CrookedBay.Engine.Kits.Traffic.Lane;

namespace CrookedBay.Content.City;

/// <summary>
/// The city's road network as the traffic kit drives and walks it. Road lanes stop short of each
/// junction square, clear of its zebra crossings, and the paths across the square start at those
/// stop lines, so the crossings lie on the paths that run over them and cars wait before them.
/// Every junction where three or more roads meet takes its arms in turn (the lights at the
/// downtown squares, a quiet take-your-turn at the outskirts); bends and turning places let every
/// lane through. The pavements become walkways that meet at their corners and ends, and each
/// crossing joins the pavements on either side of its road.
/// </summary>
public static class CityLaneGraph
{
    /// <summary>How far short of a junction square a road lane ends: the zebra and its stop line lie in between.</summary>
    public const float StopLineSetback = 6f;

    /// <summary>A crossing or a pavement's end this close to a pavement joins it there.</summary>
    public const float JoinDistance = 4f;

    public const float GreenSeconds = 10f;
    public const float ClearanceSeconds = 2.5f;

    /// <summary>Walkway points closer than this are one node.</summary>
    private const float NodeMerge = 0.3f;

    public static LaneGraph Build(RoadNetwork network)
    {
        var graph = new LaneGraph();
        var junctions = AddJunctions(graph, network);
        AddRoadLanes(graph, network, junctions);
        AddWalkways(graph, network, junctions);
        return graph;
    }

    private static KitJunction[] AddJunctions(LaneGraph graph, RoadNetwork network)
    {
        var kit = new KitJunction[network.Junctions.Count];
        foreach (var junction in network.Junctions)
        {
            var arms = junction.Roads.Count;
            // The city's squares are wide: a green long enough for a turning car to start from the
            // stop line and get across, and an all-red pause for the last one to leave.
            var signal = kit[junction.Id] = graph.AddJunction(junction.Center, arms >= 3 ? arms : 1);
            signal.GreenSeconds = GreenSeconds;
            signal.ClearanceSeconds = ClearanceSeconds;
            signal.Offset = Scatter(junction.Id) * signal.CycleSeconds;
        }
        return kit;
    }

    private static void AddRoadLanes(LaneGraph graph, RoadNetwork network, KitJunction[] junctions)
    {
        var lanes = network.Lanes;
        var kit = new KitLane?[lanes.Count];
        var trimmed = new List<Vector3>?[lanes.Count];
        foreach (var lane in lanes)
        {
            if (lane.IsConnector) continue;
            var points = Trim(lane.Points);
            trimmed[lane.Id] = points;
            kit[lane.Id] = graph.AddRoadLane(points);
        }

        foreach (var incoming in lanes)
        {
            if (incoming.IsConnector) continue;
            var road = network.Roads[incoming.RoadId];
            var atId = Vector3.DistanceSquared(incoming.End, road.To) < Vector3.DistanceSquared(incoming.End, road.From) ? road.ToJunction : road.FromJunction;
            var at = network.Junctions[atId];
            var approach = junctions[atId].Approaches > 1 ? IndexOf(at.Roads, road.Id) : 0;
            foreach (var connectorId in incoming.Next)
            {
                var connector = lanes[connectorId];
                if (connector.Next.Count == 0) continue;
                var outgoing = lanes[connector.Next[0]];
                if (outgoing.IsConnector || kit[outgoing.Id] is null) continue;
                // From this lane's stop line, across the square, to where the next lane begins.
                var path = new List<Vector3>(connector.Points.Count + 2) { trimmed[incoming.Id]![^1] };
                path.AddRange(connector.Points);
                path.Add(trimmed[outgoing.Id]![0]);
                var turn = graph.AddRoadLane(path, junctions[atId], approach);
                graph.Connect(kit[incoming.Id]!, turn);
                graph.Connect(turn, kit[outgoing.Id]!);
            }
        }
    }

    /// <summary>A straight road lane shortened at both ends by the setback (less on a short road).</summary>
    private static List<Vector3> Trim(IReadOnlyList<Vector3> points)
    {
        var start = points[0];
        var end = points[^1];
        var length = Vector3.Distance(start, end);
        var cut = MathF.Min(StopLineSetback, length * 0.3f);
        var direction = length > 1e-4f ? (end - start) / length : Vector3.UnitZ;
        var trimmed = new List<Vector3>(points.Count) { start + direction * cut };
        for (var i = 1; i + 1 < points.Count; i++)
        {
            var along = Vector3.Dot(points[i] - start, direction);
            if (along > cut + 0.5f && along < length - cut - 0.5f) trimmed.Add(points[i]);
        }
        trimmed.Add(end - direction * cut);
        return trimmed;
    }

    private static void AddWalkways(LaneGraph graph, RoadNetwork network, KitJunction[] junctions)
    {
        // Each pavement as an open chain of points (a loop repeats its first point at the end).
        var chains = new List<List<Vector3>>();
        foreach (var sidewalk in network.Sidewalks)
        {
            if (sidewalk.Points.Count < 2) continue;
            var chain = new List<Vector3>(sidewalk.Points);
            if (sidewalk.Closed) chain.Add(sidewalk.Points[0]);
            chains.Add(chain);
        }
        // Split points along each chain, as (segment, fraction) pairs.
        var splits = new List<List<(int Segment, float T, Vector3 Point)>>();
        foreach (var _ in chains) splits.Add([]);

        // Open pavements that end beside another pavement join it there.
        for (var c = 0; c < chains.Count; c++)
        {
            var chain = chains[c];
            if (Vector3.DistanceSquared(chain[0], chain[^1]) < NodeMerge * NodeMerge) continue;
            foreach (var end in new[] { chain[0], chain[^1] })
            {
                if (Nearest(chains, end, c, out var hit) && hit.Distance > NodeMerge) splits[hit.Chain].Add((hit.Segment, hit.T, hit.Point));
            }
        }

        // Crossings: from the pavement on one side, over the road, to the pavement on the other.
        var crossings = new List<(Vector3 From, Vector3 KerbFrom, Vector3 KerbTo, Vector3 To, KitJunction Junction, int Approach)>();
        var leadingNowhere = 0;
        foreach (var crossing in network.Crossings)
        {
            if (!Nearest(chains, crossing.From, -1, out var a) || !Nearest(chains, crossing.To, -1, out var b))
            {
                // Round the edge of downtown a zebra may lead onto a verge: painted, but not walked.
                leadingNowhere++;
                continue;
            }
            if (!FindArm(network, (crossing.From + crossing.To) * 0.5f, out var junctionId, out var roadId))
            {
                Debug.LogWarning($"Crossing {crossing.From} to {crossing.To} is not on a road; nobody walks it.");
                continue;
            }
            splits[a.Chain].Add((a.Segment, a.T, a.Point));
            splits[b.Chain].Add((b.Segment, b.T, b.Point));
            var junction = junctions[junctionId];
            var approach = junction.Approaches > 1 ? IndexOf(network.Junctions[junctionId].Roads, roadId) : 0;
            var kerbFrom = new Vector3(crossing.From.X, a.Point.Y, crossing.From.Z);
            var kerbTo = new Vector3(crossing.To.X, b.Point.Y, crossing.To.Z);
            crossings.Add((a.Point, kerbFrom, kerbTo, b.Point, junction, approach));
        }

        if (leadingNowhere > 0) Debug.Log($"City walkways: {leadingNowhere} of {network.Crossings.Count} crossings have no pavement on one side; nobody walks them.");

        var nodes = new List<Vector3>();
        int Node(Vector3 p)
        {
            for (var i = 0; i < nodes.Count; i++)
            {
                if (Vector3.DistanceSquared(nodes[i], p) < NodeMerge * NodeMerge) return i;
            }
            nodes.Add(p);
            return graph.AddNode(p);
        }

        for (var c = 0; c < chains.Count; c++)
        {
            var chain = chains[c];
            // Every corner is a node, and every place something joins.
            var stops = new List<(int Segment, float T, Vector3 Point)>();
            for (var i = 0; i < chain.Count; i++) stops.Add((i, 0f, chain[i]));
            stops.AddRange(splits[c]);
            stops.Sort((x, y) => x.Segment != y.Segment ? x.Segment.CompareTo(y.Segment) : x.T.CompareTo(y.T));
            var previous = -1;
            foreach (var stop in stops)
            {
                var node = Node(stop.Point);
                if (previous >= 0 && node != previous) graph.AddWalkway(LaneKind.Sidewalk, previous, node);
                previous = node;
            }
        }

        foreach (var (from, kerbFrom, kerbTo, to, junction, approach) in crossings)
        {
            graph.AddWalkway(LaneKind.Crossing, Node(from), Node(to), [kerbFrom, kerbTo], junction, approach);
        }
    }

    /// <summary>The point on a pavement chain (other than <paramref name="skip"/>) nearest to <paramref name="p"/>, within the join distance.</summary>
    private static bool Nearest(List<List<Vector3>> chains, Vector3 p, int skip, out (int Chain, int Segment, float T, Vector3 Point, float Distance) hit)
    {
        hit = default;
        var best = JoinDistance;
        var found = false;
        for (var c = 0; c < chains.Count; c++)
        {
            if (c == skip) continue;
            var chain = chains[c];
            for (var s = 0; s + 1 < chain.Count; s++)
            {
                var a = chain[s];
                var ab = chain[s + 1] - a;
                var flat = new Vector2(ab.X, ab.Z);
                var l2 = flat.LengthSquared();
                var t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), flat) / l2, 0f, 1f) : 0f;
                var point = a + ab * t;
                var d = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(p.X, p.Z));
                if (d > best) continue;
                best = d;
                found = true;
                hit = (c, s, t, point, d);
            }
        }
        return found;
    }

    /// <summary>The road under <paramref name="point"/> and the junction at its nearer end.</summary>
    private static bool FindArm(RoadNetwork network, Vector3 point, out int junctionId, out int roadId)
    {
        foreach (var road in network.Roads)
        {
            var b = road.Surface;
            if (point.X < b.min.X - 0.5f || point.X > b.max.X + 0.5f || point.Z < b.min.Z - 0.5f || point.Z > b.max.Z + 0.5f) continue;
            roadId = road.Id;
            junctionId = Vector3.DistanceSquared(point, road.From) < Vector3.DistanceSquared(point, road.To) ? road.FromJunction : road.ToJunction;
            return true;
        }
        junctionId = roadId = -1;
        return false;
    }

    /// <summary>The signal group of the cars that arrive at <paramref name="junction"/> along <paramref name="road"/>.</summary>
    public static int ApproachOf(Junction junction, int road) => IndexOf(junction.Roads, road);

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value) return i;
        }
        return 0;
    }

    /// <summary>A fixed scatter of light phases: the same city every run, neighbours out of step.</summary>
    private static float Scatter(int id)
    {
        unchecked
        {
            var h = (uint)id * 2654435761u;
            h ^= h >> 15;
            h *= 0x2c1b3c6du;
            h ^= h >> 12;
            return (h & 0xFFFF) / 65536f;
        }
    }
}

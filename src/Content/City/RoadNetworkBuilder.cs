using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>
/// Lays out the road network from junction points and the axis-aligned roads between them: trims
/// each road to the junction squares, puts two lanes each way on it, links every arriving lane to
/// the lanes it may turn into, and adds pavements and crossings where the roads ask for them.
/// </summary>
internal sealed class RoadNetworkBuilder
{
    public const float RoadWidth = 20f;
    public const float InnerLaneOffset = 2f;
    public const float OuterLaneOffset = 6f;
    public const float SidewalkWidth = 4f;

    /// <summary>Lane polylines get a point at least this often, so followers can look ahead on long roads.</summary>
    private const float LanePointSpacing = 25f;

    private readonly List<(Vector3 Position, bool Signalled)> _nodes = [];
    private readonly List<Edge> _edges = [];

    /// <summary>Which pavements a road gets, seen from its first junction toward its second.</summary>
    [Flags]
    public enum Pavements
    {
        None = 0,
        Right = 1,
        Left = 2,
        Both = Right | Left,
    }

    /// <summary>The junction at (x, z), made once; asking again for the same place gives the same one.</summary>
    public int Junction(float x, float z, bool signalled = false)
    {
        for (var i = 0; i < _nodes.Count; i++)
        {
            var p = _nodes[i].Position;
            if (MathF.Abs(p.X - x) < 0.01f && MathF.Abs(p.Z - z) < 0.01f)
            {
                if (signalled) _nodes[i] = (p, true);
                return i;
            }
        }
        _nodes.Add((new Vector3(x, 0f, z), signalled));
        return _nodes.Count - 1;
    }

    /// <summary>A road between two junctions that share an X or a Z.</summary>
    public void Road(int from, int to, float speedLimit, Pavements pavements = Pavements.None, bool crossings = false)
    {
        var a = _nodes[from].Position;
        var b = _nodes[to].Position;
        if (MathF.Abs(a.X - b.X) > 0.01f && MathF.Abs(a.Z - b.Z) > 0.01f)
        {
            throw new ArgumentException($"Roads run along X or Z; {a} to {b} does neither.");
        }
        _edges.Add(new Edge(from, to, speedLimit, pavements, crossings));
    }

    public RoadNetwork Build(IEnumerable<Sidewalk> blockSidewalks)
    {
        var half = RoadWidth * 0.5f;
        var roads = new List<RoadSegment>();
        var lanePoints = new List<List<Vector3>>();
        var laneRoad = new List<int>();
        var laneJunction = new List<int>();
        var laneSpeed = new List<float>();
        var arriving = new List<List<LaneEnd>>();
        var leaving = new List<List<LaneEnd>>();
        var degree = new int[_nodes.Count];
        for (var i = 0; i < _nodes.Count; i++)
        {
            arriving.Add([]);
            leaving.Add([]);
        }
        var sidewalks = new List<Sidewalk>(blockSidewalks);
        var crossings = new List<Crossing>();

        for (var e = 0; e < _edges.Count; e++)
        {
            var edge = _edges[e];
            var a = _nodes[edge.From].Position;
            var b = _nodes[edge.To].Position;
            var d = Vector3.Normalize(b - a);
            var from = a + d * half;
            var to = b - d * half;
            roads.Add(new RoadSegment(e, from, to, RoadWidth, edge.From, edge.To));
            degree[edge.From]++;
            degree[edge.To]++;
            foreach (var (start, end, dir, fromNode, toNode) in new[] { (from, to, d, edge.From, edge.To), (to, from, -d, edge.To, edge.From) })
            {
                var right = RightOf(dir);
                for (var index = 0; index < 2; index++)
                {
                    var offset = right * (index == 0 ? InnerLaneOffset : OuterLaneOffset);
                    var id = lanePoints.Count;
                    lanePoints.Add(Subdivide(start + offset, end + offset));
                    laneRoad.Add(e);
                    laneJunction.Add(-1);
                    laneSpeed.Add(edge.SpeedLimit);
                    leaving[fromNode].Add(new LaneEnd(id, dir, index, e));
                    arriving[toNode].Add(new LaneEnd(id, dir, index, e));
                }
            }

            if (edge.Pavements != Pavements.None)
            {
                var inset = half + SidewalkWidth * 0.5f;
                var right = RightOf(d);
                var pavementFrom = from + d * SidewalkWidth;
                var pavementTo = to - d * SidewalkWidth;
                var lift = new Vector3(0f, CityBuilder.KerbHeight, 0f);
                if ((edge.Pavements & Pavements.Right) != 0)
                {
                    sidewalks.Add(new Sidewalk([pavementFrom + right * inset + lift, pavementTo + right * inset + lift], false));
                }
                if ((edge.Pavements & Pavements.Left) != 0)
                {
                    sidewalks.Add(new Sidewalk([pavementFrom - right * inset + lift, pavementTo - right * inset + lift], false));
                }
            }
            if (edge.Crossings)
            {
                var right = RightOf(d);
                foreach (var at in new[] { from + d * 3f, to - d * 3f })
                {
                    crossings.Add(new Crossing(at - right * half, at + right * half));
                }
            }
        }

        var next = new List<List<int>>();
        for (var i = 0; i < lanePoints.Count; i++) next.Add([]);
        for (var n = 0; n < _nodes.Count; n++)
        {
            foreach (var inLane in arriving[n])
            {
                foreach (var outLane in leaving[n])
                {
                    var points = ConnectorPoints(inLane, outLane, degree[n], lanePoints);
                    if (points is null) continue;
                    var id = lanePoints.Count;
                    lanePoints.Add(points);
                    laneRoad.Add(-1);
                    laneJunction.Add(n);
                    laneSpeed.Add(Math.Min(laneSpeed[inLane.Lane], Vector3.Dot(inLane.Direction, outLane.Direction) > 0.5f ? 14f : 7f));
                    next.Add([outLane.Lane]);
                    next[inLane.Lane].Add(id);
                }
            }
        }

        var lanes = new List<Lane>(lanePoints.Count);
        for (var i = 0; i < lanePoints.Count; i++)
        {
            lanes.Add(new Lane(i, lanePoints[i], laneRoad[i], laneJunction[i], next[i], laneSpeed[i]));
        }
        var junctions = new List<Junction>(_nodes.Count);
        for (var n = 0; n < _nodes.Count; n++)
        {
            var touching = new List<int>();
            for (var e = 0; e < _edges.Count; e++)
            {
                if (_edges[e].From == n || _edges[e].To == n) touching.Add(e);
            }
            junctions.Add(new Junction(n, _nodes[n].Position, RoadWidth, _nodes[n].Signalled, touching));
        }
        return new RoadNetwork(roads, junctions, lanes, sidewalks, crossings);
    }

    /// <summary>The right-hand side seen along <paramref name="direction"/> (+X is right of +Z).</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    private static List<Vector3> Subdivide(Vector3 a, Vector3 b)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / LanePointSpacing));
        var points = new List<Vector3>(pieces + 1);
        for (var i = 0; i <= pieces; i++) points.Add(Vector3.Lerp(a, b, (float)i / pieces));
        return points;
    }

    /// <summary>
    /// The path across the junction from one lane to another, or null when the move is not allowed:
    /// straight on into either lane, right turns outer to outer, left turns inner to inner, round a
    /// bend each lane keeps its place, and a dead end turns every lane back into its partner the other way.
    /// </summary>
    private static List<Vector3>? ConnectorPoints(LaneEnd inLane, LaneEnd outLane, int degree, List<List<Vector3>> lanePoints)
    {
        var start = lanePoints[inLane.Lane][^1];
        var end = lanePoints[outLane.Lane][0];
        var dIn = inLane.Direction;
        var dOut = outLane.Direction;
        if (outLane.Road == inLane.Road)
        {
            if (degree != 1 || outLane.Index != inLane.Index) return null;
            var centre = (start + end) * 0.5f;
            var radius = Vector3.Distance(start, end) * 0.5f;
            var across = Vector3.Normalize(start - centre);
            var arc = new List<Vector3>();
            for (var i = 0; i <= 8; i++)
            {
                var t = MathF.PI * i / 8f;
                arc.Add(centre + across * (MathF.Cos(t) * radius) + dIn * (MathF.Sin(t) * radius));
            }
            return arc;
        }
        var dot = Vector3.Dot(dIn, dOut);
        // Straight on a car may change lane as it crosses: that is how it gets from one lane to the other.
        if (dot > 0.5f) return [start, end];
        if (dot < -0.5f) return null;
        if (degree == 2)
        {
            // A bend, not a junction: each lane follows the kerb round.
            if (inLane.Index != outLane.Index) return null;
        }
        else
        {
            var wanted = Vector3.Dot(dOut, RightOf(dIn)) > 0f ? 1 : 0;
            if (inLane.Index != wanted || outLane.Index != wanted) return null;
        }
        // The corner where the two lane lines cross pulls the curve round like a kerb.
        var corner = start + dIn * Vector3.Dot(end - start, dIn);
        var curve = new List<Vector3>();
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            var u = 1f - t;
            curve.Add(start * (u * u) + corner * (2f * u * t) + end * (t * t));
        }
        return curve;
    }

    private readonly record struct Edge(int From, int To, float SpeedLimit, Pavements Pavements, bool Crossings);

    private readonly record struct LaneEnd(int Lane, Vector3 Direction, int Index, int Road);
}

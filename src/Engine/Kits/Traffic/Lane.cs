using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// One lane of the graph: a polyline walked from its first point to its last (roads) or either way
/// (walkways). Road lanes list the lanes a car may take next; walkways end at nodes shared with the
/// walkways they meet. Lanes inside a junction carry the junction and the approach (signal group)
/// they belong to.
/// </summary>
public sealed class Lane
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;

    internal Lane(int index, LaneKind kind, Vector3[] points, int startNode, int endNode, Junction? junction, int approach)
    {
        Index = index;
        Kind = kind;
        _points = points;
        StartNode = startNode;
        EndNode = endNode;
        Junction = junction;
        Approach = approach;
        _cumulative = new float[points.Length];
        for (var i = 1; i < points.Length; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = _cumulative[^1];
        CurveSpeed = FindCurveSpeed(points);
    }

    public int Index { get; }

    public LaneKind Kind { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length { get; }

    /// <summary>Walkway end nodes (−1 on road lanes).</summary>
    public int StartNode { get; }

    public int EndNode { get; }

    /// <summary>The junction this lane crosses, or null for lanes between junctions.</summary>
    public Junction? Junction { get; }

    /// <summary>The junction's signal group: the arm a road lane enters from, or the arm a crossing crosses.</summary>
    public int Approach { get; }

    /// <summary>Road lanes a car may continue on.</summary>
    public List<Lane> Next { get; } = [];

    /// <summary>Road lanes that lead into this one.</summary>
    public List<Lane> Previous { get; } = [];

    /// <summary>Highest comfortable speed along the lane, metres per second (bends are slower).</summary>
    public float CurveSpeed { get; }

    /// <summary>Traffic cars on this lane now (kept by the cars).</summary>
    internal List<TrafficCar> Cars { get; } = [];

    /// <summary>People on this crossing now (kept by their <see cref="TrafficAI"/>).</summary>
    internal List<TrafficAI> Walkers { get; } = [];

    /// <summary>For a road lane: the crossings it runs over, with the distance along this lane where it meets each.</summary>
    internal List<(Lane Crossing, float Along)> CrossingsOnPath { get; } = [];

    /// <summary>For a crossing: the road lanes that run over it, with the distance along each where they meet.</summary>
    internal List<(Lane Road, float Along)> TrafficOver { get; } = [];

    public Vector3 this[int index] => _points[index];

    /// <summary>The point <paramref name="distance"/> along the lane (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        var points = _points;
        if (distance <= 0f) return points[0];
        if (distance >= Length) return points[^1];
        var i = Segment(distance);
        var span = _cumulative[i + 1] - _cumulative[i];
        var f = span > 1e-6f ? (distance - _cumulative[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], f);
    }

    /// <summary>The unit direction of the lane at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var points = _points;
        var i = Segment(Math.Clamp(distance, 0f, Length));
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The distance along the lane of its point nearest <paramref name="position"/>, and that point.</summary>
    public float Project(Vector3 position, out Vector3 nearest)
    {
        var points = _points;
        var bestDistance = float.PositiveInfinity;
        var bestAlong = 0f;
        nearest = points[0];
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var l2 = ab.LengthSquared();
            var f = l2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / l2, 0f, 1f) : 0f;
            var p = a + ab * f;
            var d = Vector3.DistanceSquared(p, position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            bestAlong = _cumulative[i] + (_cumulative[i + 1] - _cumulative[i]) * f;
            nearest = p;
        }
        return bestAlong;
    }

    internal float SegmentStart(int segment) => _cumulative[segment];

    private int Segment(float distance)
    {
        var n = _cumulative.Length;
        for (var i = 1; i < n; i++)
        {
            if (distance <= _cumulative[i]) return i - 1;
        }
        return n - 2;
    }

    /// <summary>From the sharpest turn between segments: the speed at which a car takes it with about 2.5 m/s² sideways.</summary>
    private static float FindCurveSpeed(Vector3[] points)
    {
        var speed = float.PositiveInfinity;
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            var la = a.Length();
            var lb = b.Length();
            if (la < 1e-4f || lb < 1e-4f) continue;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
            if (turn < 1e-3f) continue;
            var radius = 0.5f * (la + lb) / turn;
            speed = MathF.Min(speed, MathF.Sqrt(2.5f * radius));
        }
        return speed;
    }
}

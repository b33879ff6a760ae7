using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// The lanes traffic moves on: one-way road lanes with the lanes they lead into (through junctions),
/// and walkways (sidewalks and crossings) that meet at shared nodes. Built by code, by hand with
/// <see cref="AddRoadLane"/>, <see cref="AddWalkway"/> and <see cref="Connect"/>, or from a city grid
/// with <see cref="FromGrid"/>. A spatial index answers "nearest lane" and "somewhere to appear near
/// the player" without allocating.
/// </summary>
public sealed class LaneGraph
{
    private const float CellSize = 24f;

    private readonly List<Lane> _lanes = [];
    private readonly List<Vector3> _nodes = [];
    private readonly List<List<Lane>> _nodeLanes = [];
    private readonly List<Junction> _junctions = [];
    private readonly Dictionary<long, List<int>> _cells = [];
    private bool _indexed;

    public IReadOnlyList<Lane> Lanes => _lanes;

    public IReadOnlyList<Junction> Junctions => _junctions;

    public int NodeCount => _nodes.Count;

    public Vector3 NodePosition(int node) => _nodes[node];

    /// <summary>The walkways that start or end at <paramref name="node"/>.</summary>
    public IReadOnlyList<Lane> LanesAt(int node) => _nodeLanes[node];

    /// <summary>A meeting point of walkways.</summary>
    public int AddNode(Vector3 position)
    {
        _nodes.Add(position);
        _nodeLanes.Add([]);
        return _nodes.Count - 1;
    }

    public Junction AddJunction(Vector3 center, int approaches, float offset = 0f)
    {
        var junction = new Junction(_junctions.Count, center, approaches, offset);
        _junctions.Add(junction);
        return junction;
    }

    /// <summary>A one-way lane for cars along <paramref name="points"/> (at least two).</summary>
    public Lane AddRoadLane(IReadOnlyList<Vector3> points, Junction? junction = null, int approach = -1)
    {
        if (points.Count < 2) throw new ArgumentException("A lane needs at least two points.", nameof(points));
        var lane = new Lane(_lanes.Count, LaneKind.Road, [.. points], -1, -1, junction, approach);
        _lanes.Add(lane);
        junction?.LaneList.Add(lane);
        _indexed = false;
        return lane;
    }

    /// <summary>A walkway between two nodes, through <paramref name="between"/> if given.</summary>
    public Lane AddWalkway(LaneKind kind, int startNode, int endNode, IReadOnlyList<Vector3>? between = null, Junction? junction = null, int approach = -1)
    {
        if (kind is not (LaneKind.Sidewalk or LaneKind.Crossing)) throw new ArgumentException("A walkway is a sidewalk or a crossing.", nameof(kind));
        var points = new Vector3[2 + (between?.Count ?? 0)];
        points[0] = _nodes[startNode];
        for (var i = 0; i < (between?.Count ?? 0); i++) points[i + 1] = between![i];
        points[^1] = _nodes[endNode];
        var lane = new Lane(_lanes.Count, kind, points, startNode, endNode, junction, approach);
        _lanes.Add(lane);
        _nodeLanes[startNode].Add(lane);
        _nodeLanes[endNode].Add(lane);
        _indexed = false;
        return lane;
    }

    /// <summary>Cars at the end of <paramref name="from"/> may continue on <paramref name="to"/>.</summary>
    public void Connect(Lane from, Lane to)
    {
        if (from.Kind != LaneKind.Road || to.Kind != LaneKind.Road) throw new ArgumentException("Only road lanes connect.");
        if (!from.Next.Contains(to)) from.Next.Add(to);
        if (!to.Previous.Contains(from)) to.Previous.Add(from);
    }

    /// <summary>The nearest point within <paramref name="maxDistance"/> on a lane of one of <paramref name="kinds"/>.</summary>
    public bool TryGetNearest(Vector3 position, LaneKind kinds, float maxDistance, out LanePoint nearest, bool skipJunctions = false)
    {
        EnsureIndex();
        nearest = default;
        var best = maxDistance * maxDistance;
        var found = false;
        var x0 = Cell(position.X - maxDistance);
        var x1 = Cell(position.X + maxDistance);
        var z0 = Cell(position.Z - maxDistance);
        var z1 = Cell(position.Z + maxDistance);
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!_cells.TryGetValue(Key(cx, cz), out var refs)) continue;
                for (var r = 0; r < refs.Count; r++)
                {
                    var lane = _lanes[refs[r] >> 8];
                    if ((lane.Kind & kinds) == 0 || (skipJunctions && lane.Junction is not null)) continue;
                    var segment = refs[r] & 0xFF;
                    var a = lane[segment];
                    var ab = lane[segment + 1] - a;
                    var l2 = ab.LengthSquared();
                    var f = l2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / l2, 0f, 1f) : 0f;
                    var p = a + ab * f;
                    var d = Vector3.DistanceSquared(p, position);
                    if (d > best) continue;
                    best = d;
                    found = true;
                    var along = lane.SegmentStart(segment) + MathF.Sqrt(l2) * f;
                    nearest = new LanePoint(lane, along, p, 0f);
                }
            }
        }
        if (found) nearest = nearest with { Offset = MathF.Sqrt(best) };
        return found;
    }

    /// <summary>
    /// A random point on a lane of <paramref name="kinds"/> between <paramref name="minRadius"/> and
    /// <paramref name="maxRadius"/> from <paramref name="center"/> (road lanes inside junctions are skipped),
    /// from a few random tries; false when none was found.
    /// </summary>
    public bool TryFindSpawnPoint(Vector3 center, float minRadius, float maxRadius, LaneKind kinds, out LanePoint point)
    {
        point = default;
        if (!(maxRadius > minRadius) || minRadius < 0f) return false;
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var angle = Random.Range(0f, MathF.PI * 2f);
            var r2 = minRadius * minRadius + Random.value * (maxRadius * maxRadius - minRadius * minRadius);
            var radius = MathF.Sqrt(r2);
            var probe = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            if (!TryGetNearest(probe, kinds, CellSize, out var hit, skipJunctions: true)) continue;
            var flat = hit.Point - center;
            flat.Y = 0f;
            var away = flat.Length();
            if (away < minRadius || away > maxRadius) continue;
            point = hit;
            return true;
        }
        return false;
    }

    /// <summary>The lanes, junctions, sidewalks and crossings of a grid city (see <see cref="RoadGridLayout"/>).</summary>
    public static LaneGraph FromGrid(RoadGridLayout layout) => new GridBuilder(layout).Build();

    /// <summary>Builds the spatial index and finds where road lanes run over crossings (once, after the lanes are added).</summary>
    internal void EnsureIndex()
    {
        if (_indexed) return;
        _indexed = true;
        LinkCrossings();
        foreach (var list in _cells.Values) list.Clear();
        for (var l = 0; l < _lanes.Count; l++)
        {
            var lane = _lanes[l];
            var segments = Math.Min(lane.Points.Count - 1, 255);
            for (var s = 0; s < segments; s++)
            {
                var a = lane[s];
                var b = lane[s + 1];
                for (var cx = Cell(MathF.Min(a.X, b.X)); cx <= Cell(MathF.Max(a.X, b.X)); cx++)
                {
                    for (var cz = Cell(MathF.Min(a.Z, b.Z)); cz <= Cell(MathF.Max(a.Z, b.Z)); cz++)
                    {
                        var key = Key(cx, cz);
                        if (!_cells.TryGetValue(key, out var refs)) _cells[key] = refs = [];
                        refs.Add((l << 8) | s);
                    }
                }
            }
        }
    }

    /// <summary>Where each road lane of a junction runs over a crossing of the same junction, seen from above.</summary>
    private void LinkCrossings()
    {
        foreach (var lane in _lanes)
        {
            lane.CrossingsOnPath.Clear();
            lane.TrafficOver.Clear();
        }
        foreach (var junction in _junctions)
        {
            foreach (var crossing in _lanes)
            {
                if (crossing.Kind != LaneKind.Crossing || !ReferenceEquals(crossing.Junction, junction)) continue;
                foreach (var road in junction.LaneList)
                {
                    if (!Meets(road, crossing, out var along)) continue;
                    road.CrossingsOnPath.Add((crossing, along));
                    crossing.TrafficOver.Add((road, along));
                }
            }
        }
    }

    private static bool Meets(Lane road, Lane crossing, out float along)
    {
        along = 0f;
        for (var i = 0; i + 1 < road.Points.Count; i++)
        {
            var a = new Vector2(road[i].X, road[i].Z);
            var b = new Vector2(road[i + 1].X, road[i + 1].Z);
            for (var j = 0; j + 1 < crossing.Points.Count; j++)
            {
                var c = new Vector2(crossing[j].X, crossing[j].Z);
                var d = new Vector2(crossing[j + 1].X, crossing[j + 1].Z);
                var r = b - a;
                var q = d - c;
                var den = r.X * q.Y - r.Y * q.X;
                if (MathF.Abs(den) < 1e-9f) continue;
                var t = ((c.X - a.X) * q.Y - (c.Y - a.Y) * q.X) / den;
                var u = ((c.X - a.X) * r.Y - (c.Y - a.Y) * r.X) / den;
                if (t < 0f || t > 1f || u < 0f || u > 1f) continue;
                along = road.SegmentStart(i) + r.Length() * t;
                return true;
            }
        }
        return false;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>Lays out the lanes of a <see cref="RoadGridLayout"/>.</summary>
    private sealed class GridBuilder(RoadGridLayout layout)
    {
        // Arms of a junction, in the order their approaches take green.
        private const int North = 0;
        private const int East = 1;
        private const int South = 2;
        private const int West = 3;

        private readonly LaneGraph _graph = new();
        private readonly Dictionary<(int I, int J, int Arm, int Lane), Lane> _incoming = [];
        private readonly Dictionary<(int I, int J, int Arm, int Lane), Lane> _outgoing = [];
        private Junction[,] _junctions = new Junction[0, 0];
        private int[,,] _approach = new int[0, 0, 0];
        private int _bx;
        private int _bz;
        private int _lanes;

        public LaneGraph Build()
        {
            _bx = Math.Max(1, layout.BlocksX);
            _bz = Math.Max(1, layout.BlocksZ);
            _lanes = Math.Max(1, layout.LanesPerDirection);
            if (_lanes * layout.LaneWidth > layout.RoadWidth * 0.5f)
            {
                Debug.LogWarning($"Road grid: {_lanes} lanes of {layout.LaneWidth} m do not fit half a {layout.RoadWidth} m road; they run over the sidewalk.");
            }
            AddJunctions();
            AddRoads();
            AddTurns();
            if (layout.Sidewalks) AddSidewalks();
            return _graph;
        }

        private bool HasArm(int i, int j, int arm) => arm switch
        {
            North => j < _bz,
            East => i < _bx,
            South => j > 0,
            _ => i > 0,
        };

        private void AddJunctions()
        {
            _junctions = new Junction[_bx + 1, _bz + 1];
            _approach = new int[_bx + 1, _bz + 1, 4];
            for (var i = 0; i <= _bx; i++)
            {
                for (var j = 0; j <= _bz; j++)
                {
                    var count = 0;
                    for (var arm = 0; arm < 4; arm++) _approach[i, j, arm] = HasArm(i, j, arm) ? count++ : -1;
                    var junction = _graph.AddJunction(layout.JunctionCenter(i, j), count);
                    junction.GreenSeconds = layout.GreenSeconds;
                    junction.ClearanceSeconds = layout.ClearanceSeconds;
                    // A fixed scatter of phases: the same city every run, neighbours out of step.
                    junction.Offset = Scatter(i, j) * junction.CycleSeconds;
                    _junctions[i, j] = junction;
                }
            }
        }

        /// <summary>Both directions of every road between neighbouring junctions, lane 0 next to the centre line.</summary>
        private void AddRoads()
        {
            var setback = layout.RoadWidth * 0.5f + layout.StopLineSetback;
            for (var i = 0; i <= _bx; i++)
            {
                for (var j = 0; j <= _bz; j++)
                {
                    if (i < _bx) AddRoad(i, j, i + 1, j, East, West, setback);
                    if (j < _bz) AddRoad(i, j, i, j + 1, North, South, setback);
                }
            }
        }

        private void AddRoad(int ai, int aj, int bi, int bj, int armAtA, int armAtB, float setback)
        {
            var a = layout.JunctionCenter(ai, aj);
            var b = layout.JunctionCenter(bi, bj);
            for (var direction = 0; direction < 2; direction++)
            {
                var from = direction == 0 ? a : b;
                var to = direction == 0 ? b : a;
                var along = Vector3.Normalize(to - from);
                var right = new Vector3(along.Z, 0f, -along.X);
                for (var k = 0; k < _lanes; k++)
                {
                    var offset = right * (layout.LaneWidth * (k + 0.5f));
                    var lane = _graph.AddRoadLane([from + along * setback + offset, to - along * setback + offset]);
                    if (direction == 0)
                    {
                        _outgoing[(ai, aj, armAtA, k)] = lane;
                        _incoming[(bi, bj, armAtB, k)] = lane;
                    }
                    else
                    {
                        _outgoing[(bi, bj, armAtB, k)] = lane;
                        _incoming[(ai, aj, armAtA, k)] = lane;
                    }
                }
            }
        }

        /// <summary>
        /// Through every junction: straight on from every lane into the same lane, left from the inner lane
        /// and right from the outer one into any lane of the exit (so cars change lanes at junctions; the
        /// movements of one approach never cross). At a corner every lane turns into its own lane of the
        /// other road.
        /// </summary>
        private void AddTurns()
        {
            var last = _lanes - 1;
            for (var i = 0; i <= _bx; i++)
            {
                for (var j = 0; j <= _bz; j++)
                {
                    var arms = 0;
                    for (var arm = 0; arm < 4; arm++) arms += HasArm(i, j, arm) ? 1 : 0;
                    for (var from = 0; from < 4; from++)
                    {
                        if (!HasArm(i, j, from)) continue;
                        for (var to = 0; to < 4; to++)
                        {
                            if (to == from || !HasArm(i, j, to)) continue;
                            var turn = (to - from + 4) % 4;
                            if (arms == 2 || turn == 2)
                            {
                                for (var k = 0; k < _lanes; k++) AddTurn(i, j, from, _incoming[(i, j, from, k)], _outgoing[(i, j, to, k)]);
                            }
                            else
                            {
                                // A turn fans out into every lane of the exit: the paths part, never cross.
                                var lane = turn == 1 ? 0 : last;
                                for (var k = 0; k < _lanes; k++) AddTurn(i, j, from, _incoming[(i, j, from, lane)], _outgoing[(i, j, to, k)]);
                            }
                        }
                        // A middle lane at a junction without a straight exit turns into its own lane of a side road.
                        for (var k = 0; k < _lanes; k++)
                        {
                            var incoming = _incoming[(i, j, from, k)];
                            if (incoming.Next.Count > 0) continue;
                            for (var to = 0; to < 4 && incoming.Next.Count == 0; to++)
                            {
                                if (to != from && HasArm(i, j, to)) AddTurn(i, j, from, incoming, _outgoing[(i, j, to, k)]);
                            }
                        }
                    }
                }
            }
        }

        private void AddTurn(int i, int j, int fromArm, Lane incoming, Lane outgoing)
        {
            var start = incoming[incoming.Points.Count - 1];
            var end = outgoing[0];
            var dirIn = incoming.DirectionAt(incoming.Length);
            var dirOut = outgoing.DirectionAt(0f);
            Vector3[] points;
            if (Vector3.Dot(dirIn, dirOut) > 0.99f)
            {
                points = [start, end];
            }
            else
            {
                var corner = start + dirIn * Vector3.Dot(end - start, dirIn);
                // Pull a tight right turn's corner toward the junction's middle: the car's far side then
                // stays on the road instead of sweeping the sidewalk corner.
                var centre = _junctions[i, j].Center;
                var toCentre = centre - corner;
                toCentre.Y = 0f;
                if (toCentre.Length() > 4f) corner += Vector3.Normalize(toCentre) * 1.5f;
                const int Samples = 10;
                points = new Vector3[Samples + 1];
                for (var s = 0; s <= Samples; s++)
                {
                    var t = s / (float)Samples;
                    var u = 1f - t;
                    points[s] = u * u * start + 2f * u * t * corner + t * t * end;
                }
            }
            var turn = _graph.AddRoadLane(points, _junctions[i, j], _approach[i, j, fromArm]);
            _graph.Connect(incoming, turn);
            _graph.Connect(turn, outgoing);
        }

        /// <summary>A ring round every block and, where two blocks face each other across an arm, a crossing.</summary>
        private void AddSidewalks()
        {
            var ring = layout.BlockSize * 0.5f + layout.SidewalkWidth * 0.5f;
            // Corner nodes: south-west, south-east, north-east, north-west.
            var corners = new int[_bx, _bz, 4];
            for (var i = 0; i < _bx; i++)
            {
                for (var j = 0; j < _bz; j++)
                {
                    var c = layout.BlockCenter(i, j);
                    corners[i, j, 0] = _graph.AddNode(c + new Vector3(-ring, 0f, -ring));
                    corners[i, j, 1] = _graph.AddNode(c + new Vector3(ring, 0f, -ring));
                    corners[i, j, 2] = _graph.AddNode(c + new Vector3(ring, 0f, ring));
                    corners[i, j, 3] = _graph.AddNode(c + new Vector3(-ring, 0f, ring));
                    for (var side = 0; side < 4; side++) _graph.AddWalkway(LaneKind.Sidewalk, corners[i, j, side], corners[i, j, (side + 1) % 4]);
                }
            }
            if (!layout.Crossings) return;
            for (var i = 0; i <= _bx; i++)
            {
                for (var j = 0; j <= _bz; j++)
                {
                    var junction = _junctions[i, j];
                    if (i > 0 && i < _bx && j < _bz) Cross(junction, North, corners[i - 1, j, 1], corners[i, j, 0], i, j);
                    if (i > 0 && i < _bx && j > 0) Cross(junction, South, corners[i - 1, j - 1, 2], corners[i, j - 1, 3], i, j);
                    if (i < _bx && j > 0 && j < _bz) Cross(junction, East, corners[i, j - 1, 3], corners[i, j, 0], i, j);
                    if (i > 0 && j > 0 && j < _bz) Cross(junction, West, corners[i - 1, j - 1, 2], corners[i - 1, j, 1], i, j);
                }
            }
        }

        private void Cross(Junction junction, int arm, int from, int to, int i, int j) =>
            _graph.AddWalkway(LaneKind.Crossing, from, to, null, junction, _approach[i, j, arm]);

        private static float Scatter(int i, int j)
        {
            unchecked
            {
                var h = (uint)(i * 73856093 ^ j * 19349663);
                h ^= h >> 13;
                h *= 0x5bd1e995;
                h ^= h >> 15;
                return (h & 0xFFFF) / 65536f;
            }
        }
    }
}

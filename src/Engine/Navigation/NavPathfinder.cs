using System.Numerics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Path search on one grid: A* over 8-connected cells an agent of a given radius fits in (no corner
/// cutting, no step higher than the grid allows), then line-of-sight smoothing to a few corners. A
/// destination outside the start's region is replaced by the nearest cell that region holds.
/// Buffers live as long as the grid, so searches allocate nothing.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>Radii are rounded up to this, so agents of nearly the same size share their region map.</summary>
    private const float RadiusStep = 0.05f;

    private const float Diagonal = 1.41421356f;

    private const float HeuristicWeight = 1.5f;

    // A node's state packs the search that last saw it, whether that search closed it, and the
    // step it was reached by, so the buffer holds 8 bytes a cell on grids of millions of cells.
    private const int DirectionMask = 15;
    private const int ClosedBit = 16;
    private const int SearchShift = 5;
    private const int NoParent = 8;
    private const int LastSearch = int.MaxValue >> SearchShift;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    private readonly float _minClearance;
    private readonly Node[] _nodes;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly Dictionary<int, ClearanceClass> _classes = [];
    private readonly Dictionary<float, ClearanceClass> _classesByPassable = [];
    private readonly Queue<int> _flood = new();
    private readonly List<int> _cells = [];
    private readonly List<Vector3> _points = [];
    private int _search;

    public NavPathfinder(NavGrid grid, float minClearance)
    {
        _grid = grid;
        _minClearance = minClearance;
        _nodes = new Node[grid.CellCount];
    }

    /// <summary>A cell's search state, kept together so a visit touches one cache line.</summary>
    private struct Node
    {
        public float Cost;
        public int State;
    }

    public NavGrid Grid => _grid;

    /// <summary>The least clearance any path keeps (the settings' clearance when this was made).</summary>
    public float MinClearance => _minClearance;

    /// <summary>Cells the last search expanded.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>The clearance an agent of this radius needs, rounded up to the shared step.</summary>
    public float RequiredClearance(float radius)
    {
        var r = MathF.Max(_minClearance, radius);
        return MathF.Ceiling(r / RadiusStep - 1e-3f) * RadiusStep;
    }

    /// <summary>Fills <paramref name="corners"/> from the start point to the (possibly substituted) destination.</summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 destination, float radius, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        var clearance = RequiredClearance(radius);
        var startCell = _grid.NearestCell(start);
        if (!_grid.Passable(startCell, clearance))
        {
            startCell = NearestPassable(start, startCell, clearance);
            if (startCell < 0) return NavMeshPathStatus.PathInvalid;
        }
        var cls = Class(clearance);
        var region = cls.Region(startCell);
        var goalCell = _grid.NearestCell(destination);
        var status = NavMeshPathStatus.PathComplete;
        var goalPoint = destination;
        if (cls.Region(goalCell) != region || !_grid.TryGetCell(destination, out _, out _))
        {
            goalCell = NearestInRegion(destination, goalCell, cls, region);
            if (goalCell < 0) return NavMeshPathStatus.PathInvalid;
            goalPoint = _grid.CellCenter(goalCell);
            status = NavMeshPathStatus.PathPartial;
        }
        if (!Search(startCell, goalCell, cls.Links)) return NavMeshPathStatus.PathInvalid;
        Smooth(start, goalPoint, goalCell, clearance, corners);
        return status;
    }

    /// <summary>Whether an agent of this radius can walk straight from one point to the other.</summary>
    public bool LineClear(Vector3 from, Vector3 to, float radius)
    {
        var r = RequiredClearance(radius);
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = d.Length();
        if (length < 1e-5f) return _grid.IsWalkable(from);
        var across = new Vector2(-d.Y, d.X) / length;
        // Parallel lines at most a cell apart, edge to edge across the agent's width.
        var lines = Math.Max(1, (int)MathF.Ceiling(2f * r / _grid.CellSize));
        for (var k = 0; k <= lines; k++)
        {
            var offset = across * (-r + 2f * r * k / lines);
            if (!Traverse(new Vector2(from.X, from.Z) + offset, new Vector2(to.X, to.Z) + offset)) return false;
        }
        return true;
    }

    /// <summary>The standing height under a point, or the point's own height off the grid.</summary>
    public Vector3 OnGround(Vector3 p)
    {
        var h = _grid.HeightAt(p);
        return float.IsNaN(h) ? p : new Vector3(p.X, h, p.Z);
    }

    private bool Search(int start, int goal, byte[] links)
    {
        var width = _grid.Width;
        var cell = _grid.CellSize;
        var nodes = _nodes;
        var search = ++_search;
        if (search == LastSearch)
        {
            Array.Clear(nodes);
            _search = search = 1;
        }
        var seen = search << SearchShift;
        var closed = seen | ClosedBit;
        var gx = goal % width;
        var gz = goal / width;
        Span<int> offsets = stackalloc int[8];
        for (var i = 0; i < 8; i++) offsets[i] = StepZ[i] * width + StepX[i];
        var orthogonal = cell;
        var diagonal = cell * Diagonal;
        _open.Clear();
        nodes[start].Cost = 0f;
        nodes[start].State = seen | NoParent;
        _open.Enqueue(start, Heuristic(start % width, start / width, gx, gz, cell));
        var expansions = 0;
        while (_open.TryDequeue(out var c, out _))
        {
            ref var node = ref nodes[c];
            if ((node.State & ~DirectionMask) == closed) continue;
            node.State |= ClosedBit;
            expansions++;
            if (c == goal)
            {
                LastExpansions = expansions;
                return true;
            }
            var mask = links[c];
            if (mask == 0) continue;
            var x = c % width;
            var z = c / width;
            var gc = node.Cost;
            for (var i = 0; i < 8; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                var n = c + offsets[i];
                ref var next = ref nodes[n];
                var state = next.State & ~DirectionMask;
                if (state == closed) continue;
                var cost = gc + (i < 4 ? orthogonal : diagonal);
                if (state == seen && next.Cost <= cost) continue;
                next.State = seen | i;
                next.Cost = cost;
                _open.Enqueue(n, cost + Heuristic(x + StepX[i], z + StepZ[i], gx, gz, cell));
            }
        }
        LastExpansions = expansions;
        return false;
    }

    // Octile distance, over-weighted: the search heads for the goal instead of fanning out between
    // blocks, and smoothing straightens what little detour that leaves.
    private static float Heuristic(int x, int z, int gx, int gz, float cell)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * cell * HeuristicWeight;
    }

    /// <summary>
    /// Links and regions for one clearance, worked out on first use and kept with the grid. Clearances
    /// that let the same cells through share them: only the least clearance of a passable cell counts.
    /// </summary>
    private ClearanceClass Class(float clearance)
    {
        var key = (int)MathF.Round(clearance / RadiusStep);
        if (_classes.TryGetValue(key, out var known)) return known;
        var passable = LeastClearanceFrom(clearance);
        if (!_classesByPassable.TryGetValue(passable, out known))
        {
            known = Work(clearance);
            _classesByPassable[passable] = known;
        }
        _classes[key] = known;
        return known;
    }

    /// <summary>The least clearance of a cell that an agent needing <paramref name="clearance"/> passes.</summary>
    private float LeastClearanceFrom(float clearance)
    {
        var least = float.PositiveInfinity;
        foreach (var c in _grid.Clearance)
        {
            if (c >= clearance && c < least) least = c;
        }
        return least;
    }

    private ClearanceClass Work(float clearance)
    {
        var n = _grid.CellCount;
        var width = _grid.Width;
        var links = new byte[n];
        var depth = _grid.Depth;
        var clear = _grid.Clearance;
        var heights = _grid.Heights;
        var step = _grid.StepHeight;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                if (clear[c] < clearance) continue;
                var h = heights[c];
                // Orthogonal links first (bits 0-3: +X, -X, +Z, -Z); a diagonal needs both of its sides.
                var mask = 0;
                if (x + 1 < width && Joins(c + 1)) mask |= 1;
                if (x > 0 && Joins(c - 1)) mask |= 2;
                if (z + 1 < depth && Joins(c + width)) mask |= 4;
                if (z > 0 && Joins(c - width)) mask |= 8;
                if ((mask & 5) == 5 && Joins(c + width + 1)) mask |= 16;
                if ((mask & 9) == 9 && Joins(c - width + 1)) mask |= 32;
                if ((mask & 6) == 6 && Joins(c + width - 1)) mask |= 64;
                if ((mask & 10) == 10 && Joins(c - width - 1)) mask |= 128;
                links[c] = (byte)mask;

                bool Joins(int other) => clear[other] >= clearance && MathF.Abs(heights[other] - h) <= step;
            }
        }
        var narrow = new ushort[n];
        if (Label(links, clearance, narrow)) return new ClearanceClass(links, narrow, null);
        var wide = new int[n];
        Label(links, clearance, wide);
        return new ClearanceClass(links, null, wide);
    }

    /// <summary>
    /// Floods each region of linked cells with its own number; cells in none keep all bits set. False
    /// when the regions outnumber what <typeparamref name="T"/> holds.
    /// </summary>
    private bool Label<T>(byte[] links, float clearance, T[] labels)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var none = T.AllBitsSet;
        var limit = long.CreateTruncating(T.MaxValue);
        var width = _grid.Width;
        Array.Fill(labels, none);
        var next = 0L;
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] != none || !_grid.Passable(seed, clearance)) continue;
            if (next >= limit) return false;
            var label = T.CreateTruncating(next);
            _flood.Clear();
            _flood.Enqueue(seed);
            labels[seed] = label;
            while (_flood.TryDequeue(out var c))
            {
                var mask = links[c];
                for (var i = 0; i < 8; i++)
                {
                    if ((mask & (1 << i)) == 0) continue;
                    var nb = c + StepZ[i] * width + StepX[i];
                    if (labels[nb] != none) continue;
                    labels[nb] = label;
                    _flood.Enqueue(nb);
                }
            }
            next++;
        }
        _flood.TrimExcess();
        return true;
    }

    /// <summary>Works out the links and regions for an agent size ahead of the first search that needs them.</summary>
    public void Prepare(float radius) => Class(RequiredClearance(radius));

    /// <summary>
    /// Which cells link to which, and the region of each cell (-1 where the agent does not fit); region
    /// numbers take two bytes a cell unless a grid has more regions than that holds.
    /// </summary>
    private sealed class ClearanceClass(byte[] links, ushort[]? narrow, int[]? wide)
    {
        public byte[] Links { get; } = links;

        public int Region(int cell)
        {
            if (wide is not null) return wide[cell];
            var r = narrow![cell];
            return r == ushort.MaxValue ? -1 : r;
        }
    }

    private int NearestPassable(Vector3 point, int around, float clearance) => Nearest(point, around, null, 0, clearance);

    private int NearestInRegion(Vector3 point, int around, ClearanceClass regions, int region) => Nearest(point, around, regions, region, 0f);

    /// <summary>Searches square rings outward for the matching cell nearest the point.</summary>
    private int Nearest(Vector3 point, int around, ClearanceClass? regions, int region, float clearance)
    {
        var width = _grid.Width;
        var depth = _grid.Depth;
        var cx = around % width;
        var cz = around / width;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var foundRing = -1;
        var maxRing = Math.Max(width, depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // A nearer cell may still sit one ring further out (rings are squares, distance is round).
            if (foundRing >= 0 && ring > foundRing + 1) break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var z = cz + dz;
                if (z < 0 || z >= depth) continue;
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * Math.Max(ring, 1))
                {
                    var x = cx + dx;
                    if (x < 0 || x >= width) continue;
                    var c = z * width + x;
                    var ok = regions is null ? _grid.Passable(c, clearance) : regions.Region(c) == region;
                    if (!ok) continue;
                    var center = _grid.CellCenter(c);
                    var d = (center.X - point.X) * (center.X - point.X) + (center.Z - point.Z) * (center.Z - point.Z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = c;
                    }
                    if (foundRing < 0) foundRing = ring;
                }
            }
        }
        return best;
    }

    /// <summary>From the cell chain, keeps only the turns, then drops every turn the agent can see past.</summary>
    private void Smooth(Vector3 start, Vector3 goal, int goalCell, float clearance, List<Vector3> corners)
    {
        var width = _grid.Width;
        _cells.Clear();
        for (var c = goalCell; ;)
        {
            _cells.Add(c);
            var step = _nodes[c].State & DirectionMask;
            if (step == NoParent) break;
            c -= StepZ[step] * width + StepX[step];
        }
        _cells.Reverse();
        _points.Clear();
        // The cell centres at both ends keep the path on the grid when the points themselves sit off-centre.
        _points.Add(OnGround(start));
        _points.Add(_grid.CellCenter(_cells[0]));
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            var a = _cells[i - 1];
            var b = _cells[i];
            var c = _cells[i + 1];
            var inX = b % width - a % width;
            var inZ = b / width - a / width;
            var outX = c % width - b % width;
            var outZ = c / width - b / width;
            if (inX != outX || inZ != outZ) _points.Add(_grid.CellCenter(b));
        }
        _points.Add(_grid.CellCenter(goalCell));
        _points.Add(OnGround(goal));

        corners.Add(_points[0]);
        var anchor = 0;
        for (var i = 1; i < _points.Count - 1; i++)
        {
            if (LineClear(_points[anchor], _points[i + 1], clearance)) continue;
            corners.Add(_points[i]);
            anchor = i;
        }
        corners.Add(_points[^1]);
    }

    /// <summary>Walks every cell a line touches; all must be walkable with no step too high between them.</summary>
    private bool Traverse(Vector2 from, Vector2 to)
    {
        var g = _grid;
        var size = g.CellSize;
        var fx = (from.X - g.OriginX) / size;
        var fz = (from.Y - g.OriginZ) / size;
        var tx = (to.X - g.OriginX) / size;
        var tz = (to.Y - g.OriginZ) / size;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var deltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var maxX = dx != 0 ? (dx > 0 ? x + 1 - fx : fx - x) * deltaX : float.PositiveInfinity;
        var maxZ = dz != 0 ? (dz > 0 ? z + 1 - fz : fz - z) * deltaZ : float.PositiveInfinity;
        if (!Walkable(x, z, out var previous)) return false;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells count.
                if (!Joined(x + stepX, z, previous, out _) || !Joined(x, z + stepZ, previous, out _)) return false;
                x += stepX;
                z += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            else if (maxX < maxZ)
            {
                x += stepX;
                maxX += deltaX;
            }
            else
            {
                z += stepZ;
                maxZ += deltaZ;
            }
            if (!Joined(x, z, previous, out previous)) return false;
        }
        return true;
    }

    private bool Walkable(int x, int z, out float height)
    {
        height = float.NaN;
        if (x < 0 || z < 0 || x >= _grid.Width || z >= _grid.Depth) return false;
        height = _grid.Heights[z * _grid.Width + x];
        return !float.IsNaN(height);
    }

    private bool Joined(int x, int z, float previous, out float height) =>
        Walkable(x, z, out height) && MathF.Abs(height - previous) <= _grid.StepHeight;
}

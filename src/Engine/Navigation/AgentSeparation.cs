using System.Numerics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart: agents are binned into coarse buckets each step, and every pair
/// closer than the sum of their radii gets a push away from each other that grows with the overlap.
/// Buffers grow with the crowd and are reused, so a step allocates nothing.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>Overlap resolved per second: a push of this many times the overlap, in metres per second.</summary>
    private const float Stiffness = 4f;

    private const float MinBucket = 8f;

    private const int MaxBuckets = 512;

    private Vector3[] _positions = [];
    private float[] _radii = [];
    private int[] _next = [];
    private int[] _bucket = [];
    private int[] _heads = [];
    private int _bucketsX;
    private int _bucketsZ;

    public void Apply(List<NavMeshAgent?> agents, NavGrid grid)
    {
        var n = agents.Count;
        if (_positions.Length < n)
        {
            var size = Math.Max(16, n * 2);
            _positions = new Vector3[size];
            _radii = new float[size];
            _next = new int[size];
            _bucket = new int[size];
        }
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a is null || a.Dead || !a.EnableCalled)
            {
                _radii[i] = -1f;
                continue;
            }
            a.Push = Vector3.Zero;
            _positions[i] = a.Position;
            _radii[i] = a.radius;
            maxRadius = MathF.Max(maxRadius, a.radius);
        }
        if (maxRadius <= 0f) return;
        // Buckets at least as wide as the widest pair, so every pair that touches sits in neighbouring
        // buckets; coarse enough that clearing them each step costs little.
        var size2 = MathF.Max(2f * maxRadius, MinBucket);
        var bx = Math.Clamp((int)MathF.Ceiling(grid.Width * grid.CellSize / size2), 1, MaxBuckets);
        var bz = Math.Clamp((int)MathF.Ceiling(grid.Depth * grid.CellSize / size2), 1, MaxBuckets);
        size2 = MathF.Max(size2, MathF.Max(grid.Width * grid.CellSize / bx, grid.Depth * grid.CellSize / bz));
        if (_heads.Length < bx * bz) _heads = new int[bx * bz];
        _bucketsX = bx;
        _bucketsZ = bz;
        Array.Fill(_heads, -1, 0, bx * bz);
        for (var i = 0; i < n; i++)
        {
            if (_radii[i] < 0f) continue;
            var b = Bucket(_positions[i], grid, size2);
            _bucket[i] = b;
            _next[i] = _heads[b];
            _heads[b] = i;
        }
        for (var i = 0; i < n; i++)
        {
            if (_radii[i] < 0f) continue;
            var agent = agents[i]!;
            if (agent.isStopped) continue;
            var cx = _bucket[i] % bx;
            var cz = _bucket[i] / bx;
            var push = Vector3.Zero;
            for (var dz = -1; dz <= 1; dz++)
            {
                var z = cz + dz;
                if (z < 0 || z >= bz) continue;
                for (var dx = -1; dx <= 1; dx++)
                {
                    var x = cx + dx;
                    if (x < 0 || x >= bx) continue;
                    for (var j = _heads[z * bx + x]; j != -1; j = _next[j])
                    {
                        if (j == i) continue;
                        push += Repel(i, j);
                    }
                }
            }
            if (push == Vector3.Zero) continue;
            // Never faster than the agent could walk.
            var limit = MathF.Max(agent.speed, 0.5f);
            var len = push.Length();
            agent.Push = len > limit ? push / len * limit : push;
        }
    }

    private Vector3 Repel(int i, int j)
    {
        var away = _positions[i] - _positions[j];
        away.Y = 0f;
        var reach = _radii[i] + _radii[j];
        var d2 = away.LengthSquared();
        if (d2 >= reach * reach) return Vector3.Zero;
        var d = MathF.Sqrt(d2);
        // Two agents on the same spot part along a fixed direction chosen by their order.
        var dir = d > 1e-4f ? away / d : (i < j ? Vector3.UnitX : -Vector3.UnitX);
        return dir * ((reach - d) * Stiffness);
    }

    private int Bucket(Vector3 p, NavGrid grid, float size)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - grid.OriginX) / size), 0, _bucketsX - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - grid.OriginZ) / size), 0, _bucketsZ - 1);
        return z * _bucketsX + x;
    }
}

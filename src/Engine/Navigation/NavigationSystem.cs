using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Bakes the walkable grid when a scene activates (from the obstacle source, by default the scene's
/// static colliders), caching bakes by a digest of the scene content in memory and in
/// <see cref="CacheDirectory"/>; answers path searches within a per-frame budget and moves every
/// enabled <see cref="NavMeshAgent"/> in step 4 of the frame, before the animators, by scaled time.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private const int FormatVersion = 1;
    private const int MemoryCacheSize = 4;

    private readonly List<NavMeshAgent?> _agents = [];
    private readonly Queue<NavMeshAgent> _requests = new();
    private readonly List<NavPathfinder> _memory = [];
    private readonly NavGeometry _geometry = new();
    private readonly AgentSeparation _separation = new();
    private NavPathfinder? _finder;
    private int _holes;

    public NavigationSystem() : this(new NavigationSettings())
    {
    }

    public NavigationSystem(NavigationSettings settings, string? cacheDirectory = null)
    {
        Settings = settings;
        CacheDirectory = cacheDirectory;
    }

    /// <summary>Cell size, clearance, step height and search budget; a change applies from the next bake.</summary>
    public NavigationSettings Settings { get; set; }

    /// <summary>Where baked grids are kept between runs; null keeps them in memory only.</summary>
    public string? CacheDirectory { get; set; }

    /// <summary>What the bake reads from a scene; by default its static colliders.</summary>
    public INavObstacleSource ObstacleSource { get; set; } = new ColliderObstacleSource();

    /// <summary>The grid agents walk on; null before a bake or when the scene has no solid geometry.</summary>
    public NavGrid? Grid => _finder?.Grid;

    public NavBakeReport LastBake { get; private set; }

    /// <summary>Agents currently moved each frame.</summary>
    public int AgentCount => _agents.Count - _holes;

    /// <summary>Agents waiting for a path search.</summary>
    public int PendingSearches => _requests.Count;

    public override int Order => SystemOrder.Navigation;

    protected internal override void OnSceneActivated(Scene scene) => Bake(scene);

    /// <summary>
    /// Bakes a scene built ahead into the memory cache, so its activation only hashes its obstacles
    /// and finds the grid there; if waking the scene moves an obstacle, the hash differs and the
    /// activation bakes afresh.
    /// </summary>
    protected internal override void OnSceneBuiltAhead(Scene scene) => Bake(scene, install: false);

    /// <summary>Bakes (or fetches from the caches) the grid for a scene and puts agents onto it.</summary>
    public NavGrid? Bake(Scene scene) => Bake(scene, install: true);

    private NavGrid? Bake(Scene scene, bool install)
    {
        var clock = Stopwatch.StartNew();
        _geometry.Clear();
        try
        {
            ObstacleSource.Collect(scene, _geometry);
        }
        catch (Exception e)
        {
            Debug.LogError($"Navigation: collecting the obstacles of scene '{scene.name}' failed; it is baked from what was collected: {e}");
        }
        if (_geometry.BoxCount == 0 && _geometry.TriangleCount == 0 && Settings.BakeArea is null)
        {
            if (!install) return null;
            Install(null);
            LastBake = new NavBakeReport(NavBakeOrigin.None, clock.Elapsed.TotalMilliseconds, 0, 0, 0, 0);
            return null;
        }
        var hash = ContentHash(_geometry, Settings);
        var origin = NavBakeOrigin.MemoryCache;
        var finder = FromMemory(hash);
        if (finder is null)
        {
            NavGrid? loaded = null;
            if (CacheDirectory is not null)
            {
                loaded = NavGridCache.TryLoad(CacheDirectory, hash);
                origin = NavBakeOrigin.DiskCache;
            }
            if (loaded is null)
            {
                loaded = NavGridBaker.Bake(_geometry, Settings, hash);
                origin = NavBakeOrigin.Baked;
                if (CacheDirectory is not null) NavGridCache.Save(CacheDirectory, loaded);
            }
            finder = new NavPathfinder(loaded, Settings.Clearance);
            // The usual agent size is ready before the first search, so that search is not the slow one.
            finder.Prepare(Settings.Clearance);
        }
        Remember(finder);
        var grid = finder.Grid;
        if (!install) return grid;
        Install(finder);
        LastBake = new NavBakeReport(origin, clock.Elapsed.TotalMilliseconds, grid.Width, grid.Depth, _geometry.BoxCount, _geometry.TriangleCount);
        return grid;
    }

    /// <summary>Bakes the active scene again (after the game moved static geometry).</summary>
    public NavGrid? Rebake() => Bake(World.ActiveScene);

    /// <summary>
    /// Searches a path now, outside any agent: the corners from <paramref name="from"/> toward
    /// <paramref name="to"/> for an agent of <paramref name="radius"/>.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        corners.Clear();
        return _finder is null ? NavMeshPathStatus.PathInvalid : _finder.FindPath(from, to, radius, corners);
    }

    /// <summary>Whether an agent of <paramref name="radius"/> can walk straight between two points.</summary>
    public bool IsLineClear(Vector3 from, Vector3 to, float radius) => _finder is not null && _finder.LineClear(from, to, radius);

    /// <summary>Cells the last path search expanded (for the bench).</summary>
    public int LastSearchExpansions => _finder?.LastExpansions ?? 0;

    protected internal override void OnAnimate()
    {
        if (_finder is null) return;
        RunSearches();
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var grid = _finder.Grid;
        _separation.Apply(_agents, grid);
        var count = _agents.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (a is null || a.Dead || !a.EnableCalled) continue;
            try
            {
                a.Move(dt, grid, _finder.RequiredClearance(a.radius));
            }
            catch (Exception e)
            {
                Faults.Report(e, a, "NavMeshAgent");
            }
        }
        if (_holes > 0) Compact();
    }

    protected internal override void OnShutdown()
    {
        foreach (var a in _agents)
        {
            if (a is null) continue;
            a.SystemIndex = -1;
            a.Queued = false;
        }
        _agents.Clear();
        _requests.Clear();
        _holes = 0;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.SystemIndex >= 0) return;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        var i = agent.SystemIndex;
        CancelPath(agent);
        if (i < 0 || i >= _agents.Count || !ReferenceEquals(_agents[i], agent)) return;
        _agents[i] = null;
        agent.SystemIndex = -1;
        _holes++;
    }

    internal void RequestPath(NavMeshAgent agent)
    {
        if (agent.Queued) return;
        agent.Queued = true;
        _requests.Enqueue(agent);
    }

    internal void CancelPath(NavMeshAgent agent) => agent.Queued = false;

    /// <summary>Moves the end of an agent's path to a nearby destination when the last leg still sees it.</summary>
    internal bool TryMovePathEnd(NavMeshAgent agent, Vector3 target)
    {
        var corners = agent.Corners;
        if (_finder is null || corners.Count < 2) return false;
        var grid = _finder.Grid;
        if (!grid.IsWalkable(target)) return false;
        if (!_finder.LineClear(corners[^2], target, agent.radius)) return false;
        corners[^1] = _finder.OnGround(target);
        return true;
    }

    /// <summary>Answers waiting searches in the order they were asked, until this frame's budget is spent.</summary>
    private void RunSearches()
    {
        var searches = 0;
        var expansions = 0;
        while (_requests.Count > 0 && searches < Settings.PathSearchesPerFrame && (searches == 0 || expansions < Settings.PathExpansionsPerFrame))
        {
            var agent = _requests.Dequeue();
            if (!agent.Queued || agent.Dead || !agent.EnableCalled) continue;
            agent.Queued = false;
            var status = _finder!.FindPath(agent.Position, agent.Destination, agent.radius, agent.Corners);
            agent.PathFound(status);
            searches++;
            expansions += _finder.LastExpansions;
        }
    }

    private void Install(NavPathfinder? finder)
    {
        _finder = finder;
        // Paths on the old grid mean nothing on the new one: agents with a destination search again.
        foreach (var a in _agents)
        {
            if (a is null) continue;
            var had = a.HasDestination;
            a.ClearPath();
            if (had && finder is not null) RequestPath(a);
        }
    }

    /// <summary>A grid baked before from the same content, with its search buffers and worked-out links.</summary>
    private NavPathfinder? FromMemory(string hash)
    {
        for (var i = 0; i < _memory.Count; i++)
        {
            if (_memory[i].Grid.ContentHash == hash && _memory[i].MinClearance == Settings.Clearance) return _memory[i];
        }
        return null;
    }

    private void Remember(NavPathfinder finder)
    {
        _memory.Remove(finder);
        _memory.Add(finder);
        if (_memory.Count > MemoryCacheSize) _memory.RemoveAt(0);
    }

    private static string ContentHash(NavGeometry geometry, NavigationSettings s)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> header = stackalloc byte[64];
        var w = 0;
        Put(header, ref w, FormatVersion);
        Put(header, ref w, s.CellSize);
        Put(header, ref w, s.AgentHeight);
        Put(header, ref w, s.StepHeight);
        Put(header, ref w, s.MaxCellsPerAxis);
        var area = s.BakeArea ?? default;
        Put(header, ref w, s.BakeArea is null ? 0 : 1);
        Put(header, ref w, area.center.X);
        Put(header, ref w, area.center.Z);
        Put(header, ref w, area.extents.X);
        Put(header, ref w, area.extents.Z);
        hash.AppendData(header[..w]);
        geometry.AppendTo(hash);
        return Convert.ToHexString(hash.GetHashAndReset().AsSpan(0, 16));
    }

    private static void Put(Span<byte> into, ref int at, int value)
    {
        BitConverter.TryWriteBytes(into[at..], value);
        at += 4;
    }

    private static void Put(Span<byte> into, ref int at, float value)
    {
        BitConverter.TryWriteBytes(into[at..], value);
        at += 4;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _agents.Count; read++)
        {
            var a = _agents[read];
            if (a is null) continue;
            a.SystemIndex = write;
            _agents[write++] = a;
        }
        _agents.RemoveRange(write, _agents.Count - write);
        _holes = 0;
    }
}

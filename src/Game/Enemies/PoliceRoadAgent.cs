using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// The path-finding agent of a police car. It drives the road lanes of the city's lane graph from the lane
/// it is on to the lane nearest its destination (ignoring the lights, as police do), then the last stretch
/// over the walkable grid, which keeps it out of buildings; without a road near either end it takes the
/// grid all the way. It eases into bends, brakes for cars ahead and before the destination, and holds
/// where it stands while <see cref="isStopped"/>. Its body, if any, is driven kinematically.
/// </summary>
public sealed class PoliceRoadAgent : Behaviour
{
    public LaneGraph? lanes;

    /// <summary>Cruising speed, metres per second.</summary>
    public float speed = 15f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = 5f;

    /// <summary>Ordinary braking, metres per second squared (before bends and the destination).</summary>
    public float braking = 7f;

    /// <summary>Braking once stopped, metres per second squared.</summary>
    public float stopBraking = 14f;

    /// <summary>Degrees per second the car turns to face its way.</summary>
    public float angularSpeed = 200f;

    /// <summary>Half the car's width: the grid stretch keeps this far from walls.</summary>
    public float radius = 1.3f;

    /// <summary>The car comes to a halt this far short of its destination, metres.</summary>
    public float stoppingDistance = 6f;

    /// <summary>How far a road may lie from the car or the destination and still be driven.</summary>
    public float laneReach = 40f;

    /// <summary>A destination that moved further than this from the route's end asks for a new route.</summary>
    public float replanDistance = 6f;

    /// <summary>Seconds between two route searches at the most.</summary>
    public float replanInterval = 0.5f;

    /// <summary>Metres ahead the car looks for a vehicle in its way.</summary>
    public float lookAhead = 9f;

    /// <summary>What the car brakes for ahead of it; the scene sets the vehicles' layer.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    public float heightOffset;

    /// <summary>The least speed while more than the stopping distance is left, so the car never stalls short of it.</summary>
    private const float CrawlSpeed = 1.5f;
    private const float BendSpeed = 5f;
    private const float ClearOfDestination = 12f;

    /// <summary>Seconds held up behind a vehicle before the car pulls out into the lane beside.</summary>
    private const float OvertakeAfter = 1.5f;

    /// <summary>Lanes of one direction lie this far apart, metres.</summary>
    private const float LaneGap = 4f;

    /// <summary>How far along the lane beside the car pulls out to, metres.</summary>
    private const float PullOut = 7f;

    /// <summary>Seconds the sensor looks past the vehicle being overtaken.</summary>
    private const float OvertakeGrace = 1.2f;

    private readonly List<Vector3> _route = [];
    private readonly List<Lane?> _routeLanes = [];
    private readonly List<Vector3> _gridCorners = [];
    private readonly List<Lane> _laneChain = [];
    private readonly PriorityQueue<Lane, float> _open = new();
    private readonly Dictionary<Lane, float> _cost = [];
    private readonly Dictionary<Lane, Lane> _cameFrom = [];

    private Rigidbody? _body;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _stopped;
    private int _next;
    private float _speed;
    private float _plannedAt = float.NegativeInfinity;
    private Vector3 _plannedFor;
    private bool _warned;
    private float _heldFor;
    private float _passingUntil = float.NegativeInfinity;
    private LanePoint? _pullOut;

    /// <summary>The point asked for last; setting it asks for a route.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True holds the car where it stands (braking to a halt) with its route kept.</summary>
    public bool isStopped
    {
        get => _stopped;
        set => _stopped = value;
    }

    /// <summary>Metres per second along the route now.</summary>
    public float CurrentSpeed => _speed;

    /// <summary>The corners of the route, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>Whether the route runs along road lanes before its last stretch.</summary>
    public bool OnRoads { get; private set; }

    /// <summary>Metres left along the route; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (_next >= _route.Count) return 0f;
            var d = Flat(_route[_next] - transform.position).Length();
            for (var i = _next + 1; i < _route.Count; i++) d += Flat(_route[i] - _route[i - 1]).Length();
            return d;
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
    }

    /// <summary>Heads for <paramref name="target"/>; a new route is searched when it moved far from the last one's end.</summary>
    public void SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        var due = Time.time - _plannedAt >= replanInterval;
        if (_route.Count == 0 ? due : due && Flat(target - _plannedFor).Length() > replanDistance) Plan();
        else if (_route.Count > 0 && !OnRoads && _route.Count - _next <= 1) _route[^1] = target;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.deltaTime;
        var position = transform.position;
        var wanted = _stopped || !_hasDestination || _next >= _route.Count ? 0f : WantedSpeed(position);
        var rate = _stopped ? stopBraking : wanted > _speed ? acceleration : braking;
        _speed = wanted > _speed ? MathF.Min(wanted, _speed + rate * dt) : MathF.Max(wanted, _speed - rate * dt);
        if (_speed <= 0f) return;

        var step = _speed * dt;
        while (step > 0f && _next < _route.Count)
        {
            var to = Flat(_route[_next] - position);
            var d = to.Length();
            if (d <= step)
            {
                position = new Vector3(_route[_next].X, _route[_next].Y + heightOffset, _route[_next].Z);
                step -= d;
                _next++;
                continue;
            }
            position += to / d * step;
            position.Y = _route[_next].Y + heightOffset;
            step = 0f;
        }

        var rotation = transform.rotation;
        var ahead = Flat(LookPoint(position) - position);
        if (ahead.LengthSquared() > 1e-4f) rotation = Quat.RotateTowards(rotation, Quat.LookRotation(ahead, Vector3.UnitY), angularSpeed * dt);
        if (_body != null && _body.isKinematic)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Plans a route now from where the car stands to the destination.</summary>
    public void Plan()
    {
        _plannedAt = Time.time;
        _plannedFor = _destination;
        var from = transform.position;
        var currentLane = _next < _routeLanes.Count ? _routeLanes[_next] : null;
        _route.Clear();
        _routeLanes.Clear();
        _next = 0;
        OnRoads = false;

        if (lanes is not null && StartPoint(from, currentLane, out var start)
            && lanes.TryGetNearest(_destination, LaneKind.Road, laneReach, out var goal, skipJunctions: true)
            && ChainLanes(start, goal))
        {
            OnRoads = true;
            for (var i = 0; i < _laneChain.Count; i++)
            {
                var lane = _laneChain[i];
                var a = i == 0 ? start.Distance : 0f;
                var b = i == _laneChain.Count - 1 ? goal.Distance : lane.Length;
                AddLaneStretch(lane, a, b);
            }
        }
        FinalStretch(_route.Count > 0 ? _route[^1] : from);
    }

    private bool StartPoint(Vector3 from, Lane? currentLane, out LanePoint start)
    {
        if (_pullOut is { } beside)
        {
            _pullOut = null;
            start = beside;
            return true;
        }
        // On the way, the car keeps to the lane it drives: inside a junction the nearest lane may be a turn.
        if (currentLane is not null)
        {
            var along = currentLane.Project(from, out var onLane);
            start = new LanePoint(currentLane, along, onLane, Flat(onLane - from).Length());
            return true;
        }
        return lanes!.TryGetNearest(from, LaneKind.Road, laneReach, out start, skipJunctions: true);
    }

    /// <summary>The lanes from <paramref name="start"/> to <paramref name="goal"/> by the shortest drive, into <see cref="_laneChain"/>.</summary>
    private bool ChainLanes(LanePoint start, LanePoint goal)
    {
        _laneChain.Clear();
        if (start.Lane == goal.Lane && goal.Distance >= start.Distance)
        {
            _laneChain.Add(start.Lane);
            return true;
        }
        _open.Clear();
        _cost.Clear();
        _cameFrom.Clear();
        var first = start.Lane.Length - start.Distance;
        foreach (var next in start.Lane.Next) Reach(next, start.Lane, first, goal.Point);
        while (_open.TryDequeue(out var lane, out _))
        {
            if (lane == goal.Lane)
            {
                for (var at = lane; ; at = _cameFrom[at])
                {
                    _laneChain.Add(at);
                    if (at == start.Lane && _laneChain.Count > 1) break;
                }
                _laneChain.Reverse();
                return true;
            }
            var cost = _cost[lane] + lane.Length;
            foreach (var next in lane.Next) Reach(next, lane, cost, goal.Point);
        }
        return false;
    }

    private void Reach(Lane lane, Lane from, float cost, Vector3 goal)
    {
        if (_cost.TryGetValue(lane, out var known) && known <= cost) return;
        _cost[lane] = cost;
        _cameFrom[lane] = from;
        _open.Enqueue(lane, cost + Vector3.Distance(lane[0], goal));
    }

    private void AddLaneStretch(Lane lane, float from, float to)
    {
        Add(lane.PointAt(from), lane);
        var points = lane.Points;
        var along = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            along += Vector3.Distance(points[i - 1], points[i]);
            if (along > from && along < to) Add(points[i], lane);
        }
        Add(lane.PointAt(to), lane);
    }

    /// <summary>From the road (or the car) to the destination over the grid, or straight when the way is clear.</summary>
    private void FinalStretch(Vector3 from)
    {
        var grid = World.Current.GetSystem<NavigationSystem>();
        if (grid?.Grid is null)
        {
            if (!_warned) Debug.LogWarning($"PoliceRoadAgent on '{name}': no walkable grid, so the last stretch is driven straight.");
            _warned = true;
            Add(_destination, null);
            return;
        }
        if (grid.IsLineClear(from, _destination, radius))
        {
            Add(_destination, null);
            return;
        }
        if (grid.CalculatePath(from, _destination, radius, _gridCorners) == NavMeshPathStatus.PathInvalid) return;
        foreach (var corner in _gridCorners) Add(corner, null);
    }

    private void Add(Vector3 point, Lane? lane)
    {
        if (_route.Count > 0 && Flat(point - _route[^1]).LengthSquared() < 0.01f) return;
        _route.Add(point);
        _routeLanes.Add(lane);
    }

    private float WantedSpeed(Vector3 position)
    {
        var left = remainingDistance - stoppingDistance;
        var wanted = left <= 0f ? 0f : MathF.Min(speed, MathF.Sqrt(2f * braking * left) + CrawlSpeed);
        // Slow for a sharp corner coming up.
        if (_next + 1 < _route.Count)
        {
            var inbound = Flat(_route[_next] - position);
            var outbound = Flat(_route[_next + 1] - _route[_next]);
            var gap = inbound.Length();
            if (gap > 1e-3f && outbound.LengthSquared() > 1e-6f)
            {
                var cos = Vector3.Dot(inbound / gap, Vector3.Normalize(outbound));
                var bend = BendSpeed + (speed - BendSpeed) * MathF.Max(0f, cos);
                wanted = MathF.Min(wanted, MathF.Sqrt(bend * bend + 2f * braking * gap));
            }
        }
        if (Blocked(position))
        {
            _heldFor += Time.deltaTime;
            if (_heldFor < OvertakeAfter || !Overtake(position)) return 0f;
        }
        else
        {
            _heldFor = 0f;
        }
        return wanted;
    }

    private bool Blocked(Vector3 position)
    {
        if (Time.time < _passingUntil) return false;
        var forward = transform.forward;
        var origin = position + new Vector3(0f, 1f, 0f) + forward * 2.6f;
        if (!Physics.SphereCast(origin, 0.9f, forward, out var hit, lookAhead, obstacleMask) || hit.rigidbody == _body) return false;
        // Whatever stands at the destination (the player's own car) is where the car means to stop, not in its way.
        return Flat(hit.point - _destination).Length() > ClearOfDestination;
    }

    /// <summary>Pulls out into a free lane of the same direction beside the one held up; false when there is none.</summary>
    private bool Overtake(Vector3 position)
    {
        if (lanes is null || _next >= _routeLanes.Count || _routeLanes[_next] is not { } held) return false;
        var along = held.Project(position, out _);
        var heading = held.DirectionAt(along);
        var right = new Vector3(heading.Z, 0f, -heading.X);
        for (var side = -1; side <= 1; side += 2)
        {
            var probe = position + right * (side * LaneGap);
            if (!lanes.TryGetNearest(probe, LaneKind.Road, 1.5f, out var beside, skipJunctions: true) || beside.Lane == held) continue;
            if (Vector3.Dot(beside.Lane.DirectionAt(beside.Distance), heading) < 0.9f) continue;
            var target = beside.Lane.PointAt(beside.Distance + PullOut);
            var origin = new Vector3(target.X, 1f, target.Z) - heading * PullOut;
            if (Physics.SphereCast(origin, 0.9f, heading, out var hit, PullOut + lookAhead, obstacleMask) && hit.rigidbody != _body) continue;
            _pullOut = new LanePoint(beside.Lane, Math.Min(beside.Distance + PullOut, beside.Lane.Length), target, 0f);
            _heldFor = 0f;
            _passingUntil = Time.time + OvertakeGrace;
            Plan();
            return true;
        }
        return false;
    }

    private Vector3 LookPoint(Vector3 position)
    {
        var index = _next < _route.Count ? _next : _route.Count - 1;
        if (index < 0) return position + transform.forward;
        // A point some metres ahead along the route, so the car turns into bends rather than at each corner.
        var budget = 3f;
        var at = position;
        for (var i = index; i < _route.Count; i++)
        {
            var to = Flat(_route[i] - at);
            var d = to.Length();
            if (d >= budget) return at + to / d * budget;
            budget -= d;
            at = new Vector3(_route[i].X, at.Y, _route[i].Z);
        }
        return at;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// A car of the city's traffic: it drives along the road lanes of a <see cref="LaneGraph"/>, picking a
/// way through each junction, keeps its distance to the car ahead (a car-following model that eases
/// in and out of queues), waits at red lights and for room beyond the junction, and stops for what a
/// sphere swept ahead of it meets (people, the player's car, a crate) and for the <see cref="player"/>.
/// Its body, if any, is kinematic while it drives, so it pushes but is not pushed. Switched off, it
/// stops, leaves its lane and hands the body back to physics; switched on again it joins the nearest lane.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    private const int RouteLength = 3;
    private const int MaxHits = 4;

    public LaneGraph? lanes;

    /// <summary>Cruising speed in km/h.</summary>
    public float maxSpeed = 45f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = 2.5f;

    /// <summary>Comfortable braking, metres per second squared (the car brakes harder when it must).</summary>
    public float braking = 3.5f;

    /// <summary>Length of the car, bumper to bumper.</summary>
    public float length = 4.5f;

    /// <summary>Gap left to the car ahead when standing.</summary>
    public float standstillGap = 2.5f;

    /// <summary>Seconds of gap kept to the car ahead when moving.</summary>
    public float timeHeadway = 1.3f;

    /// <summary>Height above the pivot of the obstacle sensor's sphere.</summary>
    public float sensorHeight = 1f;

    /// <summary>Radius of the sensor's sphere: half the car's width, so its corners are covered.</summary>
    public float sensorRadius = 0.9f;

    public int obstacleMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>The player: the car stops before it when it stands in the lane ahead.</summary>
    public Transform? player;

    /// <summary>Height of the pivot above the lane.</summary>
    public float heightOffset;

    /// <summary>Wheel meshes turned by the driving.</summary>
    public Transform[] wheelVisuals = [];

    public float wheelRadius = 0.34f;

    private static readonly RaycastHit[] Hits = new RaycastHit[MaxHits];

    private readonly Lane?[] _route = new Lane?[RouteLength];
    private Lane? _lane;
    private Lane? _previous;
    private float _distance;
    private float _speed;
    private bool _cleared;
    private Rigidbody? _body;
    private bool _bodyWasKinematic;
    private bool _holdingBody;
    private float _wheelSpin;
    private bool _warned;

    /// <summary>Speed in km/h.</summary>
    public float CurrentSpeed => _speed * 3.6f;

    /// <summary>The lane driven now; null before the car has found one.</summary>
    public Lane? CurrentLane => _lane;

    /// <summary>Distance of the car's centre along <see cref="CurrentLane"/>.</summary>
    public float DistanceOnLane => _distance;

    /// <summary>Whether something (a car, a red light, an obstacle) holds the car below its cruising speed.</summary>
    public bool IsHeld { get; private set; }

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void OnEnable()
    {
        HoldBody();
        if (_lane is not null && !_lane.Cars.Contains(this)) _lane.Cars.Add(this);
    }

    protected internal override void OnDisable()
    {
        _lane?.Cars.Remove(this);
        _lane = null;
        _previous = null;
        Array.Clear(_route);
        _speed = 0f;
        ReleaseBody();
    }

    /// <summary>Puts the car on <paramref name="lane"/> at <paramref name="distance"/> now, at <paramref name="startSpeed"/> km/h.</summary>
    public void PlaceOnLane(Lane lane, float distance, float startSpeed = 0f)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (lane.Kind != LaneKind.Road) throw new ArgumentException("Traffic cars drive on road lanes.", nameof(lane));
        _lane?.Cars.Remove(this);
        lanes?.EnsureIndex();
        _lane = lane;
        _previous = null;
        Array.Clear(_route);
        _distance = Math.Clamp(distance, 0f, lane.Length);
        _speed = MathF.Max(0f, startSpeed / 3.6f);
        _cleared = false;
        if (isActiveAndEnabled) lane.Cars.Add(this);
        FillRoute();
        Pose(out var position, out var rotation);
        transform.SetPositionAndRotation(position, rotation);
    }

    protected internal override void FixedUpdate()
    {
        if (_lane is null && !JoinNearestLane()) return;
        HoldBody();
        var lane = _lane!;
        var dt = Time.deltaTime;
        FillRoute();

        var cruise = maxSpeed / 3.6f;
        var wanted = MathF.Min(cruise, WantedSpeedForBends(lane));
        var (gap, leadSpeed) = NearestObstacle(lane);
        var accel = FollowingAcceleration(_speed, wanted, gap, leadSpeed);
        IsHeld = accel < 0f && _speed < wanted * 0.9f;
        _speed = MathF.Max(0f, _speed + accel * dt);
        _distance += _speed * dt;
        while (_distance > _lane!.Length && _route[0] is { } next)
        {
            _distance -= _lane.Length;
            Enter(next);
        }
        if (_distance > _lane.Length)
        {
            _distance = _lane.Length;
            _speed = 0f;
        }

        Pose(out var position, out var rotation);
        if (_body is not null && _body && _body.isKinematic && _holdingBody)
        {
            if (_speed > 0f) _body.WakeUp();
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
    }

    protected internal override void Update()
    {
        if (wheelVisuals.Length == 0) return;
        _wheelSpin = (_wheelSpin + _speed / MathF.Max(wheelRadius, 0.05f) * Mathf.Rad2Deg * Time.deltaTime) % 360f;
        var spin = Quat.Euler(_wheelSpin, 0f, 0f);
        foreach (var w in wheelVisuals)
        {
            if (w is not null) w.localRotation = spin;
        }
    }

    private bool JoinNearestLane()
    {
        if (lanes is null)
        {
            if (!_warned)
            {
                _warned = true;
                Debug.LogWarning($"TrafficCar '{name}' has no lane graph to drive on.");
            }
            return false;
        }
        lanes.EnsureIndex();
        if (!lanes.TryGetNearest(transform.position, LaneKind.Road, 60f, out var near)) return false;
        PlaceOnLane(near.Lane, near.Distance, 0f);
        return true;
    }

    private void Enter(Lane next)
    {
        _lane!.Cars.Remove(this);
        _previous = _lane;
        _lane = next;
        next.Cars.Add(this);
        for (var i = 0; i < RouteLength - 1; i++) _route[i] = _route[i + 1];
        _route[RouteLength - 1] = null;
        _cleared = false;
        FillRoute();
    }

    /// <summary>Chooses the way ahead a few lanes in advance, so the junction ahead and the road beyond are known.</summary>
    private void FillRoute()
    {
        var from = _lane;
        for (var i = 0; i < RouteLength && from is not null; i++)
        {
            if (_route[i] is null)
            {
                var options = from.Next;
                _route[i] = options.Count == 0 ? null : options[options.Count == 1 ? 0 : Random.Range(0, options.Count)];
            }
            from = _route[i];
        }
    }

    /// <summary>Slows ahead of a bend so that it is taken at its comfortable speed.</summary>
    private float WantedSpeedForBends(Lane lane)
    {
        var speed = lane.CurveSpeed;
        var ahead = lane.Length - _distance;
        for (var i = 0; i < RouteLength && ahead < 60f; i++)
        {
            if (_route[i] is not { } next) break;
            speed = MathF.Min(speed, MathF.Sqrt(next.CurveSpeed * next.CurveSpeed + 2f * braking * ahead));
            ahead += next.Length;
        }
        return speed;
    }

    /// <summary>Gap in metres to the nearest thing ahead to keep behind, and its speed.</summary>
    private (float Gap, float Speed) NearestObstacle(Lane lane)
    {
        var gap = float.PositiveInfinity;
        var lead = 0f;
        var half = length * 0.5f;

        // The car ahead on the lane and on the lanes chosen beyond it.
        var ahead = -_distance;
        var current = lane;
        for (var step = -1; step < RouteLength && current is not null && ahead < 80f; step++)
        {
            var nearest = float.PositiveInfinity;
            TrafficCar? found = null;
            var cars = current.Cars;
            for (var i = 0; i < cars.Count; i++)
            {
                var other = cars[i];
                if (ReferenceEquals(other, this)) continue;
                if (step == -1 && other._distance <= _distance) continue;
                if (other._distance < nearest)
                {
                    nearest = other._distance;
                    found = other;
                }
            }
            if (found is not null)
            {
                gap = ahead + nearest - half - found.length * 0.5f;
                lead = found._speed;
                break;
            }
            ahead += current.Length;
            current = step + 1 < RouteLength ? _route[step + 1] : null;
        }

        // Turns fanning out of this lane start together: a car just gone into another of them is still ahead.
        var toEnd = lane.Length - _distance;
        if (toEnd < 30f)
        {
            var siblings = lane.Next;
            for (var s = 0; s < siblings.Count; s++)
            {
                if (ReferenceEquals(siblings[s], _route[0])) continue;
                var cars = siblings[s].Cars;
                for (var i = 0; i < cars.Count; i++)
                {
                    var other = cars[i];
                    if (other._distance > 12f) continue;
                    var g = toEnd + other._distance - half - other.length * 0.5f;
                    if (g < gap)
                    {
                        gap = g;
                        lead = other._speed;
                    }
                }
            }
        }

        // In a turn that fans out with others: a car on a neighbouring branch is still alongside at first.
        if (lane.Junction is not null && lane.Previous.Count == 1 && _distance < 15f)
        {
            var branches = lane.Previous[0].Next;
            for (var s = 0; s < branches.Count; s++)
            {
                if (ReferenceEquals(branches[s], lane)) continue;
                var cars = branches[s].Cars;
                for (var i = 0; i < cars.Count; i++)
                {
                    var other = cars[i];
                    if (other._distance <= _distance || other._distance > 20f) continue;
                    var g = other._distance - _distance - half - other.length * 0.5f;
                    if (g < gap)
                    {
                        gap = g;
                        lead = other._speed;
                    }
                }
            }
        }

        // People on a crossing the path runs over: stop short of it.
        var reachAhead = -_distance;
        current = lane;
        for (var step = -1; step < RouteLength && current is not null && reachAhead < 60f; step++)
        {
            var crossings = current.CrossingsOnPath;
            for (var c = 0; c < crossings.Count; c++)
            {
                var (crossing, along) = crossings[c];
                if (crossing.Walkers.Count == 0) continue;
                var g = reachAhead + along - half - 1.5f;
                // The front of the car is already over it: carry on and clear it.
                if (reachAhead + along < half) continue;
                if (g < gap)
                {
                    gap = MathF.Max(g, 0f);
                    lead = 0f;
                }
            }
            reachAhead += current.Length;
            current = step + 1 < RouteLength ? _route[step + 1] : null;
        }

        // The stop line of the junction ahead, until the car is cleared to go in.
        var toLine = lane.Length - _distance - half - 0.5f;
        if (_route[0] is { Junction: { } junction } turn && !Cleared(junction, turn, toLine) && toLine < gap)
        {
            gap = toLine;
            lead = 0f;
        }

        var sensed = SenseAhead(lane);
        if (sensed.Gap < gap) (gap, lead) = sensed;

        if (player is not null && player)
        {
            var p = PlayerGap();
            if (p < gap)
            {
                gap = p;
                lead = 0f;
            }
        }
        return (gap, lead);
    }

    /// <summary>Green with time to get across and room on the road beyond: then the car goes, and stays cleared.</summary>
    private bool Cleared(Junction junction, Lane turn, float toLine)
    {
        var green = junction.IsGreen(turn.Approach, Time.time, out var remaining);
        // A car creeping up to the line can always stop; only one arriving fast and late runs through.
        var canStop = _speed < 3f || _speed * _speed / (2f * 8f) < MathF.Max(toLine, 0f);
        if (_cleared)
        {
            // Held short of the line until the light changed (a queue ahead): it waits for the next green.
            if (green || !canStop) return true;
            _cleared = false;
        }
        var beyond = _route[1];
        var room = beyond is null || RoomAtStart(beyond, turn);
        if (!canStop && toLine < 3f)
        {
            // Too close to stop: through it goes.
            _cleared = true;
            return true;
        }
        // Time to clear the junction from here, speeding up as it goes; the all-red pause is the margin.
        var across = MathF.Max(toLine, 0f) + turn.Length + length;
        var clearing = (MathF.Sqrt(_speed * _speed + 2f * acceleration * across) - _speed) / MathF.Max(acceleration, 0.1f);
        if (green && room && remaining + junction.ClearanceSeconds * 0.5f > clearing && !junction.BusyForOthers(turn.Approach))
        {
            _cleared = true;
            return true;
        }
        return false;
    }

    /// <summary>Whether the exit road has room for this car behind the last car on it (counting cars still in the turn).</summary>
    private bool RoomAtStart(Lane exit, Lane turn)
    {
        var needed = length + standstillGap;
        var inTurn = turn.Cars;
        for (var i = 0; i < inTurn.Count; i++)
        {
            if (!ReferenceEquals(inTurn[i], this)) needed += inTurn[i].length + standstillGap;
        }
        var cars = exit.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (cars[i]._distance - cars[i].length * 0.5f < needed) return false;
        }
        return true;
    }

    /// <summary>A sphere swept along the heading finds what the lanes do not know about: people, the player's car, a crate.</summary>
    private (float Gap, float Speed) SenseAhead(Lane lane)
    {
        // Braking distance and a margin; in a bend only a short way, so people at the corner do not stop the turn.
        var reach = MathF.Min(4f + _speed * 2.5f, 40f);
        if (lane.Junction is not null && float.IsFinite(lane.CurveSpeed)) reach = MathF.Min(reach, 8f);
        var here = PointOnPath(_distance);
        // Swept toward where the path will be, so a bend's far side is watched, not the kerb straight ahead.
        var toward = PointOnPath(_distance + MathF.Min(reach, 6f)) - here;
        toward.Y = 0f;
        var forward = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Vector3.Transform(Vector3.UnitZ, transform.rotation);
        var origin = transform.position + new Vector3(0f, sensorHeight, 0f);
        if (!Physics.Physics.SphereCast(origin, sensorRadius, forward, out var hit, reach, obstacleMask, QueryTriggerInteraction.Ignore))
        {
            return (float.PositiveInfinity, 0f);
        }
        var gap = hit.distance + sensorRadius - length * 0.5f;
        var speed = 0f;
        if (hit.rigidbody is { } other && other)
        {
            speed = other.gameObject.GetComponent<TrafficCar>() is { } car ? car._speed : MathF.Max(0f, Vector3.Dot(other.velocity, forward));
        }
        return (gap, speed);
    }

    private float PlayerGap()
    {
        var position = transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        var offset = player!.position - position;
        offset.Y = 0f;
        var along = Vector3.Dot(offset, forward);
        if (along <= 0f || along > 40f) return float.PositiveInfinity;
        var across = (offset - forward * along).Length();
        return across < 1.8f ? along - length * 0.5f - 0.8f : float.PositiveInfinity;
    }

    /// <summary>A car-following rule: close the gap to the desired one smoothly, brake harder the more it is undercut.</summary>
    private float FollowingAcceleration(float v, float wanted, float gap, float leadSpeed)
    {
        var free = 1f - MathF.Pow(v / MathF.Max(wanted, 0.1f), 4f);
        if (float.IsPositiveInfinity(gap)) return MathF.Min(acceleration * free, acceleration);
        var s = MathF.Max(gap, 0.05f);
        var desired = standstillGap + MathF.Max(0f, v * timeHeadway + v * (v - leadSpeed) / (2f * MathF.Sqrt(acceleration * braking)));
        var a = acceleration * (free - desired * desired / (s * s));
        return Math.Clamp(a, -9f, acceleration);
    }

    /// <summary>Position on the lanes and a heading taken across a few metres, so bends are smooth.</summary>
    private void Pose(out Vector3 position, out Quaternion rotation)
    {
        position = PointOnPath(_distance) + new Vector3(0f, heightOffset, 0f);
        var look = PointOnPath(_distance + 1.5f) - PointOnPath(_distance - 1.5f);
        look.Y = 0f;
        rotation = look.LengthSquared() > 1e-6f ? Quat.LookRotation(look, Vector3.UnitY) : transform.rotation;
    }

    private Vector3 PointOnPath(float d)
    {
        var lane = _lane!;
        if (d < 0f) return _previous is { } back ? back.PointAt(back.Length + d) : lane.PointAt(0f);
        if (d <= lane.Length) return lane.PointAt(d);
        d -= lane.Length;
        for (var i = 0; i < RouteLength; i++)
        {
            if (_route[i] is not { } next) break;
            if (d <= next.Length) return next.PointAt(d);
            d -= next.Length;
        }
        return lane.PointAt(lane.Length);
    }

    private void HoldBody()
    {
        if (_holdingBody || _body is null || !_body) return;
        _holdingBody = true;
        _bodyWasKinematic = _body.isKinematic;
        _body.isKinematic = true;
    }

    private void ReleaseBody()
    {
        if (!_holdingBody) return;
        _holdingBody = false;
        if (_body is not null && _body) _body.isKinematic = _bodyWasKinematic;
    }
}

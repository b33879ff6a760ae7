using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// Walks a person about the sidewalks of a <see cref="LaneGraph"/> through its
/// <see cref="PedestrianController"/>: along a walkway, keeping to the right, and at its end on to
/// another one (now and then back the way it came). A crossing is taken only while the cars of that arm
/// wait, long enough to get across. Switched off (the game does this when the person is drawn into a
/// fight), it lets go of the controller; switched on again, from wherever the person is now, it first
/// walks back to the nearest sidewalk.
/// </summary>
public sealed class TrafficAI : Behaviour
{
    public LaneGraph? lanes;

    /// <summary>Distance kept to the right of the walkway's middle, so people pass each other.</summary>
    public float keepRight = 0.6f;

    /// <summary>Chance of turning back at the end of a walkway.</summary>
    public float turnBackChance = 0.05f;

    /// <summary>Chance of taking a crossing when one starts where the walkway ends.</summary>
    public float crossingChance = 0.5f;

    /// <summary>How far ahead along the walkway the person aims.</summary>
    public float lookAhead = 2f;

    /// <summary>Walking pace across a road, as a multiple of the usual pace.</summary>
    public float crossingPace = 1.3f;

    /// <summary>On a crossing, a body this close ahead (a car in the way) stops the walk; after a while the person turns back.</summary>
    public float giveWayDistance = 1.5f;

    /// <summary>How far to the right a person steps round someone or something standing in the way on a sidewalk, metres.</summary>
    public float sideStep = 0.9f;

    /// <summary>Seconds between looks ahead on a sidewalk (each person looks at its own moments).</summary>
    public float lookInterval = 0.3f;

    /// <summary>How far ahead a person on a sidewalk looks for someone to step round, metres.</summary>
    public float sideStepDistance = 3f;

    public int obstacleMask = Physics.Physics.DefaultRaycastLayers;

    private PedestrianController? _walker;
    private Lane? _lane;
    private int _direction = 1;
    private bool _joining;
    private bool _waiting;
    private Lane? _waitFor;
    private int _waitDirection;
    private bool _blocked;
    private int _giveWays;
    private bool _warned;
    private float _nextLook = -1f;
    private float _steppingUntil;

    /// <summary>The walkway walked now; null until the person has found one.</summary>
    public Lane? CurrentLane => _lane;

    /// <summary>+1 walking from the walkway's start to its end, −1 the other way.</summary>
    public int Direction => _direction;

    /// <summary>Waiting at the kerb for the cars to stop.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>On the way back to a walkway after being elsewhere.</summary>
    public bool IsJoining => _joining;

    protected internal override void Awake() => _walker = GetComponent<PedestrianController>();

    protected internal override void OnDestroy() => Leave();

    // Forgetting the walkway here means that, wherever the person is taken meanwhile, the walk starts
    // again from the nearest sidewalk when switched on (unless a pool places it first).
    protected internal override void OnDisable()
    {
        if (_walker is not null && _walker) _walker.Stop();
        Leave();
        _waiting = false;
        _joining = false;
        _blocked = false;
        CancelInvoke(nameof(GiveWay));
    }

    /// <summary>Puts the person on <paramref name="lane"/> at <paramref name="distance"/>, walking <paramref name="direction"/> (+1 or −1).</summary>
    public void PlaceOnLane(Lane lane, float distance, int direction)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if ((lane.Kind & LaneKind.Walkways) == 0) throw new ArgumentException("People walk on sidewalks and crossings.", nameof(lane));
        Begin(lane, direction >= 0 ? 1 : -1);
        _joining = false;
        _waiting = false;
        _blocked = false;
        _steppingUntil = 0f;
        CancelInvoke(nameof(GiveWay));
        var point = lane.PointAt(distance) + Right(lane, distance) * keepRight;
        var body = GetComponent<Physics.Rigidbody>();
        if (body is not null && body) body.position = point;
        else transform.position = point;
    }

    protected internal override void Update()
    {
        var walker = _walker;
        if (walker is null || !walker)
        {
            Warn($"TrafficAI on '{name}' needs a PedestrianController on the same object.");
            return;
        }
        if (!walker.isActiveAndEnabled) return;
        if (_lane is null && !Join()) return;
        var lane = _lane!;
        var position = transform.position;
        var along = lane.Project(position, out var onLane);

        // Knocked or led off the walkway (a bump, a crowd at the kerb): straight back to it first.
        if (!_joining && !_waiting && Flat(onLane - position).LengthSquared() > 4f) _joining = true;
        if (_joining)
        {
            walker.SetTarget(onLane);
            if (walker.ReachedTarget || Flat(onLane - position).LengthSquared() < 1f) _joining = false;
            return;
        }

        if (_waiting)
        {
            if (!MayStart(_waitFor!, walker)) return;
            _waiting = false;
            Begin(_waitFor!, _waitDirection);
            return;
        }

        // The next way is chosen a step before the corner, so whoever waits there stands back from the turning cars.
        var end = _direction > 0 ? lane.Length : 0f;
        if (MathF.Abs(end - along) < 1.2f)
        {
            ChooseNext(lane, walker);
            return;
        }
        var aim = Math.Clamp(along + _direction * lookAhead, 0f, lane.Length);
        var target = lane.PointAt(aim) + Right(lane, aim) * keepRight;
        if (lane.Kind == LaneKind.Crossing && _giveWays < 2 && SomethingInTheWay(position, target, giveWayDistance))
        {
            walker.Stop();
            if (!_blocked)
            {
                _blocked = true;
                Invoke(nameof(GiveWay), 2.5f);
            }
            return;
        }
        if (_blocked)
        {
            _blocked = false;
            CancelInvoke(nameof(GiveWay));
        }
        // On a sidewalk people do not stop for whoever stands in the way: they step round them to the right.
        if (lane.Kind == LaneKind.Sidewalk && sideStep > 0f)
        {
            var now = Time.time;
            if (now >= _nextLook)
            {
                _nextLook = now + lookInterval * (_nextLook < 0f ? Random.value : 1f);
                if (SomethingInTheWay(position, target, sideStepDistance)) _steppingUntil = now + 1.5f;
            }
            if (now < _steppingUntil) target += Right(lane, aim) * sideStep;
        }
        walker.SetTarget(target, lane.Kind == LaneKind.Crossing ? crossingPace : 1f);
    }

    /// <summary>
    /// Still blocked on the crossing after a while: back to the kerb it came from. Boxed in both ways, the
    /// person stops looking and shoulders through, rather than stand in the road for good.
    /// </summary>
    private void GiveWay()
    {
        if (!_blocked || _lane is null) return;
        _blocked = false;
        _giveWays++;
        _direction = -_direction;
    }

    private bool SomethingInTheWay(Vector3 position, Vector3 target, float distance)
    {
        var toward = target - position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-4f) return false;
        // From chest height, so the person's own capsule (the cast starts inside it) and the road are not seen.
        return Physics.Physics.SphereCast(position + new Vector3(0f, 1.1f, 0f), 0.35f, Vector3.Normalize(toward), out _, distance, obstacleMask,
            Physics.QueryTriggerInteraction.Ignore);
    }

    private bool Join()
    {
        if (lanes is null)
        {
            Warn($"TrafficAI on '{name}' has no lane graph to walk on.");
            return false;
        }
        if (!lanes.TryGetNearest(transform.position, LaneKind.Sidewalk, 200f, out var near)) return false;
        Begin(near.Lane, Random.value < 0.5f ? 1 : -1);
        _joining = near.Offset > 1f;
        return true;
    }

    /// <summary>At a walkway's end: another walkway from that node, a crossing when the cars allow, or back.</summary>
    private void ChooseNext(Lane lane, PedestrianController walker)
    {
        var graph = lanes;
        var node = _direction > 0 ? lane.EndNode : lane.StartNode;
        if (graph is null || node < 0)
        {
            Begin(lane, -_direction);
            return;
        }
        var options = graph.LanesAt(node);
        Lane? pick = null;
        if (Random.value >= turnBackChance)
        {
            var crossings = Random.value < crossingChance;
            var count = 0;
            for (var i = 0; i < options.Count; i++)
            {
                if (Eligible(options[i], lane, crossings)) count++;
            }
            if (count > 0)
            {
                var chosen = Random.Range(0, count);
                for (var i = 0; i < options.Count; i++)
                {
                    if (!Eligible(options[i], lane, crossings)) continue;
                    if (chosen-- == 0)
                    {
                        pick = options[i];
                        break;
                    }
                }
            }
        }
        if (pick is null)
        {
            Begin(lane, -_direction);
            return;
        }
        var direction = pick.StartNode == node ? 1 : -1;
        if (pick.Kind == LaneKind.Crossing && !MayStart(pick, walker))
        {
            _waiting = true;
            _waitFor = pick;
            _waitDirection = direction;
            walker.Stop();
            return;
        }
        Begin(pick, direction);
    }

    private static bool Eligible(Lane option, Lane current, bool crossings) =>
        !ReferenceEquals(option, current) && (crossings || option.Kind != LaneKind.Crossing);

    /// <summary>The arm's cars wait long enough, and no car is about to run over the crossing (look both ways).</summary>
    private bool MayStart(Lane crossing, PedestrianController walker)
    {
        if (crossing.Junction is not { } junction) return true;
        var seconds = crossing.Length / MathF.Max(walker.walkSpeed * crossingPace, 0.1f) + 1f;
        if (!junction.MayCross(crossing.Approach, Time.time, seconds)) return false;
        var over = crossing.TrafficOver;
        for (var i = 0; i < over.Count; i++)
        {
            var (road, along) = over[i];
            if (Coming(road.Cars, along)) return false;
            var before = road.Previous;
            for (var p = 0; p < before.Count; p++)
            {
                if (Coming(before[p].Cars, along + before[p].Length, before[p].Length)) return false;
            }
        }
        return true;
    }

    /// <summary>A car short of <paramref name="at"/> (measured along its lane, from <paramref name="offset"/> back) that would be there within a few seconds.</summary>
    private static bool Coming(List<TrafficCar> cars, float at, float offset = 0f)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var toGo = at - car.DistanceOnLane;
            if (toGo < -car.length * 0.5f || toGo > 40f) continue;
            if (toGo < car.length * 0.5f + 2f) return true;
            var speed = car.CurrentSpeed / 3.6f;
            if (speed > 0.5f && toGo / speed < 4f) return true;
        }
        return false;
    }

    private void Begin(Lane lane, int direction)
    {
        if (_lane is { Kind: LaneKind.Crossing } left) left.Walkers.Remove(this);
        _lane = lane;
        _direction = direction;
        _giveWays = 0;
        if (lane.Kind == LaneKind.Crossing && !lane.Walkers.Contains(this)) lane.Walkers.Add(this);
    }

    private void Leave()
    {
        if (_lane is { Kind: LaneKind.Crossing } crossing) crossing.Walkers.Remove(this);
        _lane = null;
    }

    /// <summary>The walker's right-hand side on the walkway at <paramref name="distance"/>.</summary>
    private Vector3 Right(Lane lane, float distance)
    {
        var d = lane.DirectionAt(distance) * _direction;
        return new Vector3(d.Z, 0f, -d.X);
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning(message);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

using System.Numerics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the baked grid: <see cref="SetDestination"/> asks for a path (found
/// within a frame or a few, <see cref="pathPending"/> meanwhile), then the agent follows its corners at
/// <see cref="speed"/>, accelerating and braking, turning toward where it goes, keeping apart from other
/// agents. It moves in the <see cref="NavigationSystem"/>'s step of the frame, after Update and before
/// animators, by scaled time. Cars and people use it with different radii.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    [SerializeField] private float _speed = 3.5f;
    [SerializeField] private float _angularSpeed = 120f;
    [SerializeField] private float _acceleration = 8f;
    [SerializeField] private float _stoppingDistance;
    [SerializeField] private float _radius = 0.4f;
    [SerializeField] private float _height = 1.8f;
    [SerializeField] private float _baseOffset;
    [SerializeField] private bool _autoBraking = true;
    [SerializeField] private bool _updatePosition = true;
    [SerializeField] private bool _updateRotation = true;

    private static World? _warnedNoSystem;

    private readonly List<Vector3> _corners = new(32);
    private NavigationSystem? _system;
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _planned;
    private bool _isStopped;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private float _currentSpeed;
    private Vector3 _nextPosition;
    private NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    private bool _warned;

    internal int SystemIndex = -1;
    internal bool Queued;
    internal Vector3 Push;

    /// <summary>Top speed in metres per second.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Degrees per second the agent turns to face where it moves.</summary>
    public float angularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>Metres per second per second, speeding up and (with auto braking) slowing down.</summary>
    public float acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float stoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Half the agent's width: paths keep at least this far from walls, and agents this far apart.</summary>
    public float radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.01f, value);
    }

    public float height
    {
        get => _height;
        set => _height = MathF.Max(0.01f, value);
    }

    /// <summary>Height of the object's origin above the ground it stands on.</summary>
    public float baseOffset
    {
        get => _baseOffset;
        set => _baseOffset = value;
    }

    /// <summary>Slows down ahead of the destination so the agent stops there rather than overshooting.</summary>
    public bool autoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    /// <summary>Off: the agent plans and simulates but leaves the transform to the game (read <see cref="nextPosition"/>).</summary>
    public bool updatePosition
    {
        get => _updatePosition;
        set => _updatePosition = value;
    }

    public bool updateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>The point asked for last; reading it never triggers a search, setting it does.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : Position;
        set => SetDestination(value);
    }

    /// <summary>True holds the agent where it stands (velocity zero) with its path kept; false lets it go on.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (!value) return;
            _velocity = Vector3.Zero;
            _currentSpeed = 0f;
        }
    }

    /// <summary>Metres left along the path; infinity while a path is being searched, 0 with none.</summary>
    public float remainingDistance
    {
        get
        {
            if (Queued) return float.PositiveInfinity;
            return _corners.Count == 0 ? 0f : RemainingFrom(Position);
        }
    }

    /// <summary>How fast and where the agent moved in its last step (metres per second).</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _currentSpeed = new Vector2(value.X, value.Z).Length();
        }
    }

    /// <summary>The velocity the agent wants along its path, before acceleration and separation.</summary>
    public Vector3 desiredVelocity => _desiredVelocity;

    /// <summary>The corner the agent heads for; its position when it has no path.</summary>
    public Vector3 steeringTarget => _corners.Count > 0 ? _corners[Math.Min(_corner, _corners.Count - 1)] : Position;

    /// <summary>Where the agent's simulation puts it (the transform's position while <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition => Position;

    public bool hasPath => _corners.Count > 0;

    public bool pathPending => Queued;

    public NavMeshPathStatus pathStatus => _status;

    /// <summary>Whether the agent stands on the walkable grid.</summary>
    public bool isOnNavMesh => _system?.Grid is { } g && g.IsWalkable(Position);

    internal bool HasDestination => _hasDestination;

    internal Vector3 Destination => _destination;

    internal List<Vector3> Corners => _corners;

    internal Vector3 Position => _updatePosition || !EnableCalled ? transform.position : _nextPosition;

    internal override void EngineEnable()
    {
        _nextPosition = transform.position;
        _system ??= World.Current.GetSystem<NavigationSystem>();
        if (_system is null)
        {
            if (!ReferenceEquals(_warnedNoSystem, World.Current))
            {
                _warnedNoSystem = World.Current;
                Debug.LogWarning($"NavMeshAgent on '{name}': the world has no NavigationSystem, so agents stand still.");
            }
            return;
        }
        _system.Register(this);
    }

    internal override void EngineDisable()
    {
        _system?.Unregister(this);
        ClearPath();
        _hasDestination = false;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
    }

    internal override void EngineDestroy() => _system?.Unregister(this);

    /// <summary>
    /// Heads for <paramref name="target"/>. A destination within a cell of the one the path was planned
    /// for only moves the path's end; further away, a new path is searched. False when the agent is
    /// off or there is no baked grid.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        // Game code asks every frame; each agent says why it cannot go once, not sixty times a second.
        if (!isActiveAndEnabled || _system is null)
        {
            if (!_warned) Debug.LogWarning($"NavMeshAgent on '{name}': SetDestination needs an active agent in a world with a NavigationSystem.");
            _warned = true;
            return false;
        }
        if (_system.Grid is not { } grid)
        {
            if (!_warned) Debug.LogWarning($"NavMeshAgent on '{name}': SetDestination needs a baked grid; the scene has none.");
            _warned = true;
            return false;
        }
        _destination = target;
        _hasDestination = true;
        if (!Queued && _corners.Count > 0 && _status == NavMeshPathStatus.PathComplete && FlatDistance(target, _planned) <= grid.CellSize)
        {
            if (_system.TryMovePathEnd(this, target)) return true;
        }
        _system.RequestPath(this);
        return true;
    }

    /// <summary>Moves the agent to a point at once, onto the ground there; a destination it had is searched again from there.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var grid = _system?.Grid;
        var onGrid = grid is not null && grid.IsWalkable(newPosition);
        if (onGrid) newPosition.Y = grid!.HeightAt(newPosition) + _baseOffset;
        if (_updatePosition) transform.position = newPosition;
        _nextPosition = newPosition;
        ClearPath();
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        if (_hasDestination && _system is not null && isActiveAndEnabled && grid is not null) _system.RequestPath(this);
        return onGrid;
    }

    /// <summary>Forgets the destination and the path; the agent stops.</summary>
    public void ResetPath()
    {
        ClearPath();
        _hasDestination = false;
    }

    /// <summary>Copies the path's corners, from where it started to its end.</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_corners);
    }

    internal void ClearPath()
    {
        _system?.CancelPath(this);
        _corners.Clear();
        _corner = 0;
        _status = NavMeshPathStatus.PathInvalid;
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>The search finished: follow the new corners from the first one ahead.</summary>
    internal void PathFound(NavMeshPathStatus status)
    {
        _status = status;
        _planned = _destination;
        _corner = _corners.Count > 1 ? 1 : 0;
    }

    /// <summary>One step: along the path at the speed the brakes allow, then the push from neighbours.</summary>
    internal void Move(float dt, NavGrid grid, float clearance)
    {
        if (dt <= 0f) return;
        var start = Position;
        if (_isStopped)
        {
            _velocity = Vector3.Zero;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        var pos = start;
        var target = 0f;
        _desiredVelocity = Vector3.Zero;
        if (_corners.Count > 0)
        {
            var left = RemainingFrom(pos) - _stoppingDistance;
            if (left > 1e-4f)
            {
                target = _speed;
                // Brake so that the speed is exactly spent at the stopping point.
                if (_autoBraking) target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(_acceleration, 0.01f) * left));
            }
            _currentSpeed = _acceleration > 0f ? Mathf.MoveTowards(_currentSpeed, target, _acceleration * dt) : target;
            var toCorner = steeringTarget - pos;
            toCorner.Y = 0f;
            if (toCorner.LengthSquared() > 1e-10f) _desiredVelocity = Vector3.Normalize(toCorner) * target;
            pos = Advance(pos, MathF.Min(_currentSpeed * dt, MathF.Max(0f, left)));
        }
        else
        {
            _currentSpeed = 0f;
        }
        if (Push != Vector3.Zero)
        {
            // Neighbours push only into room the agent fits in, never into a wall.
            var pushed = pos + Push * dt;
            var cell = grid.NearestCell(pushed);
            if (grid.TryGetCell(pushed, out _, out _) && grid.Passable(cell, clearance) && MathF.Abs(grid.Heights[cell] - grid.HeightAt(pos)) <= grid.StepHeight) pos = pushed;
        }
        var ground = grid.HeightAt(pos);
        if (!float.IsNaN(ground)) pos.Y = ground + _baseOffset;
        _velocity = (pos - start) / dt;
        _nextPosition = pos;
        if (_updatePosition && pos != start) transform.position = pos;
        if (_updateRotation) Turn(dt);
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var t = transform;
        var want = Quat.LookRotation(flat, Vector3.UnitY);
        t.rotation = Quat.RotateTowards(t.rotation, want, _angularSpeed * dt);
    }

    /// <summary>Walks <paramref name="distance"/> metres along the corners, passing as many as it reaches.</summary>
    private Vector3 Advance(Vector3 pos, float distance)
    {
        while (distance > 0f && _corner < _corners.Count)
        {
            var corner = _corners[_corner];
            var d = FlatDistance(pos, corner);
            if (d <= distance)
            {
                pos = corner;
                distance -= d;
                if (_corner == _corners.Count - 1) break;
                _corner++;
                continue;
            }
            var t = distance / d;
            pos = new Vector3(pos.X + (corner.X - pos.X) * t, pos.Y, pos.Z + (corner.Z - pos.Z) * t);
            break;
        }
        return pos;
    }

    private float RemainingFrom(Vector3 pos)
    {
        var i = Math.Min(_corner, _corners.Count - 1);
        var total = FlatDistance(pos, _corners[i]);
        for (var k = i + 1; k < _corners.Count; k++) total += FlatDistance(_corners[k - 1], _corners[k]);
        return total;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

using System.Numerics;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// Walks a person toward the point a <see cref="TrafficAI"/> (or other code) gives it, turning to face
/// the way it goes and telling the animator how fast it moves. A dynamic body is walked by its velocity
/// (gravity and contacts stay physical; it is kept upright), a kinematic one by moves, a bare object by
/// its transform. Switched off, it stops the walk at once and leaves the body to whoever takes over.
/// </summary>
public sealed class PedestrianController : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float walkSpeed = 1.4f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 360f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = 4f;

    /// <summary>Within this distance the target counts as reached.</summary>
    public float arriveDistance = 0.25f;

    /// <summary>Float parameter of the animator set to the walking speed; empty sets none.</summary>
    public string speedParameter = "Speed";

    private Rigidbody? _body;
    private Animator? _animator;
    private int _speedHash;
    private bool _hasSpeed;
    private bool _animatorChecked;
    private Vector3 _target;
    private bool _hasTarget;
    private float _speedScale = 1f;
    private Vector3 _velocity;

    /// <summary>Metres per second over the ground.</summary>
    public float CurrentSpeed => new Vector2(_velocity.X, _velocity.Z).Length();

    public bool HasTarget => _hasTarget;

    public Vector3 Target => _target;

    /// <summary>Within <see cref="arriveDistance"/> of the target (or without one).</summary>
    public bool ReachedTarget => !_hasTarget || Flat(_target - Position()).LengthSquared() <= arriveDistance * arriveDistance;

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null && !_body.isKinematic) _body.freezeRotation = true;
    }

    protected internal override void OnDisable()
    {
        _hasTarget = false;
        _velocity = Vector3.Zero;
        if (_body is not null && _body && !_body.isKinematic)
        {
            var v = _body.velocity;
            _body.velocity = new Vector3(0f, v.Y, 0f);
        }
        WriteAnimator(0f);
    }

    /// <summary>Walks toward <paramref name="worldPoint"/> at <paramref name="speedScale"/> × <see cref="walkSpeed"/>.</summary>
    public void SetTarget(Vector3 worldPoint, float speedScale = 1f)
    {
        _target = worldPoint;
        _hasTarget = true;
        _speedScale = MathF.Max(0f, speedScale);
    }

    /// <summary>Stops walking (easing to a stand).</summary>
    public void Stop() => _hasTarget = false;

    protected internal override void FixedUpdate()
    {
        if (_body is null || !_body) return;
        Walk(Time.deltaTime, out var step, out var facing);
        if (_body.isKinematic)
        {
            _body.MovePosition(_body.position + step);
            if (facing is { } f) _body.MoveRotation(f);
            return;
        }
        // A body that fell asleep standing would not take the new velocity.
        if (_velocity.LengthSquared() > 1e-6f) _body.WakeUp();
        var v = _body.velocity;
        _body.velocity = new Vector3(_velocity.X, v.Y, _velocity.Z);
        if (facing is { } turn) _body.rotation = turn;
    }

    protected internal override void Update()
    {
        if (_body is null || !_body)
        {
            Walk(Time.deltaTime, out var step, out var facing);
            transform.position += step;
            if (facing is { } f) transform.rotation = f;
        }
        WriteAnimator(CurrentSpeed);
    }

    private void Walk(float dt, out Vector3 step, out Quaternion? facing)
    {
        var position = Position();
        var wanted = Vector3.Zero;
        if (_hasTarget)
        {
            var to = Flat(_target - position);
            var distance = to.Length();
            if (distance > arriveDistance)
            {
                // Slow down over the last metre so the walk ends without a stumble.
                var speed = walkSpeed * _speedScale * MathF.Min(1f, distance);
                wanted = to / distance * speed;
            }
        }
        _velocity = Vec3.MoveTowards(_velocity, wanted, acceleration * dt);
        step = _velocity * dt;
        facing = null;
        var flat = Flat(_velocity);
        if (flat.LengthSquared() > 0.01f)
        {
            var current = _body is not null && _body ? _body.rotation : transform.rotation;
            facing = Quat.RotateTowards(current, Quat.LookRotation(flat, Vector3.UnitY), turnSpeed * dt);
        }
    }

    private Vector3 Position() => _body is not null && _body ? _body.position : transform.position;

    private void WriteAnimator(float speed)
    {
        if (!_animatorChecked)
        {
            _animatorChecked = true;
            _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
            _hasSpeed = false;
            if (_animator is not null && !string.IsNullOrEmpty(speedParameter))
            {
                foreach (var p in _animator.parameters)
                {
                    if (p.type != AnimatorControllerParameterType.Float || p.name != speedParameter) continue;
                    _speedHash = p.nameHash;
                    _hasSpeed = true;
                }
            }
        }
        if (_hasSpeed && _animator is not null && _animator) _animator.SetFloat(_speedHash, speed);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

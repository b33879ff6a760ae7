using System.Numerics;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.ThirdPerson;

/// <summary>
/// The on-foot motor: walks, runs and sprints in the direction it is given (see <see cref="Move"/>),
/// turns toward it, jumps, falls, climbs slopes up to <see cref="slopeLimit"/> and steps up to
/// <see cref="stepHeight"/>, sliding along walls. It drives a <see cref="Rigidbody"/> with frozen
/// rotation by its velocity (gravity is its own while it runs, so the figure never creeps down a
/// slope) over a <see cref="CapsuleCollider"/>, finding the ground with a sphere cast. Each frame it
/// writes "InputMagnitude" to the animator (0 still, 1 at full input, <see cref="sprintInputMagnitude"/>
/// sprinting), and "IsGrounded", "IsSprinting" and "Speed" when the controller has them. Switched off,
/// it does nothing at all: the body keeps still (or falls under its own gravity) and the game may make
/// it kinematic and move it.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    private const float Skin = 0.05f;
    private const float JumpBuffer = 0.15f;
    private const float CoyoteTime = 0.12f;
    private const float StepClimbSpeed = 6f;

    public float walkSpeed = 1.8f;
    public float runSpeed = 5f;
    public float sprintSpeed = 7.5f;

    /// <summary>Input strength up to which the figure walks; from there to full input it goes up to a run.</summary>
    public float walkInput = 0.5f;

    /// <summary>The game's sprint switch: false keeps the figure from sprinting at all.</summary>
    public bool sprintEnabled = true;

    /// <summary>Metres per second squared toward the wanted speed on the ground.</summary>
    public float acceleration = 30f;

    /// <summary>Share of <see cref="acceleration"/> available in the air.</summary>
    public float airControl = 0.3f;

    /// <summary>Degrees per second toward the move direction.</summary>
    public float turnSpeed = 600f;

    public float jumpHeight = 1.1f;

    /// <summary>Scale on the world's gravity; above 1 gives a snappier jump and fall.</summary>
    public float gravityMultiplier = 2f;

    public float maxFallSpeed = 40f;

    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float slopeLimit = 50f;

    public float stepHeight = 0.35f;

    /// <summary>How far below the feet the ground may drop while walking before the figure is airborne.</summary>
    public float groundSnapDistance = 0.3f;

    public int groundMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>The animator to write to; found on the object or its children when not set.</summary>
    public Animator? animator;

    public string inputMagnitudeParameter = "InputMagnitude";
    public string groundedParameter = "IsGrounded";
    public string sprintingParameter = "IsSprinting";
    public string speedParameter = "Speed";

    public float sprintInputMagnitude = 1.5f;

    /// <summary>Seconds the animator's input magnitude takes to follow the input.</summary>
    public float animatorDampTime = 0.1f;

    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Vector3 _move;
    private bool _sprintHeld;
    private bool _sprintBlocked;
    private float _jumpQueuedAt = float.NegativeInfinity;
    private float _lastGroundedAt = float.NegativeInfinity;
    private float _jumpedAt = float.NegativeInfinity;
    private bool _grounded;
    private float _stepTop = float.NegativeInfinity;
    private float _stepUntil = float.NegativeInfinity;
    private Vector3 _groundNormal = Vector3.UnitY;
    private bool _gravityBefore = true;
    private float _animMagnitude;
    private float _animVelocity;
    private AnimatorController? _parametersOf;
    private int _parameterCount = -1;
    private bool _hasGrounded;
    private bool _hasSprinting;
    private bool _hasSpeed;

    public bool isGrounded => _grounded;

    public bool isSprinting { get; private set; }

    /// <summary>The move input given last, 0 to 1.</summary>
    public float inputMagnitude => MathF.Min(1f, Flat(_move).Length());

    /// <summary>The body's velocity (zero without a body).</summary>
    public Vector3 velocity => _body?.velocity ?? Vector3.Zero;

    /// <summary>The value last written to the animator's "InputMagnitude".</summary>
    public float animatorInputMagnitude => _animMagnitude;

    public Vector3 groundNormal => _groundNormal;

    protected internal override void Awake()
    {
        _capsule = GetComponent<CapsuleCollider>();
        if (_capsule is null)
        {
            _capsule = gameObject.AddComponent<CapsuleCollider>();
            _capsule.center = new Vector3(0f, 0.9f, 0f);
            _capsule.height = 1.8f;
            _capsule.radius = 0.3f;
        }
        _body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _body.freezeRotation = true;
        if (_body.interpolation == RigidbodyInterpolation.None) _body.interpolation = RigidbodyInterpolation.Interpolate;
        animator ??= GetComponentInChildren<Animator>(true);
    }

    // A figure built after the motor was added gets its animator here.
    protected internal override void Start() => animator ??= GetComponentInChildren<Animator>(true);

    protected internal override void OnEnable()
    {
        ClearInput();
        _grounded = false;
        if (_body is null) return;
        _gravityBefore = _body.useGravity;
        _body.useGravity = false;
    }

    protected internal override void OnDisable()
    {
        ClearInput();
        isSprinting = false;
        _animMagnitude = 0f;
        _animVelocity = 0f;
        WriteAnimator(0f);
        if (_body is null || _body.Dead) return;
        _body.useGravity = _gravityBefore;
        if (!_body.isKinematic)
        {
            var v = _body.velocity;
            _body.velocity = new Vector3(0f, MathF.Min(v.Y, 0f), 0f);
        }
    }

    protected internal override void Update()
    {
        var target = inputMagnitude < 0.02f ? 0f : inputMagnitude * (isSprinting ? sprintInputMagnitude : 1f);
        _animMagnitude = animatorDampTime > 0f && Time.deltaTime > 0f
            ? Mathf.SmoothDamp(_animMagnitude, target, ref _animVelocity, animatorDampTime, Time.deltaTime)
            : target;
        if (MathF.Abs(_animMagnitude - target) < 1e-3f) _animMagnitude = target;
        WriteAnimator(_animMagnitude);
    }

    protected internal override void FixedUpdate()
    {
        if (_body is null || _capsule is null || _body.Dead || _body.isKinematic) return;
        Step(Time.fixedDeltaTime);
    }

    /// <summary>
    /// What the figure should do: <paramref name="move"/> is a world direction whose length (0 to 1) is
    /// the input strength; <paramref name="sprint"/> is the sprint control held; <paramref name="jump"/>
    /// asks for one jump. Called every frame by the input reader; ignored while the motor is off.
    /// </summary>
    public void Move(Vector3 move, bool sprint, bool jump)
    {
        if (!isActiveAndEnabled) return;
        _move = Flat(move);
        if (_move.LengthSquared() > 1f) _move = Vector3.Normalize(_move);
        if (!sprint) _sprintBlocked = false;
        _sprintHeld = sprint;
        if (jump) Jump();
    }

    /// <summary>Asks for a jump; it happens on the ground, or within a moment of landing or leaving it.</summary>
    public void Jump()
    {
        if (isActiveAndEnabled) _jumpQueuedAt = Time.time;
    }

    /// <summary>Ends a sprint now; the figure sprints again only when sprint is let go and pressed anew.</summary>
    public void StopSprint()
    {
        _sprintBlocked = true;
        isSprinting = false;
    }

    private void ClearInput()
    {
        _move = Vector3.Zero;
        _sprintHeld = false;
        _jumpQueuedAt = float.NegativeInfinity;
    }

    private void Step(float dt)
    {
        var body = _body!;
        var up = Vector3.UnitY;
        var rotation = body.rotation;
        var scale = Vector3.Abs(transform.lossyScale);
        var radius = _capsule!.radius * MathF.Max(scale.X, scale.Z);
        var half = MathF.Max(_capsule.height * scale.Y * 0.5f, radius);
        var centre = body.position + Vector3.Transform(_capsule.center * scale, rotation);
        var bottom = centre - up * half;
        var velocity = body.velocity;
        var now = Time.time;
        var walkable = MathF.Cos(slopeLimit * Mathf.Deg2Rad);

        var wasGrounded = _grounded;
        var rising = now - _jumpedAt < 0.2f && velocity.Y > 0f;
        var gap = 0f;
        _grounded = !rising && ProbeGround(bottom, radius, wasGrounded, walkable, out gap, out _groundNormal);
        var stepping = now < _stepUntil;
        // Part way up a step the floor below can drop out of reach; the figure is still on its feet.
        if (!_grounded && !rising && stepping && wasGrounded)
        {
            _grounded = true;
            gap = 0f;
        }
        if (!_grounded) _groundNormal = up;
        if (_grounded) _lastGroundedAt = now;

        var move = _move;
        var strength = MathF.Min(1f, move.Length());
        var sprinting = sprintEnabled && _sprintHeld && !_sprintBlocked && strength > 0.1f;
        isSprinting = sprinting;
        var wanted = strength > 1e-4f ? move / move.Length() * SpeedFor(strength, sprinting) : Vector3.Zero;
        wanted = SlideAlongWalls(centre, radius, wanted, dt, walkable);
        var lift = _grounded ? StepUp(bottom, radius, wanted, walkable) : 0f;
        if (lift > 0f)
        {
            _stepTop = bottom.Y + lift;
            _stepUntil = now + 0.2f;
        }
        // Risen onto a step that is still a little ahead: stay up rather than snap back to the floor below.
        var holding = lift <= 0f && now < _stepUntil && bottom.Y >= _stepTop - 0.03f && wanted.LengthSquared() > 0.01f;

        var planar = new Vector3(velocity.X, 0f, velocity.Z);
        var accel = acceleration * (_grounded ? 1f : airControl);
        planar = Vec3.MoveTowards(planar, wanted, accel * dt);

        var gravity = Physics.Physics.gravity.Length() * gravityMultiplier;
        float vy;
        if (now - _jumpQueuedAt <= JumpBuffer && (_grounded || now - _lastGroundedAt <= CoyoteTime) && now - _jumpedAt > 0.25f)
        {
            vy = MathF.Sqrt(2f * gravity * MathF.Max(0f, jumpHeight));
            _jumpQueuedAt = float.NegativeInfinity;
            _jumpedAt = now;
            _grounded = false;
        }
        else if (_grounded)
        {
            // Along the ground's plane, so slopes neither slow the figure nor launch it; then pressed onto it.
            var n = _groundNormal;
            vy = n.Y > 1e-3f ? -(n.X * planar.X + n.Z * planar.Z) / n.Y : 0f;
            if (lift > 0f) vy = MathF.Max(vy, MathF.Min(lift / dt, StepClimbSpeed));
            else if (holding) vy = Mathf.Clamp((_stepTop - bottom.Y) / dt, -StepClimbSpeed, StepClimbSpeed);
            else if (gap > 0.005f) vy -= gap / dt;
        }
        else
        {
            vy = MathF.Max(velocity.Y - gravity * dt, -maxFallSpeed);
            // The rise onto a step never turns into a leap.
            if (stepping) vy = MathF.Min(vy, 0f);
        }
        body.velocity = new Vector3(planar.X, vy, planar.Z);
        Turn(rotation, move, strength, dt);
    }

    private float SpeedFor(float strength, bool sprinting)
    {
        var w = Mathf.Clamp(walkInput, 0.01f, 0.99f);
        var speed = strength <= w ? walkSpeed * strength / w : Mathf.Lerp(walkSpeed, runSpeed, (strength - w) / (1f - w));
        return sprinting && runSpeed > 0f ? speed * sprintSpeed / runSpeed : speed;
    }

    private bool ProbeGround(Vector3 bottom, float radius, bool wasGrounded, float walkable, out float gap, out Vector3 normal)
    {
        gap = 0f;
        normal = Vector3.UnitY;
        var castRadius = radius * 0.9f;
        var origin = bottom + Vector3.UnitY * (radius + Skin);
        var allowed = wasGrounded ? groundSnapDistance : 0.05f;
        var reach = Skin + (radius - castRadius) + allowed;
        if (!Physics.Physics.SphereCast(origin, castRadius, -Vector3.UnitY, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore)) return false;
        gap = MathF.Max(0f, hit.distance - Skin - (radius - castRadius));
        normal = hit.normal;
        if (normal.Y >= walkable) return true;
        // A sphere on an edge reports a tilted normal; the surface itself decides.
        var above = new Vector3(hit.point.X, bottom.Y + 0.5f, hit.point.Z);
        if (Physics.Physics.Raycast(above, -Vector3.UnitY, out var surface, 0.5f + allowed + 0.1f, groundMask, QueryTriggerInteraction.Ignore) && surface.normal.Y >= walkable)
        {
            normal = surface.normal;
            return true;
        }
        return false;
    }

    private Vector3 SlideAlongWalls(Vector3 centre, float radius, Vector3 wanted, float dt, float walkable)
    {
        var speed = wanted.Length();
        if (speed < 1e-3f) return wanted;
        var direction = wanted / speed;
        var castRadius = radius * 0.9f;
        var reach = radius - castRadius + 0.05f + speed * dt;
        if (!Physics.Physics.SphereCast(centre, castRadius, direction, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore)) return wanted;
        if (hit.normal.Y >= walkable) return wanted;
        // Loose bodies are pushed, not slid along.
        if (hit.rigidbody is { isKinematic: false }) return wanted;
        var n = Vec3.Normalized(Flat(hit.normal));
        var into = Vector3.Dot(wanted, n);
        return into < 0f ? wanted - n * into : wanted;
    }

    /// <summary>How far the figure must rise to stand on a step just ahead, or 0 when there is none.</summary>
    private float StepUp(Vector3 bottom, float radius, Vector3 wanted, float walkable)
    {
        if (stepHeight <= 0f || wanted.LengthSquared() < 0.01f) return 0f;
        var direction = Vector3.Normalize(wanted);
        // Look further ahead the faster the figure goes, so the rise starts before the feet meet the edge.
        var reach = radius + 0.15f + wanted.Length() * 0.05f;
        var low = bottom + Vector3.UnitY * 0.05f;
        if (!Physics.Physics.Raycast(low, direction, out var face, reach, groundMask, QueryTriggerInteraction.Ignore) || face.normal.Y >= walkable) return 0f;
        // Only the space right above the face matters: the next stair may well stand further on.
        var high = bottom + Vector3.UnitY * (stepHeight + 0.02f);
        if (Physics.Physics.Raycast(high, direction, face.distance + 0.1f, groundMask, QueryTriggerInteraction.Ignore)) return 0f;
        var down = high + direction * (face.distance + 0.1f);
        if (!Physics.Physics.Raycast(down, -Vector3.UnitY, out var top, stepHeight + 0.02f, groundMask, QueryTriggerInteraction.Ignore)) return 0f;
        var rise = top.point.Y - bottom.Y;
        return rise > 0.01f && rise <= stepHeight && top.normal.Y >= walkable ? rise : 0f;
    }

    private void Turn(Quaternion rotation, Vector3 move, float strength, float dt)
    {
        if (strength < 0.05f) return;
        var current = Quat.ToEuler(rotation).Y;
        var wanted = MathF.Atan2(move.X, move.Z) * Mathf.Rad2Deg;
        var next = Mathf.MoveTowardsAngle(current, wanted, turnSpeed * dt);
        if (MathF.Abs(Mathf.DeltaAngle(current, next)) < 0.01f) return;
        _body!.rotation = Quat.Euler(0f, next, 0f);
    }

    private void WriteAnimator(float magnitude)
    {
        var a = animator;
        if (a is null || a.Dead) return;
        var controller = a.runtimeAnimatorController;
        if (controller is null) return;
        RefreshParameters(controller);
        a.SetFloat(inputMagnitudeParameter, magnitude);
        if (_hasGrounded) a.SetBool(groundedParameter, _grounded);
        if (_hasSprinting) a.SetBool(sprintingParameter, isSprinting);
        if (_hasSpeed) a.SetFloat(speedParameter, isActiveAndEnabled ? Flat(velocity).Length() : 0f);
    }

    private void RefreshParameters(AnimatorController controller)
    {
        var list = controller.parameters;
        if (ReferenceEquals(controller, _parametersOf) && list.Count == _parameterCount) return;
        _parametersOf = controller;
        _parameterCount = list.Count;
        _hasGrounded = _hasSprinting = _hasSpeed = false;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.type == AnimatorControllerParameterType.Bool && p.name == groundedParameter) _hasGrounded = true;
            else if (p.type == AnimatorControllerParameterType.Bool && p.name == sprintingParameter) _hasSprinting = true;
            else if (p.type == AnimatorControllerParameterType.Float && p.name == speedParameter) _hasSpeed = true;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

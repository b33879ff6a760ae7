using System.Numerics;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Rotorcraft;

/// <summary>
/// What helicopters and jetpacks share: an engine that spools up when switched on, thrust along the
/// craft's up axis that (with hover assist) holds the climb rate the controls ask for and otherwise the
/// altitude, yaw from the controls, and a craft that rests on the ground until told to climb.
/// Space climbs and C descends (triggers and the up/down buttons too). Switched off, it gives no thrust
/// or steering: the body is left to the game, and the engine's <see cref="Throttle"/> reads 0.
/// </summary>
public abstract class RotorcraftMovement : Behaviour, IThrottleSource
{
    private const int MaxHits = 8;
    private static readonly RaycastHit[] Hits = new RaycastHit[MaxHits];

    /// <summary>False: the controls are ignored and <see cref="inputLift"/> and the others fly (AI, tests).</summary>
    public bool readPlayerInput = true;

    /// <summary>Climb rate at full lift, metres per second.</summary>
    public float climbSpeed = 8f;

    public float descendSpeed = 6f;

    /// <summary>Turn rate at full yaw, degrees per second.</summary>
    public float yawSpeed = 70f;

    /// <summary>Holds altitude when no climb is asked for and brakes drift when the stick is let go.</summary>
    public bool hoverAssist = true;

    /// <summary>Seconds from switched on to full power.</summary>
    public float spoolUpTime = 2.5f;

    /// <summary>The most thrust, in multiples of the craft's weight.</summary>
    public float maxThrust = 2.2f;

    /// <summary>How far below the pivot the ground still counts as touching.</summary>
    public float groundCheckDistance = 0.35f;

    public int groundMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Mass given to a body the movement makes itself.</summary>
    public float defaultMass = 1200f;

    private Rigidbody? _body;
    private float _spool;

    public float inputLift { get; set; }

    /// <summary>Forward (+) and back (−), −1..1.</summary>
    public float inputPitch { get; set; }

    /// <summary>Right (+) and left (−), −1..1: yaw or roll, as the craft maps it.</summary>
    public float inputTurn { get; set; }

    /// <summary>Yaw on the spot, −1..1 (used when the turn input rolls).</summary>
    public float inputYaw { get; set; }

    public float Throttle => isActiveAndEnabled ? _spool : 0f;

    public bool IsGrounded { get; private set; }

    /// <summary>Speed in km/h.</summary>
    public float airspeed => _body is { } b ? b.velocity.Length() * 3.6f : 0f;

    public Rigidbody? body => _body;

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void OnEnable() => _spool = MathF.Min(_spool, 1f);

    protected internal override void OnDisable() => _spool = 0f;

    protected internal override void FixedUpdate()
    {
        var body = Body();
        if (body is null || body.isKinematic) return;
        var dt = Time.deltaTime;
        _spool = Mathf.MoveTowards(_spool, 1f, dt / MathF.Max(spoolUpTime, 0.01f));

        float lift, pitch, turn, yaw;
        if (readPlayerInput)
        {
            lift = VehicleControls.Lift();
            pitch = VehicleControls.Vertical();
            turn = VehicleControls.Steer();
            yaw = VehicleControls.Yaw();
        }
        else
        {
            lift = Math.Clamp(inputLift, -1f, 1f);
            pitch = Math.Clamp(inputPitch, -1f, 1f);
            turn = Math.Clamp(inputTurn, -1f, 1f);
            yaw = Math.Clamp(inputYaw, -1f, 1f);
        }
        if (lift != 0f || pitch != 0f || turn != 0f || yaw != 0f) body.WakeUp();

        var rotation = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        IsGrounded = TouchesGround(body, up);
        var resting = IsGrounded && lift <= 0f;
        var mass = body.mass;
        var gravity = MathF.Abs(Physics.Physics.gravity.Y);
        var velocity = body.velocity;

        if (!resting)
        {
            var wanted = lift >= 0f ? lift * climbSpeed : lift * descendSpeed;
            var accel = hoverAssist ? gravity + (wanted - velocity.Y) * 2.5f : gravity * (1f + lift * 0.6f);
            var thrust = mass * MathF.Max(accel, 0f) / MathF.Max(up.Y, 0.5f);
            thrust = MathF.Min(thrust, maxThrust * mass * gravity) * _spool * _spool;
            body.AddForce(up * thrust);
        }

        Steer(body, rotation, pitch, turn, yaw, resting, dt);
    }

    /// <summary>Attitude and horizontal motion of the craft; <paramref name="resting"/> while it sits on the ground.</summary>
    private protected abstract void Steer(Rigidbody body, Quaternion rotation, float pitch, float turn, float yaw, bool resting, float dt);

    /// <summary>Turns the craft toward a pitch and roll (degrees; pitch positive nose down, roll positive right side down) with a spring and damper.</summary>
    private protected static void Tilt(Rigidbody body, Quaternion rotation, float pitchDegrees, float rollDegrees, float stiffness)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var roll = -MathF.Asin(Math.Clamp(right.Y, -1f, 1f));
        var spin = body.angularVelocity;
        var k = stiffness;
        var pitchAccel = k * k * (pitchDegrees * Mathf.Deg2Rad - pitch) - 2f * k * Vector3.Dot(spin, right);
        var rollAccel = k * k * (rollDegrees * Mathf.Deg2Rad - roll) + 2f * k * Vector3.Dot(spin, forward);
        body.AddTorque(right * pitchAccel - forward * rollAccel, ForceMode.Acceleration);
    }

    /// <summary>Eases the yaw rate toward <paramref name="rate"/> (degrees per second, positive to the right).</summary>
    private protected static void Yaw(Rigidbody body, float rate)
    {
        var current = body.angularVelocity.Y;
        body.AddTorque(Vector3.UnitY * ((rate * Mathf.Deg2Rad - current) * 4f), ForceMode.Acceleration);
    }

    private Rigidbody? Body()
    {
        if (_body is not null) return _body;
        _body = GetComponent<Rigidbody>();
        if (_body is not null) return _body;
        _body = gameObject.AddComponent<Rigidbody>();
        _body.mass = defaultMass;
        _body.angularDrag = 2f;
        _body.interpolation = RigidbodyInterpolation.Interpolate;
        return _body;
    }

    private bool TouchesGround(Rigidbody body, Vector3 up)
    {
        var origin = body.position + up * 0.3f;
        var n = Physics.Physics.RaycastNonAlloc(new Ray(origin, -up), Hits, 0.3f + groundCheckDistance, groundMask);
        for (var i = 0; i < n; i++)
        {
            if (!ReferenceEquals(Hits[i].rigidbody, body)) return true;
        }
        return false;
    }
}

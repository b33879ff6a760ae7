using System.Numerics;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.Plane;

/// <summary>
/// Flies a light plane: the throttle comes from the <see cref="powerSlider"/> the game hands over (and
/// from Space / C, the triggers and the up/down buttons, which move the slider too); wings lift with
/// airspeed and angle of attack and stall past <see cref="stallAngle"/>; W/S pitch (W noses down),
/// A/D roll in the air and steer the nose wheel on the ground. It rolls on landing-gear
/// <see cref="RaycastWheel"/>s, takes off once fast enough and brakes on the ground with the throttle
/// closed. Switched off, it gives no thrust and no control: the body is left to the game.
/// </summary>
public sealed class PlaneController : Behaviour, IThrottleSource
{
    private const float AirDensity = 1.225f;

    /// <summary>The power control; its value (as a fraction of its range) is the throttle.</summary>
    public Slider? powerSlider;

    public bool readPlayerInput = true;

    /// <summary>Newtons at full throttle.</summary>
    public float maxThrust = 6000f;

    /// <summary>Square metres of wing.</summary>
    public float wingArea = 18f;

    /// <summary>Lift coefficient gained per radian of angle of attack.</summary>
    public float liftSlope = 5.2f;

    /// <summary>Lift coefficient with the wing level to the air (cambered wings lift a little at zero angle).</summary>
    public float zeroLiftCoefficient = 0.25f;

    /// <summary>Angle of attack in degrees past which the wing stalls and its lift collapses.</summary>
    public float stallAngle = 15f;

    public float parasiticDrag = 0.06f;

    /// <summary>Drag that grows with lift: coefficient × lift coefficient squared.</summary>
    public float inducedDrag = 0.06f;

    /// <summary>Square metres of side the air pushes on in a sideslip.</summary>
    public float sideArea = 6f;

    /// <summary>Angular accelerations (radians per second squared) of full stick at <see cref="referenceSpeed"/>.</summary>
    public float pitchAuthority = 2.4f;

    public float rollAuthority = 3.5f;
    public float yawAuthority = 1.2f;

    /// <summary>Damping of pitch, roll and yaw rates, per second.</summary>
    public float pitchDamping = 2.5f;

    public float rollDamping = 3f;
    public float yawDamping = 2f;

    /// <summary>How hard the tail turns the nose back into the airflow.</summary>
    public float pitchStability = 3f;

    /// <summary>How hard the wings level themselves with the stick centred.</summary>
    public float rollLevelling = 2f;

    public float yawStability = 2f;

    /// <summary>Airspeed (metres per second) at which the controls have their full authority.</summary>
    public float referenceSpeed = 35f;

    /// <summary>Throttle change per second from the keys.</summary>
    public float throttleRate = 0.5f;

    /// <summary>Nose-wheel lock in degrees at taxi speed.</summary>
    public float groundSteerAngle = 30f;

    /// <summary>Wheel brakes (newtons, all wheels) with the throttle closed on the ground.</summary>
    public float wheelBrakeForce = 6000f;

    /// <summary>False: W noses down and S pulls up (as a stick); true swaps them.</summary>
    public bool invertPitch;

    /// <summary>Mass of a body the controller makes itself.</summary>
    public float defaultMass = 1100f;

    private Rigidbody? _body;
    private RaycastWheel[] _wheels = [];
    private RaycastWheel? _noseWheel;
    private bool _built;
    private float _throttle;

    public float inputThrottle { get; set; }

    /// <summary>Nose up (+) and down (−), −1..1.</summary>
    public float inputPitch { get; set; }

    /// <summary>Roll right (+) and left (−), −1..1.</summary>
    public float inputRoll { get; set; }

    public float inputYaw { get; set; }

    /// <summary>The throttle setting 0..1.</summary>
    public float throttleSetting => _throttle;

    /// <summary>Engine power for the propeller: idling at 0.15 with the throttle closed, 0 switched off.</summary>
    public float Throttle => isActiveAndEnabled ? 0.15f + 0.85f * _throttle : 0f;

    /// <summary>Speed through the air in km/h.</summary>
    public float airspeed => _body is { } b ? b.velocity.Length() * 3.6f : 0f;

    /// <summary>Angle between the wing and the airflow in degrees, positive nose above the flight path.</summary>
    public float AngleOfAttack { get; private set; }

    public bool isStalled { get; private set; }

    public bool IsGrounded
    {
        get
        {
            foreach (var w in _wheels)
            {
                if (w.isGrounded) return true;
            }
            return false;
        }
    }

    public Rigidbody? body => _body;

    protected internal override void Start() => Build();

    protected internal override void OnDisable()
    {
        foreach (var w in _wheels)
        {
            if (w is null) continue;
            w.steerAngle = 0f;
            w.brakeForce = wheelBrakeForce / Math.Max(1, _wheels.Length);
        }
    }

    protected internal override void FixedUpdate()
    {
        if (!_built) Build();
        var body = _body;
        if (body is null || body.isKinematic) return;
        var dt = Time.deltaTime;

        float pitch, roll, yaw;
        if (readPlayerInput)
        {
            var vertical = VehicleControls.Vertical();
            pitch = invertPitch ? vertical : -vertical;
            roll = VehicleControls.Steer();
            yaw = VehicleControls.Yaw();
            ReadThrottle(VehicleControls.Lift(), dt);
        }
        else
        {
            pitch = Math.Clamp(inputPitch, -1f, 1f);
            roll = Math.Clamp(inputRoll, -1f, 1f);
            yaw = Math.Clamp(inputYaw, -1f, 1f);
            _throttle = Mathf.Clamp01(inputThrottle);
            if (powerSlider is not null && powerSlider) powerSlider.normalizedValue = _throttle;
        }
        if (_throttle > 0f || pitch != 0f || roll != 0f) body.WakeUp();

        var rotation = body.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = body.velocity;
        var speed = velocity.Length();

        body.AddForce(forward * (_throttle * maxThrust));
        var (alpha, beta) = Aerodynamics(body, velocity, speed, forward, up, right);

        // Control surfaces bite with the square of airspeed; the tail keeps the nose in the airflow.
        var authority = MathF.Min(speed * speed / (referenceSpeed * referenceSpeed), 1.5f);
        var spin = body.angularVelocity;
        // Pulling up eases off as the wing nears its stall (sooner on the wheels, to spare the tail):
        // holding the stick back climbs instead of stalling; only lost airspeed stalls it.
        var limit = stallAngle * Mathf.Deg2Rad * (IsGrounded ? 0.6f : 0.9f);
        if (pitch > 0f) pitch *= Mathf.Clamp01((limit - alpha) / (limit * 0.4f));
        var pitchAccel = -pitch * pitchAuthority * authority - pitchDamping * Vector3.Dot(spin, right) + pitchStability * authority * (alpha - TrimAngle(body, speed, limit));
        var rollAccel = -roll * rollAuthority * authority - rollDamping * Vector3.Dot(spin, forward);
        if (MathF.Abs(roll) < 0.05f)
        {
            // With the stick centred the wings level themselves.
            var bank = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f));
            rollAccel += rollLevelling * authority * bank;
        }
        var yawAccel = yaw * yawAuthority * authority - yawDamping * Vector3.Dot(spin, up) + yawStability * authority * beta;
        body.AddTorque(right * pitchAccel + forward * rollAccel + up * yawAccel, ForceMode.Acceleration);

        Gear(speed, roll + yaw);
    }

    /// <summary>
    /// The angle of attack the tail settles the wing at with the stick centred: in the air, the one that
    /// carries the plane's weight at this airspeed (so letting go flies level); on the wheels, none.
    /// </summary>
    private float TrimAngle(Rigidbody body, float speed, float limit)
    {
        if (IsGrounded || speed < 1f) return 0f;
        var q = 0.5f * AirDensity * speed * speed;
        var needed = body.mass * MathF.Abs(Physics.Physics.gravity.Y) / (q * MathF.Max(wingArea, 0.1f));
        return Math.Clamp((needed - zeroLiftCoefficient) / MathF.Max(liftSlope, 0.1f), -2f * Mathf.Deg2Rad, limit * 0.8f);
    }

    private void ReadThrottle(float lift, float dt)
    {
        var slider = powerSlider is not null && powerSlider ? powerSlider : null;
        if (slider is not null) _throttle = slider.normalizedValue;
        if (lift == 0f) return;
        _throttle = Mathf.Clamp01(_throttle + lift * throttleRate * dt);
        if (slider is not null) slider.normalizedValue = _throttle;
    }

    /// <summary>Lift, drag and side force of the airframe; returns angle of attack and sideslip in radians.</summary>
    private (float Alpha, float Beta) Aerodynamics(Rigidbody body, Vector3 velocity, float speed, Vector3 forward, Vector3 up, Vector3 right)
    {
        if (speed < 0.5f)
        {
            AngleOfAttack = 0f;
            isStalled = false;
            return (0f, 0f);
        }
        var direction = velocity / speed;
        var along = Vector3.Dot(velocity, forward);
        var alpha = MathF.Atan2(-Vector3.Dot(velocity, up), MathF.Max(along, 0.1f));
        var beta = MathF.Atan2(Vector3.Dot(velocity, right), MathF.Max(along, 0.1f));
        AngleOfAttack = alpha * Mathf.Rad2Deg;
        var stall = stallAngle * Mathf.Deg2Rad;
        float lift;
        if (MathF.Abs(alpha) <= stall)
        {
            lift = zeroLiftCoefficient + liftSlope * alpha;
            isStalled = false;
        }
        else
        {
            // Past the stall the flow breaks away: lift falls to a fifth over the next 20 degrees.
            var peak = zeroLiftCoefficient + liftSlope * stall * MathF.Sign(alpha);
            var past = (MathF.Abs(alpha) - stall) / (20f * Mathf.Deg2Rad);
            lift = peak * MathF.Max(0.2f, 1f - 0.8f * past);
            isStalled = true;
        }
        var q = 0.5f * AirDensity * speed * speed;
        var liftAxis = Vector3.Cross(direction, right);
        if (liftAxis.LengthSquared() > 1e-8f) liftAxis = Vector3.Normalize(liftAxis);
        var force = liftAxis * (q * wingArea * lift)
            - direction * (q * wingArea * (parasiticDrag + inducedDrag * lift * lift))
            - right * (q * sideArea * MathF.Sin(beta));
        body.AddForce(force);
        return (alpha, beta);
    }

    private void Gear(float speed, float steer)
    {
        var grounded = IsGrounded;
        var brake = grounded && _throttle < 0.05f ? wheelBrakeForce / Math.Max(1, _wheels.Length) : 0f;
        var fade = Mathf.Clamp01(1f - speed / 30f);
        foreach (var w in _wheels)
        {
            w.brakeForce = brake;
            w.steerAngle = ReferenceEquals(w, _noseWheel) ? Math.Clamp(steer, -1f, 1f) * groundSteerAngle * (0.3f + 0.7f * fade) : 0f;
        }
    }

    private void Build()
    {
        _built = true;
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            _body = gameObject.AddComponent<Rigidbody>();
            _body.mass = defaultMass;
            _body.angularDrag = 0.5f;
            _body.centerOfMass = new Vector3(0f, 1f, 0.2f);
            _body.interpolation = RigidbodyInterpolation.Interpolate;
            _body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        }
        // The fuselage, when the plane brings no collider of its own.
        VehicleParts.EnsureCollider(this, new Vector3(1.2f, 1.1f, 7f), new Vector3(0f, 1.45f, 0f));
        _wheels = GetComponentsInChildren<RaycastWheel>(true);
        if (_wheels.Length == 0) _wheels = CreateGear();
        _noseWheel = null;
        var front = float.NegativeInfinity;
        foreach (var w in _wheels)
        {
            var z = transform.InverseTransformPoint(w.transform.position).Z;
            if (z > front)
            {
                front = z;
                _noseWheel = w;
            }
            w.Bind();
        }
        if (!enabled) OnDisable();
    }

    /// <summary>A nose wheel and two main wheels, sprung for the body's mass.</summary>
    private RaycastWheel[] CreateGear()
    {
        var mass = _body!.mass;
        var spots = new[] { new Vector3(0f, 0.55f, 2.2f), new Vector3(-1.4f, 0.55f, -0.3f), new Vector3(1.4f, 0.55f, -0.3f) };
        var shares = new[] { 0.2f, 0.4f, 0.4f };
        var gear = new RaycastWheel[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var go = new GameObject(i == 0 ? "Nose wheel" : i == 1 ? "Left wheel" : "Right wheel");
            go.transform.SetParent(transform, false);
            go.transform.localPosition = spots[i];
            var w = go.AddComponent<RaycastWheel>();
            var carried = mass * shares[i];
            var omega = 2f * MathF.PI * 2f;
            w.radius = 0.3f;
            w.suspensionDistance = 0.3f;
            w.spring = carried * omega * omega;
            w.damper = 2f * 0.5f * MathF.Sqrt(w.spring * carried);
            w.grip = 0.9f;
            w.forceLift = 0.6f;
            gear[i] = w;
        }
        return gear;
    }
}

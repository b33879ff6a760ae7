using System.Numerics;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Motorbike;

/// <summary>
/// Rides a two-wheeler on two <see cref="RaycastWheel"/>s: power that fades with speed, brakes that turn
/// into a slow reverse once stopped, ramped steering, and a lean into turns shown on
/// <see cref="leanRoot"/> while the body itself is held upright, so the bike never tips over or
/// pulls a wheelie. Reads the same controls as the car. Switched off, it gives no drive, steer or
/// balance: the body is left to the game. Missing parts (body, collider, wheels) are made from the tuning.
/// </summary>
public sealed class BikeController : Behaviour
{
    public BikeTuning tuning = BikeTuning.Motorbike();

    /// <summary>False: the controls are ignored and <see cref="inputThrottle"/> and the others ride (AI, tests).</summary>
    public bool readPlayerInput = true;

    /// <summary>The part that leans into turns (frame, rider); the physics body stays upright.</summary>
    public Transform? leanRoot;

    /// <summary>The rider figure the bike camera looks at; the game hands it to the camera.</summary>
    public Transform? rider;

    /// <summary>The fork and handlebar, turned by the steering.</summary>
    public Transform? handlebar;

    /// <summary>Plays the engine, pitched by speed; made by the bike when its tuning has an engine sound.</summary>
    public AudioSource? engineAudio;

    private Rigidbody? _body;
    private RaycastWheel? _front;
    private RaycastWheel? _rear;
    private bool _built;
    private float _steer;
    private float _lean;
    private float _pedalRpm;
    private float _drive;
    private bool _reversing;
    private bool _warnedTuning;

    public float inputThrottle { get; set; }

    public float inputBrake { get; set; }

    public float inputSteer { get; set; }

    /// <summary>Speed along the bike's heading in km/h, negative when rolling backwards.</summary>
    public float CurrentSpeed => _body is { } b ? Vector3.Dot(b.velocity, Vector3.Transform(Vector3.UnitZ, b.rotation)) * 3.6f : 0f;

    /// <summary>Speed over the ground in km/h, whichever way.</summary>
    public float speed => _body is { } b ? b.velocity.Length() * 3.6f : 0f;

    /// <summary>Lean angle in degrees, positive leaning right.</summary>
    public float CurrentLean => _lean;

    /// <summary>Crank revolutions per minute of a pedalled bike (negative backwards; 0 freewheeling).</summary>
    public float PedalRpm => _pedalRpm;

    public float SteerAngle { get; private set; }

    public Rigidbody? body => _body;

    public RaycastWheel? frontWheel => _front;

    public RaycastWheel? rearWheel => _rear;

    protected internal override void Start() => Build();

    protected internal override void OnDisable()
    {
        if (_front is not null)
        {
            _front.steerAngle = 0f;
            _front.driveForce = 0f;
        }
        if (_rear is not null) _rear.driveForce = 0f;
        if (engineAudio is not null) engineAudio.volume = 0f;
        _steer = 0f;
        _drive = 0f;
        _pedalRpm = 0f;
    }

    protected internal override void FixedUpdate()
    {
        if (!_built) Build();
        var body = _body;
        if (body is null || body.isKinematic || _front is null || _rear is null) return;
        var t = Tuning();
        var dt = Time.deltaTime;

        float throttle, brake, steerTarget;
        if (readPlayerInput)
        {
            throttle = VehicleControls.Throttle();
            brake = MathF.Max(VehicleControls.Brake(), VehicleControls.Handbrake() ? 1f : 0f);
            steerTarget = VehicleControls.Steer();
        }
        else
        {
            throttle = Mathf.Clamp01(inputThrottle);
            brake = Mathf.Clamp01(inputBrake);
            steerTarget = Math.Clamp(inputSteer, -1f, 1f);
        }
        if (throttle > 0f || brake > 0f || steerTarget != 0f) body.WakeUp();

        var rotation = body.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var velocity = body.velocity;
        var along = Vector3.Dot(velocity, forward);
        var kmh = along * 3.6f;

        var returning = MathF.Abs(steerTarget) < MathF.Abs(_steer) || (steerTarget != 0f && _steer != 0f && MathF.Sign(steerTarget) != MathF.Sign(_steer));
        _steer = Mathf.MoveTowards(_steer, steerTarget, (returning ? t.steerReturnSpeed : t.steerSpeed) * dt);
        var fade = Mathf.Clamp01(MathF.Abs(kmh) / MathF.Max(t.steerFadeSpeedKmh, 1f));
        SteerAngle = _steer * Mathf.Lerp(t.maxSteerAngle, t.highSpeedSteerAngle, fade);
        _front.steerAngle = SteerAngle;

        var (drive, braking) = Drive(t, throttle, brake, along, kmh);
        _drive = drive;
        _rear.driveForce = drive;
        _front.driveForce = 0f;
        _front.brakeForce = braking * t.brakeForce * t.brakeBias;
        _rear.brakeForce = braking * t.brakeForce * (1f - t.brakeBias);

        Balance(body, t, forward, up);
        Lean(t, along, dt);
        Pedal(t, throttle, along, dt);

        var v2 = velocity.LengthSquared();
        if (v2 > 1e-4f) body.AddForce(-velocity * MathF.Sqrt(v2) * t.dragCoefficient);
    }

    protected internal override void Update()
    {
        if (leanRoot is not null) leanRoot.localRotation = Quat.Euler(0f, 0f, -_lean);
        if (handlebar is not null) handlebar.localRotation = Quat.Euler(0f, SteerAngle, 0f);
        if (engineAudio is null) return;
        var t = Tuning();
        var rev = Mathf.Clamp01(MathF.Abs(CurrentSpeed) / MathF.Max(t.maxSpeedKmh, 1f));
        // A bike's few gears: the note climbs and drops back three times over the speed range.
        var band = rev * 3f - MathF.Floor(rev * 3f);
        engineAudio.pitch = Mathf.Lerp(t.enginePitchIdle, t.enginePitchMax, 0.35f * rev + 0.65f * band * MathF.Min(1f, rev * 6f));
        engineAudio.volume = t.engineVolume * (0.5f + 0.5f * Mathf.Clamp01(MathF.Abs(_drive) / MathF.Max(t.maxDriveForce, 1f)));
    }

    /// <summary>Applies <see cref="tuning"/> again (mass, centre of mass, suspension, tyres).</summary>
    public void ApplyTuning()
    {
        var t = Tuning();
        if (_body is { } body)
        {
            body.mass = MathF.Max(t.mass, 1f);
            body.centerOfMass = new Vector3(0f, t.centerOfMassHeight, 0f);
            body.angularDrag = 1f;
        }
        var corner = t.mass * 0.5f;
        foreach (var w in new[] { _front, _rear })
        {
            if (w is null) continue;
            w.radius = t.wheelRadius;
            w.suspensionDistance = t.suspensionDistance;
            w.spring = t.SpringRate(corner);
            w.damper = t.DamperRate(corner);
            w.grip = t.grip;
            w.lateralStiffness = t.lateralStiffness;
            // Tyre forces act at the height of the centre of mass: no wheelies, no stoppies, no tipping.
            w.forceLift = 1f;
        }
    }

    private void Build()
    {
        _built = true;
        var t = Tuning();
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            _body = gameObject.AddComponent<Rigidbody>();
            _body.interpolation = RigidbodyInterpolation.Interpolate;
            _body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        }
        VehicleParts.EnsureCollider(this, t.bodySize, new Vector3(0f, t.groundClearance + t.bodySize.Y * 0.5f, 0f));
        var wheels = GetComponentsInChildren<RaycastWheel>(true);
        if (wheels.Length >= 2)
        {
            // The wheel further ahead is the front one.
            var a = transform.InverseTransformPoint(wheels[0].transform.position).Z;
            var b = transform.InverseTransformPoint(wheels[1].transform.position).Z;
            _front = a >= b ? wheels[0] : wheels[1];
            _rear = a >= b ? wheels[1] : wheels[0];
        }
        else
        {
            foreach (var w in wheels) Destroy(w.gameObject);
            _front = CreateWheel("Front wheel", t.wheelBase * 0.5f, t);
            _rear = CreateWheel("Rear wheel", -t.wheelBase * 0.5f, t);
        }
        ApplyTuning();
        _front.Bind();
        _rear.Bind();
        if (engineAudio is null && t.engineSound)
        {
            var go = new GameObject("Engine Sound");
            go.transform.SetParent(transform, false);
            engineAudio = go.AddComponent<AudioSource>();
            engineAudio.clip = EngineSound.Shared;
            engineAudio.loop = true;
            engineAudio.spatialBlend = 1f;
            engineAudio.minDistance = 3f;
            engineAudio.maxDistance = 100f;
            engineAudio.volume = 0f;
            engineAudio.Play();
        }
        if (!enabled) OnDisable();
    }

    private RaycastWheel CreateWheel(string wheelName, float z, BikeTuning t)
    {
        var go = new GameObject(wheelName);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = new Vector3(0f, t.MountHeight(), z);
        return go.AddComponent<RaycastWheel>();
    }

    /// <summary>Push at the rear tyre (negative reversing) and the brake, 0..1.</summary>
    private (float Drive, float Braking) Drive(BikeTuning t, float throttle, float brake, float along, float kmh)
    {
        const float Pressed = 0.05f;
        const float Stopped = 1.5f;
        if (_reversing && throttle > Pressed && kmh > -Stopped) _reversing = false;
        if (!_reversing && brake > Pressed && throttle <= Pressed && kmh < Stopped) _reversing = true;

        if (_reversing)
        {
            if (throttle > Pressed) return (0f, throttle);
            var back = brake > Pressed && kmh > -t.maxReverseKmh ? -t.reverseForce * brake : 0f;
            return (back, 0f);
        }
        var braking = brake > Pressed && kmh > Stopped ? brake : 0f;
        if (throttle <= Pressed || kmh >= t.maxSpeedKmh) return (0f, braking);
        var push = MathF.Min(t.maxDriveForce, t.power / MathF.Max(along, 1f)) * throttle;
        return (push, braking);
    }

    /// <summary>Holds the body upright (its lean is only shown) and calms pitching in the air.</summary>
    private void Balance(Rigidbody body, BikeTuning t, Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        var roll = MathF.Asin(Math.Clamp(right.Y, -1f, 1f));
        var spin = body.angularVelocity;
        var rollRate = Vector3.Dot(spin, forward);
        var k = t.uprightStiffness;
        var rollAccel = -(k * k * roll + 2f * k * rollRate);
        body.AddTorque(forward * rollAccel, ForceMode.Acceleration);
        if (_front!.isGrounded || _rear!.isGrounded) return;
        var pitchRate = Vector3.Dot(spin, right);
        body.AddTorque(right * (-2f * pitchRate), ForceMode.Acceleration);
    }

    /// <summary>The lean a real rider needs for this speed and steering: tan(lean) = v² tan(steer) / (g × wheelbase).</summary>
    private void Lean(BikeTuning t, float along, float dt)
    {
        var wanted = 0f;
        if (MathF.Abs(along) > 1f && (_front!.isGrounded || _rear!.isGrounded))
        {
            var tanLean = along * along * MathF.Tan(SteerAngle * Mathf.Deg2Rad) / (9.81f * MathF.Max(t.wheelBase, 0.3f));
            wanted = Math.Clamp(MathF.Atan(tanLean) * Mathf.Rad2Deg, -t.maxLean, t.maxLean);
            if (along < 0f) wanted = -wanted;
        }
        _lean = Mathf.MoveTowards(_lean, wanted, t.leanSpeed * dt);
    }

    private void Pedal(BikeTuning t, float throttle, float along, float dt)
    {
        if (!t.pedals)
        {
            _pedalRpm = 0f;
            return;
        }
        var wheelRpm = along / (2f * MathF.PI * MathF.Max(t.wheelRadius, 0.05f)) * 60f;
        var pedalling = throttle > 0.05f || _reversing;
        var wanted = pedalling ? wheelRpm / MathF.Max(t.pedalGearRatio, 0.1f) : 0f;
        _pedalRpm = Mathf.MoveTowards(_pedalRpm, wanted, 240f * dt);
    }

    private BikeTuning Tuning()
    {
        if (tuning is not null) return tuning;
        if (!_warnedTuning)
        {
            _warnedTuning = true;
            Debug.LogError($"BikeController on '{name}' has no tuning; it rides as a motorbike.");
        }
        tuning = BikeTuning.Motorbike();
        return tuning;
    }
}

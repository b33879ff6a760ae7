using System.Numerics;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// Drives a vehicle body on its <see cref="RaycastWheel"/>s: an engine with a torque curve through an
/// automatic gearbox, brakes that turn into reverse once stopped, steering that ramps in and eases off
/// with speed, a handbrake that lets the tail slide, and skid steering for tracked vehicles. Reads W/S,
/// A/D, Space, the gamepad and the on-screen controls, or inputs set by code. Switched off, it gives no
/// drive and no steer, holds the parking brake and falls silent; the wheels still carry the body.
/// Missing parts (body, collider, wheels, the "All Audio Sources" engine sounds) are made from the tuning.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>Name of the child holding the engine's audio sources; the game looks it up by this name.</summary>
    public const string AudioContainerName = "All Audio Sources";

    private const float ParkingBrakeShare = 0.35f;
    private const float LaunchRpmShare = 0.45f;

    public CarTuning tuning = CarTuning.Sedan();

    /// <summary>False: the controls are ignored and <see cref="inputThrottle"/> and the others drive (AI, tests).</summary>
    public bool readPlayerInput = true;

    /// <summary>Engine loops, crossfaded low to high by engine speed; empty uses the kit's own engine note.</summary>
    public AudioClip[] engineClips = [];

    /// <summary>Mesh shown on wheels the controller makes itself (scaled to the tuning's wheel radius); null shows none.</summary>
    public Mesh? wheelMesh;

    public Material? wheelMaterial;

    private Rigidbody? _body;
    private RaycastWheel[] _wheels = [];
    private int[] _wheelAxle = [];
    private int[][] _axlePairs = [];
    private AudioSource[] _engineSources = [];
    private bool _built;
    private float _steer;
    private int _gear = 1;
    private bool _shifting;
    private float _rpm;
    private float _throttleNow;
    private bool _warnedTuning;

    /// <summary>Throttle 0..1 used when <see cref="readPlayerInput"/> is false.</summary>
    public float inputThrottle { get; set; }

    /// <summary>Brake (reverse once stopped) 0..1 used when <see cref="readPlayerInput"/> is false.</summary>
    public float inputBrake { get; set; }

    /// <summary>Steering −1..1 used when <see cref="readPlayerInput"/> is false.</summary>
    public float inputSteer { get; set; }

    public bool inputHandbrake { get; set; }

    /// <summary>Speed over the ground in km/h, whichever way the vehicle moves.</summary>
    public float speed => _body is { } b ? b.velocity.Length() * 3.6f : 0f;

    /// <summary>The same as <see cref="speed"/>, in km/h.</summary>
    public float CurrentSpeed => speed;

    /// <summary>Speed along the vehicle's heading in km/h, negative when reversing.</summary>
    public float ForwardSpeed => _body is { } b ? Vector3.Dot(b.velocity, Vector3.Transform(Vector3.UnitZ, b.rotation)) * 3.6f : 0f;

    public float rpm => _rpm;

    /// <summary>Current gear: −1 reverse, 1 and up forward.</summary>
    public int gear => _gear;

    /// <summary>The ramped steering position, −1..1.</summary>
    public float steering => _steer;

    /// <summary>Steering angle of the front wheels in degrees.</summary>
    public float SteerAngle { get; private set; }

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

    public IReadOnlyList<RaycastWheel> wheels => _wheels;

    protected internal override void Start() => Build();

    protected internal override void OnDisable()
    {
        foreach (var w in _wheels)
        {
            if (w is null) continue;
            w.driveForce = 0f;
            w.steerAngle = 0f;
            w.sideGripScale = 1f;
            w.brakeForce = ParkedBrake();
        }
        foreach (var s in _engineSources)
        {
            if (s is not null) s.volume = 0f;
        }
        SteerAngle = 0f;
        _steer = 0f;
        _throttleNow = 0f;
    }

    protected internal override void FixedUpdate()
    {
        if (!_built) Build();
        var body = _body;
        if (body is null || body.isKinematic) return;
        var t = Tuning();
        var dt = Time.deltaTime;

        float throttle, brake, steerTarget;
        bool handbrake;
        if (readPlayerInput)
        {
            throttle = VehicleControls.Throttle();
            brake = VehicleControls.Brake();
            steerTarget = VehicleControls.Steer();
            handbrake = VehicleControls.Handbrake();
        }
        else
        {
            throttle = Mathf.Clamp01(inputThrottle);
            brake = Mathf.Clamp01(inputBrake);
            steerTarget = Math.Clamp(inputSteer, -1f, 1f);
            handbrake = inputHandbrake;
        }
        if (throttle > 0f || brake > 0f || steerTarget != 0f || handbrake) body.WakeUp();

        var rotation = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        var kmh = forwardSpeed * 3.6f;

        RampSteering(t, steerTarget, MathF.Abs(kmh), dt);
        var (drive, braking) = ChooseDirection(throttle, brake, kmh);
        var wheelForce = EngineForce(t, drive, forwardSpeed, kmh, dt);
        ApplyToWheels(t, wheelForce, braking, handbrake, throttle, brake, kmh);
        if (t.skidSteer) SkidTurn(body, t, up);
        AntiRoll(body, t, up);

        var v2 = velocity.LengthSquared();
        if (v2 > 1e-4f)
        {
            body.AddForce(-velocity * MathF.Sqrt(v2) * t.dragCoefficient);
            body.AddForce(-up * v2 * t.downforce);
        }
    }

    protected internal override void Update()
    {
        if (_engineSources.Length == 0) return;
        var t = Tuning();
        var range = MathF.Max(t.maxRpm - t.idleRpm, 1f);
        var rev = Mathf.Clamp01((_rpm - t.idleRpm) / range);
        var pitch = Mathf.Lerp(t.enginePitchIdle, t.enginePitchMax, rev);
        var loud = t.engineVolume * (0.55f + 0.45f * _throttleNow);
        var n = _engineSources.Length;
        for (var i = 0; i < n; i++)
        {
            var s = _engineSources[i];
            if (s is null) continue;
            // Neighbouring loops share the rev range: each is loudest at its own slice of it.
            var centre = n == 1 ? rev : i / (float)(n - 1);
            var weight = n == 1 ? 1f : Mathf.Clamp01(1f - MathF.Abs(rev - centre) * (n - 1));
            s.pitch = pitch;
            s.volume = loud * weight;
        }
    }

    /// <summary>Applies <see cref="tuning"/> again (mass, centre of mass, suspension and tyres) after changing it.</summary>
    public void ApplyTuning()
    {
        var t = Tuning();
        if (_body is { } body)
        {
            body.mass = MathF.Max(t.mass, 1f);
            body.angularDrag = t.angularDrag;
            body.centerOfMass = new Vector3(0f, t.centerOfMassHeight, 0f);
        }
        var corner = t.mass / Math.Max(1, _wheels.Length);
        foreach (var w in _wheels)
        {
            w.radius = t.wheelRadius;
            w.suspensionDistance = t.suspensionDistance;
            w.spring = t.SpringRate(corner);
            w.damper = t.DamperRate(corner);
            w.grip = t.grip;
            w.lateralStiffness = t.lateralStiffness;
            w.rollingResistance = t.rollingResistance;
            w.forceLift = t.tyreForceLift;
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
        _wheels = GetComponentsInChildren<RaycastWheel>(true);
        if (_wheels.Length == 0) _wheels = CreateWheels(t);
        MapWheelsToAxles(t);
        ApplyTuning();
        foreach (var w in _wheels) w.Bind();
        _engineSources = EngineSources();
        if (!enabled) OnDisable();
    }

    private RaycastWheel[] CreateWheels(CarTuning t)
    {
        var wheels = new RaycastWheel[t.axles.Length * 2];
        var height = t.MountHeight();
        for (var a = 0; a < t.axles.Length; a++)
        {
            var axle = t.axles[a];
            for (var side = 0; side < 2; side++)
            {
                var go = new GameObject($"Wheel {a}{(side == 0 ? "L" : "R")}");
                go.transform.SetParent(transform, false);
                go.transform.localPosition = new Vector3(side == 0 ? -axle.halfTrack : axle.halfTrack, height, axle.z);
                var wheel = go.AddComponent<RaycastWheel>();
                if (wheelMesh is not null) wheel.visual = WheelVisual(go.transform, t.wheelRadius);
                wheels[a * 2 + side] = wheel;
            }
        }
        return wheels;
    }

    private Transform WheelVisual(Transform wheel, float radius)
    {
        var go = new GameObject("Visual");
        go.transform.SetParent(wheel, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = wheelMesh;
        renderer.sharedMaterial = wheelMaterial ?? Primitives.DefaultMaterial;
        // Meshes come in any size: fit the one given to the wheel's radius by its height.
        var meshRadius = wheelMesh!.bounds.extents.Y;
        if (meshRadius > 1e-4f) go.transform.localScale = new Vector3(radius / meshRadius);
        return go.transform;
    }

    /// <summary>Each wheel belongs to the axle nearest it; the two wheels of an axle form its anti-roll pair.</summary>
    private void MapWheelsToAxles(CarTuning t)
    {
        _wheelAxle = new int[_wheels.Length];
        var left = new int[t.axles.Length];
        var right = new int[t.axles.Length];
        Array.Fill(left, -1);
        Array.Fill(right, -1);
        for (var i = 0; i < _wheels.Length; i++)
        {
            var local = Vector3.Transform(_wheels[i].transform.position - transform.position, Quaternion.Inverse(transform.rotation));
            var best = 0;
            for (var a = 1; a < t.axles.Length; a++)
            {
                if (MathF.Abs(t.axles[a].z - local.Z) < MathF.Abs(t.axles[best].z - local.Z)) best = a;
            }
            _wheelAxle[i] = t.axles.Length == 0 ? -1 : best;
            if (t.axles.Length == 0) continue;
            if (local.X < 0f) left[best] = i;
            else right[best] = i;
        }
        var pairs = new List<int[]>();
        for (var a = 0; a < t.axles.Length; a++)
        {
            if (left[a] >= 0 && right[a] >= 0) pairs.Add([left[a], right[a]]);
        }
        _axlePairs = [.. pairs];
    }

    private AudioSource[] EngineSources()
    {
        var container = transform.Find(AudioContainerName);
        if (container is null)
        {
            var go = new GameObject(AudioContainerName);
            go.transform.SetParent(transform, false);
            container = go.transform;
            var clips = engineClips.Length > 0 ? engineClips : [EngineSound.Shared];
            for (var i = 0; i < clips.Length; i++)
            {
                if (clips[i] is null) continue;
                var child = new GameObject("Engine " + (i + 1));
                child.transform.SetParent(container, false);
                var source = child.AddComponent<AudioSource>();
                source.clip = clips[i];
                source.loop = true;
                source.spatialBlend = 1f;
                source.minDistance = 4f;
                source.maxDistance = 120f;
                source.volume = 0f;
                source.Play();
            }
        }
        var found = new List<AudioSource>();
        for (var i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.GetComponent<AudioSource>() is { } s) found.Add(s);
        }
        return [.. found];
    }

    private void RampSteering(CarTuning t, float target, float absKmh, float dt)
    {
        var returning = MathF.Abs(target) < MathF.Abs(_steer) || (target != 0f && MathF.Sign(target) != MathF.Sign(_steer) && _steer != 0f);
        _steer = Mathf.MoveTowards(_steer, target, (returning ? t.steerReturnSpeed : t.steerSpeed) * dt);
        var fade = Mathf.Clamp01(absKmh / MathF.Max(t.steerFadeSpeedKmh, 1f));
        SteerAngle = t.skidSteer ? 0f : _steer * Mathf.Lerp(t.maxSteerAngle, t.highSpeedSteerAngle, fade);
    }

    /// <summary>Throttle drives forward; the brake slows down and, once stopped, drives backwards (and the reverse when reversing).</summary>
    private (float Drive, float Braking) ChooseDirection(float throttle, float brake, float kmh)
    {
        const float Pressed = 0.05f;
        const float Stopped = 2f;
        var drive = 0f;
        var braking = 0f;
        if (_gear < 0)
        {
            if (throttle > Pressed)
            {
                if (kmh < -Stopped) braking = throttle;
                else _gear = 1;
            }
            if (brake > Pressed && _gear < 0) drive = -brake;
        }
        else
        {
            if (brake > Pressed)
            {
                if (kmh > Stopped) braking = brake;
                else if (throttle <= Pressed) _gear = -1;
            }
            if (throttle > Pressed) drive = throttle;
        }
        _throttleNow = MathF.Abs(drive);
        return (drive, braking);
    }

    /// <summary>Force at the road for all driven wheels together, from engine speed, torque curve and gear.</summary>
    private float EngineForce(CarTuning t, float drive, float forwardSpeed, float kmh, float dt)
    {
        var ratios = t.gearRatios;
        if (ratios.Length == 0) return 0f;
        if (_gear > ratios.Length) _gear = ratios.Length;
        var ratio = (_gear < 0 ? t.reverseRatio : ratios[_gear - 1]) * t.finalDrive;
        var wheelRpm = MathF.Abs(forwardSpeed) / MathF.Max(t.wheelRadius, 0.05f) * 60f / (2f * MathF.PI);
        var fromWheels = wheelRpm * ratio;

        if (_gear > 0 && !_shifting)
        {
            if (fromWheels > t.shiftUpRpm && _gear < ratios.Length) Shift(_gear + 1, t);
            else if (fromWheels < t.shiftDownRpm && _gear > 1) Shift(_gear - 1, t);
        }

        // Below the launch speed the clutch slips and the engine revs with the pedal.
        var target = MathF.Max(t.idleRpm, fromWheels);
        var launch = t.idleRpm + (t.maxRpm * LaunchRpmShare - t.idleRpm) * MathF.Abs(drive);
        if (MathF.Abs(drive) > 0f) target = MathF.Max(target, launch);
        _rpm = Mathf.MoveTowards(_rpm, MathF.Min(target, t.maxRpm + 200f), 12000f * dt);

        if (drive == 0f || _shifting) return 0f;
        var limit = _gear < 0 ? t.maxReverseKmh : t.maxSpeedKmh;
        if (MathF.Abs(kmh) >= limit) return 0f;
        var torque = t.TorqueAt(MathF.Max(fromWheels, t.idleRpm)) * MathF.Abs(drive);
        var force = torque * ratio * t.drivetrainEfficiency / MathF.Max(t.wheelRadius, 0.05f);
        return _gear < 0 ? -force : force;
    }

    private void Shift(int to, CarTuning t)
    {
        _gear = to;
        if (t.shiftTime <= 0f) return;
        _shifting = true;
        Invoke(nameof(FinishShift), t.shiftTime);
    }

    private void FinishShift() => _shifting = false;

    private void ApplyToWheels(CarTuning t, float wheelForce, float braking, bool handbrake, float throttle, float brake, float kmh)
    {
        var n = _wheels.Length;
        if (n == 0) return;
        var driven = 0;
        var locked = 0;
        for (var i = 0; i < n; i++)
        {
            var a = _wheelAxle[i];
            if (a < 0) continue;
            if (t.Drives(a)) driven++;
            if (t.axles[a].handbrake) locked++;
        }
        var idle = throttle <= 0.05f && brake <= 0.05f && MathF.Abs(kmh) < 1f;
        var parked = idle ? ParkedBrake() : 0f;
        var axleCount = t.axles.Length;
        // Tracks slip sideways to pivot on the spot, and grip again as the vehicle picks up speed.
        var skidGrip = t.skidSteer ? 1f - 0.85f * MathF.Abs(_steer) * (1f - Mathf.Clamp01(MathF.Abs(kmh) / 25f)) : 1f;
        for (var i = 0; i < n; i++)
        {
            var w = _wheels[i];
            var a = _wheelAxle[i];
            var axle = a >= 0 ? t.axles[a] : default;
            w.driveForce = a >= 0 && t.Drives(a) && driven > 0 ? wheelForce / driven : 0f;
            w.steerAngle = axle.steers ? (axle.z >= 0f ? SteerAngle : -SteerAngle) : 0f;
            var handbraked = handbrake && axle.handbrake && locked > 0;
            var share = axleCount <= 1 ? 1f : a == 0 ? t.brakeBias : (1f - t.brakeBias) / (axleCount - 1);
            w.brakeForce = braking * t.brakeForce * share * 0.5f + parked + (handbraked ? t.handbrakeForce / locked : 0f);
            w.sideGripScale = (handbraked ? t.handbrakeSideGrip : 1f) * skidGrip;
            if (handbraked) w.driveForce = 0f;
        }
    }

    /// <summary>Tracks turn the hull directly: the yaw rate eases toward what the steering asks.</summary>
    private void SkidTurn(Rigidbody body, CarTuning t, Vector3 up)
    {
        if (!IsGrounded) return;
        var wanted = _steer * t.skidTurnRate * Mathf.Deg2Rad;
        var current = Vector3.Dot(body.angularVelocity, up);
        body.AddTorque(up * ((wanted - current) * 6f), ForceMode.Acceleration);
    }

    private void AntiRoll(Rigidbody body, CarTuning t, Vector3 up)
    {
        if (t.antiRoll <= 0f) return;
        var corner = t.mass / Math.Max(1, _wheels.Length);
        var stiffness = t.antiRoll * t.SpringRate(corner) * t.suspensionDistance;
        foreach (var pair in _axlePairs)
        {
            var l = _wheels[pair[0]];
            var r = _wheels[pair[1]];
            var force = (l.compression - r.compression) * stiffness;
            if (force == 0f) continue;
            if (l.isGrounded) body.AddForceAtPosition(up * force, l.mountPosition);
            if (r.isGrounded) body.AddForceAtPosition(up * -force, r.mountPosition);
        }
    }

    private float ParkedBrake()
    {
        var t = Tuning();
        return t.brakeForce * ParkingBrakeShare / Math.Max(1, _wheels.Length);
    }

    private CarTuning Tuning()
    {
        if (tuning is not null) return tuning;
        if (!_warnedTuning)
        {
            _warnedTuning = true;
            Debug.LogError($"CarController on '{name}' has no tuning; it drives as a sedan.");
        }
        tuning = CarTuning.Sedan();
        return tuning;
    }
}

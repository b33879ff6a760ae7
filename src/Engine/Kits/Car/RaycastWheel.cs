using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// One wheel of a vehicle body: a ray down from the wheel's mount finds the ground, a spring and damper
/// hold the body up, and the tyre pushes along and across its heading within the grip its load allows.
/// A controller sets drive, brake and steer; the wheel keeps working while the controller is off, so a
/// parked vehicle stands on its wheels. The object sits at the top of the suspension travel.
/// </summary>
public sealed class RaycastWheel : Behaviour
{
    private const int MaxHits = 8;

    // One shared buffer: every wheel casts on the main thread, one after another.
    private static readonly RaycastHit[] Hits = new RaycastHit[MaxHits];

    public float radius = 0.34f;

    /// <summary>Suspension travel in metres below the mount.</summary>
    public float suspensionDistance = 0.25f;

    /// <summary>Newtons per metre of compression.</summary>
    public float spring = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float damper = 3500f;

    /// <summary>Tyre friction coefficient: the most force the tyre gives is grip × load.</summary>
    public float grip = 1.1f;

    /// <summary>How much of a sideways slide the tyre cancels in one physics step (0..1).</summary>
    public float lateralStiffness = 0.55f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float rollingResistance = 0.015f;

    /// <summary>
    /// Where tyre forces act between the contact patch (0) and the height of the centre of mass (1).
    /// Higher values roll and pitch the body less: arcade handling, and no wheelies on two wheels.
    /// </summary>
    public float forceLift = 0.3f;

    /// <summary>Layers the wheel stands on.</summary>
    public int groundMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>The mesh that shows the wheel: moved down by the suspension, turned by steer and spin.</summary>
    public Transform? visual;

    private Rigidbody? _body;
    private bool _bound;
    private Vector3 _mountLocal;
    private float _springLength;
    private float _angularVelocity;
    private float _spinDegrees;

    /// <summary>Force the drivetrain puts on the road at this wheel, in newtons (negative drives backwards).</summary>
    public float driveForce { get; set; }

    /// <summary>Braking force in newtons; brakes hold but never push.</summary>
    public float brakeForce { get; set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float steerAngle { get; set; }

    /// <summary>Multiplies the sideways grip: below 1 while the handbrake locks the wheel, for a slide.</summary>
    public float sideGripScale { get; set; } = 1f;

    public bool isGrounded { get; private set; }

    /// <summary>0 with the spring fully out, 1 fully in.</summary>
    public float compression => suspensionDistance > 0f ? Mathf.Clamp01(1f - _springLength / suspensionDistance) : 0f;

    /// <summary>Force the ground pushes up with, in newtons (0 in the air).</summary>
    public float load { get; private set; }

    public Vector3 contactPoint { get; private set; }

    /// <summary>The top of the suspension in the world, as of the last physics step.</summary>
    public Vector3 mountPosition { get; private set; }

    public Vector3 contactNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Speed of the tyre along its heading over the ground, in metres per second.</summary>
    public float forwardSlipSpeed { get; private set; }

    /// <summary>Speed of the tyre across its heading over the ground, in metres per second.</summary>
    public float sidewaysSlipSpeed { get; private set; }

    /// <summary>Wheel revolutions per minute (negative rolling backwards).</summary>
    public float rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>The collider the wheel stands on, if any.</summary>
    public Collider? groundCollider { get; private set; }

    /// <summary>The body the wheel holds up (found on the nearest parent).</summary>
    public Rigidbody? attachedBody => _body;

    protected internal override void Start() => Bind();

    /// <summary>Finds the body again and remembers where on it the wheel is mounted (after moving the wheel in a rig).</summary>
    public void Bind()
    {
        _bound = true;
        _body = GetComponentInParent<Rigidbody>();
        _springLength = suspensionDistance;
        if (_body is null)
        {
            Debug.LogWarning($"RaycastWheel '{name}' has no Rigidbody on a parent; it does nothing.");
            return;
        }
        // Kept in the body's axes but in world units, so the physics pose alone places the mount.
        var bodyTransform = _body.transform;
        _mountLocal = Vector3.Transform(transform.position - bodyTransform.position, Quaternion.Inverse(bodyTransform.rotation));
    }

    protected internal override void FixedUpdate()
    {
        if (!_bound) Bind();
        var body = _body;
        if (body is null || body.isKinematic)
        {
            isGrounded = false;
            load = 0f;
            return;
        }
        // A sleeping body stays put; forces summed while it sleeps would launch it when it wakes.
        if (body.IsSleeping()) return;
        Simulate(body, Time.deltaTime);
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        _spinDegrees = (_spinDegrees + _angularVelocity * Mathf.Rad2Deg * dt) % 360f;
        if (visual is null) return;
        visual.localPosition = new Vector3(0f, -_springLength, 0f);
        visual.localRotation = Quat.Euler(0f, steerAngle, 0f) * Quat.Euler(_spinDegrees, 0f, 0f);
    }

    private void Simulate(Rigidbody body, float dt)
    {
        var rotation = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mount = body.position + Vector3.Transform(_mountLocal, rotation);
        mountPosition = mount;
        var reach = suspensionDistance + radius;
        if (!CastGround(body, mount, -up, reach, out var hit))
        {
            isGrounded = false;
            load = 0f;
            groundCollider = null;
            _springLength = suspensionDistance;
            forwardSlipSpeed = sidewaysSlipSpeed = 0f;
            // A free wheel keeps spinning and slows down; a driven one spins up a little.
            _angularVelocity = Mathf.MoveTowards(_angularVelocity, 0f, 10f * dt) + driveForce * 0.0005f * dt;
            return;
        }

        isGrounded = true;
        groundCollider = hit.collider;
        contactPoint = hit.point;
        contactNormal = hit.normal;
        _springLength = MathF.Max(hit.distance - radius, 0f);
        var compressionMetres = suspensionDistance - _springLength;

        var groundBody = hit.rigidbody;
        var velocity = body.GetPointVelocity(hit.point);
        if (groundBody is not null && !ReferenceEquals(groundBody, body)) velocity -= groundBody.GetPointVelocity(hit.point);

        // Suspension: spring plus damper along the body's up axis, never pulling the wheel down.
        var closing = -Vector3.Dot(velocity, up);
        var suspension = MathF.Max(0f, spring * compressionMetres + damper * closing);
        load = suspension;
        body.AddForceAtPosition(up * suspension, mount);

        // The tyre's frame on the ground.
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quat.Euler(0f, steerAngle, 0f));
        var forward = Vec3.ProjectOnPlane(heading, hit.normal);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(hit.normal, forward);
        var along = Vector3.Dot(velocity, forward);
        var across = Vector3.Dot(velocity, side);
        forwardSlipSpeed = along;
        sidewaysSlipSpeed = across;
        _angularVelocity = along / MathF.Max(radius, 0.01f);

        // The share of the body this wheel carries: enough to cancel a slide within one step.
        var carried = suspension / 9.81f;
        var longitudinal = driveForce;
        var stopping = carried * MathF.Abs(along) / dt;
        var resist = MathF.Min(brakeForce + rollingResistance * suspension, stopping);
        longitudinal -= MathF.Sign(along) * resist;
        var lateral = -across * carried / dt * lateralStiffness * sideGripScale;

        // Friction circle: cornering grip comes first (as with anti-lock brakes and traction control),
        // so hard braking or throttle in a bend does not spin the car; a quarter of the grip always drives.
        var limit = grip * suspension;
        var lateralLimit = limit * MathF.Min(sideGripScale, 1f);
        lateral = Math.Clamp(lateral, -lateralLimit, lateralLimit);
        var longLimit = MathF.Max(MathF.Sqrt(MathF.Max(limit * limit - lateral * lateral, 0f)), 0.25f * limit);
        longitudinal = Math.Clamp(longitudinal, -longLimit, longLimit);
        var room = MathF.Sqrt(MathF.Max(limit * limit - longitudinal * longitudinal, 0f));
        lateral = Math.Clamp(lateral, -room, room);

        var force = forward * longitudinal + side * lateral;
        var at = hit.point;
        if (forceLift > 0f)
        {
            var centre = body.worldCenterOfMass;
            at += up * (Vector3.Dot(centre - at, up) * Mathf.Clamp01(forceLift));
        }
        body.AddForceAtPosition(force, at);
        if (groundBody is not null && !groundBody.isKinematic && !ReferenceEquals(groundBody, body))
        {
            groundBody.AddForceAtPosition(-(force + up * suspension), hit.point);
        }
    }

    /// <summary>The nearest ground along the ray that is not part of the wheel's own body.</summary>
    private bool CastGround(Rigidbody body, Vector3 origin, Vector3 direction, float reach, out RaycastHit ground)
    {
        var n = Physics.Physics.RaycastNonAlloc(new Ray(origin, direction), Hits, reach, groundMask);
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(Hits[i].rigidbody, body)) continue;
            ground = Hits[i];
            return true;
        }
        ground = default;
        return false;
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Puts an object under physics: one Jitter2 body made of the colliders on the object and on children
/// without a body of their own. Dynamic bodies fall, collide and write their pose to the transform after
/// each fixed step; kinematic bodies move only when the game sets their pose or velocity, and push
/// dynamic ones. Setting the transform moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _detectCollisions = true;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;
    [SerializeField] private RigidbodyInterpolation _interpolation;
    [SerializeField] private bool _customCenterOfMass;
    [SerializeField] private Vector3 _centerOfMass;

    // Velocities given before the body exists (on a template or an inactive object) apply when it appears.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyLink? Link;

    /// <summary>The body kept in the physics world while this pooled copy waits for its next life.</summary>
    internal BodyLink? ParkedLink;
    internal PhysicsSystem? Simulation;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal bool HasMove;
    internal Vector3 MoveTarget;
    internal bool HasTurn;
    internal Quaternion TurnTarget;

    /// <summary>Kilograms; contacts share impulses by it. Inertia follows the colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{name}': mass {value} is not a positive number; keeping {_mass}.");
                return;
            }
            _mass = value;
            Simulation?.MarkMassDirty(this);
        }
    }

    /// <summary>Linear damping per second (0 = none): velocity × 1 / (1 + drag × step) every fixed step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Simulation?.ApplyDamping(this); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Simulation?.ApplyDamping(this); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link is { } link) link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>May be switched at any time; a body turned kinematic stops where it is.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Simulation?.OnKinematicChanged(this);
        }
    }

    /// <summary>False takes the body out of contacts and trigger reports; queries still see it.</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set
        {
            _detectCollisions = value;
            if (Link is not { } link) return;
            link.DetectCollisions = value;
            link.Body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Link is { } link) link.Body.AllowedMotion = MotionFor(value);
        }
    }

    /// <summary>Shortcut for freezing or freeing all three rotation axes (characters stand upright this way).</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Discrete, or one of the continuous modes (all carried out with speculative contacts).</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Link is { } link) link.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    public RigidbodyInterpolation interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 velocity
    {
        get => Link is { } link ? JitterMath.ToV(link.Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Link is { } link) link.Body.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Link is { } link ? JitterMath.ToV(link.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link is { } link) link.Body.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>The body's pose as the physics holds it (the transform may show an interpolated one). Setting it teleports.</summary>
    public Vector3 position
    {
        get => Link is { } link ? JitterMath.ToV(link.Body.Position) - Vector3.Transform(link.CenterOfMass, JitterMath.ToQ(link.Body.Orientation)) : transform.position;
        set
        {
            if (Simulation is { } system && Link is not null) system.Teleport(this, value, rotation);
            else transform.position = value;
        }
    }

    public Quaternion rotation
    {
        get => Link is { } link ? JitterMath.ToQ(link.Body.Orientation) : transform.rotation;
        set
        {
            if (Simulation is { } system && Link is not null) system.Teleport(this, position, Quaternion.Normalize(value));
            else transform.rotation = value;
        }
    }

    /// <summary>
    /// The centre of mass in the object's local space (unscaled). Found from the solid colliders until the
    /// game sets it; <see cref="ResetCenterOfMass"/> goes back to the found one.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => Link is { } link ? link.CenterOfMass : _centerOfMass;
        set
        {
            _customCenterOfMass = true;
            _centerOfMass = value;
            Simulation?.MarkMassDirty(this);
        }
    }

    public Vector3 worldCenterOfMass => Link is { } link ? JitterMath.ToV(link.Body.Position) : transform.TransformPoint(_centerOfMass);

    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        Simulation?.MarkMassDirty(this);
    }

    internal bool CustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CustomCenter => _centerOfMass;

    internal bool IsKinematicFlag => _isKinematic;

    internal bool DetectCollisionsFlag => _detectCollisions;

    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Link is not { } link || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: link.Body.Velocity = JitterMath.ToJ(JitterMath.ToV(link.Body.Velocity) + force / _mass); break;
            case ForceMode.VelocityChange: link.Body.Velocity = JitterMath.ToJ(JitterMath.ToV(link.Body.Velocity) + force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Link is not { } link || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AddAngular(link.Body, InverseInertiaTimes(link.Body, torque)); break;
            case ForceMode.VelocityChange: AddAngular(link.Body, torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Link is null || _isKinematic) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - worldCenterOfMass, force);
        AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>
    /// A push away from an explosion: full strength at its centre, fading linearly to nothing at
    /// <paramref name="explosionRadius"/> (0 = no fall-off). <paramref name="upwardsModifier"/> lowers the
    /// centre so bodies also lift. Applied at the centre of mass.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Link is null || _isKinematic) return;
        var centre = worldCenterOfMass;
        var offset = centre - explosionPosition;
        var distance = offset.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var direction = centre - (explosionPosition - Vector3.UnitY * upwardsModifier);
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        var strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        AddForce(direction * strength, mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next fixed step, pushing what is in
    /// the way; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Link is null || !_isKinematic)
        {
            this.position = position;
            return;
        }
        HasMove = true;
        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next fixed step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Link is null || !_isKinematic)
        {
            this.rotation = rotation;
            return;
        }
        HasTurn = true;
        TurnTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>The velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public bool IsSleeping() => Link is not { } link || !link.Body.IsActive;

    public void Sleep() => Link?.Body.SetActivationState(false);

    public void WakeUp() => Link?.Body.SetActivationState(true);

    internal override void EngineEnable() => PhysicsSystem.Of(World.Current).AddBody(this);

    internal override void EngineDisable() => Simulation?.RemoveBody(this);

    internal override void EngineDestroy()
    {
        if (gameObject.PoolCopy is not { Returning: true }) Simulation?.DropParked(this);
    }

    internal override void EngineDiscard() => Simulation?.DropParked(this);

    internal override void EngineRevive()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        HasMove = HasTurn = false;
    }

    internal static MotionAxes MotionFor(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static Vector3 InverseInertiaTimes(RigidBody body, Vector3 torque)
    {
        var q = body.Orientation;
        var t = JitterMath.ToJ(torque);
        var local = JVector.ConjugatedTransform(t, q);
        var inverse = body.InverseInertia;
        var scaled = JVector.Transform(local, inverse);
        return JitterMath.ToV(JVector.Transform(scaled, q));
    }

    internal static void AddAngular(RigidBody body, Vector3 delta) =>
        body.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(body.AngularVelocity) + delta);
}

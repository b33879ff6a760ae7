using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>
/// A camera shot the <see cref="CameraRigBrain"/> can show: the enabled virtual camera with the highest
/// <see cref="priority"/> is live (among equals, the one switched on last). An orbit camera circles its
/// follow target, turned by the look axes read through <see cref="CameraRigInput"/>; a composed camera
/// keeps an offset from its follow target and aims at its look-at target. Both pull in in front of
/// walls. The computed shot is also written to this object's transform.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> Enabled = [];
    private static World? _enabledWorld;
    private static int _stamps;

    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;
    public VirtualCameraMode mode = VirtualCameraMode.Orbit;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float orbitDistance = 5f;

    /// <summary>Height above the follow target of the point the orbit turns about.</summary>
    public float orbitHeight = 1.6f;

    /// <summary>Degrees of turn per unit of the horizontal look axis.</summary>
    public float xAxisSpeed = 3.5f;

    /// <summary>Degrees of tilt per unit of the vertical look axis.</summary>
    public float yAxisSpeed = 2.2f;

    public string xAxisName = CameraRigInput.LookX;
    public string yAxisName = CameraRigInput.LookY;
    public float minPitch = -30f;
    public float maxPitch = 70f;
    public float startPitch = 15f;

    /// <summary>Where the camera sits from its follow target, turned with the target's heading when <see cref="offsetInFollowSpace"/>.</summary>
    public Vector3 followOffset = new(0f, 3f, -6f);

    public bool offsetInFollowSpace = true;
    public Vector3 lookAtOffset = new(0f, 1.2f, 0f);

    /// <summary>Seconds the position lags behind its goal.</summary>
    public float positionDamping = 0.15f;

    /// <summary>Seconds the aim lags behind its goal.</summary>
    public float aimDamping = 0.08f;

    public bool avoidWalls = true;
    public float collisionRadius = 0.2f;
    public int collisionMask = Physics.Physics.DefaultRaycastLayers;

    private float _yaw;
    private float _pitch;
    private bool _orbitStarted;
    private Vector3 _position;
    private Vector3 _positionVelocity;
    private Quaternion _rotation = Quaternion.Identity;
    private int _stamp;

    /// <summary>The shot as last computed.</summary>
    public CameraState State { get; private set; }

    /// <summary>Heading of the orbit in degrees (0 looks along +Z).</summary>
    public float orbitYaw
    {
        get => _yaw;
        set { _yaw = value; _orbitStarted = true; }
    }

    /// <summary>Tilt of the orbit in degrees, positive looking down.</summary>
    public float orbitPitch
    {
        get => _pitch;
        set { _pitch = Mathf.Clamp(value, minPitch, maxPitch); _orbitStarted = true; }
    }

    protected internal override void OnEnable()
    {
        var list = Live();
        if (!list.Contains(this)) list.Add(this);
        _stamp = ++_stamps;
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <summary>Makes this camera win among cameras of equal priority.</summary>
    public void Prioritize() => _stamp = ++_stamps;

    /// <summary>The live virtual camera: highest priority, then most recently switched on or prioritised.</summary>
    public static VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        var list = Live();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Dead || !c.EnableCalled) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c._stamp > best._stamp)) best = c;
        }
        return best;
    }

    /// <summary>Computes this frame's shot; <paramref name="snap"/> drops all lag (the first frame a camera goes live).</summary>
    public void UpdateState(float deltaTime, bool snap)
    {
        var state = mode == VirtualCameraMode.Orbit ? Orbit(snap) : Compose(deltaTime, snap);
        State = state;
        transform.SetPositionAndRotation(state.Position, state.Rotation);
    }

    private CameraState Orbit(bool snap)
    {
        var centre = follow ?? lookAt;
        if (centre is null) return Here();
        if (!_orbitStarted)
        {
            _yaw = Quat.ToEuler(centre.rotation).Y;
            _pitch = Mathf.Clamp(startPitch, minPitch, maxPitch);
            _orbitStarted = true;
        }
        if (!snap)
        {
            _yaw = Mathf.Repeat(_yaw + CameraRigInput.ReadAxis(xAxisName) * xAxisSpeed, 360f);
            _pitch = Mathf.Clamp(_pitch - CameraRigInput.ReadAxis(yAxisName) * yAxisSpeed, minPitch, maxPitch);
        }
        var rotation = Quat.Euler(_pitch, _yaw, 0f);
        var pivot = centre.position + Vector3.UnitY * orbitHeight;
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var distance = avoidWalls ? CameraCollision.FreeDistance(pivot, back, orbitDistance, collisionRadius, collisionMask, centre.root) : orbitDistance;
        return new CameraState(pivot + back * distance, rotation, fieldOfView, pivot);
    }

    private CameraState Compose(float dt, bool snap)
    {
        var goal = transform.position;
        if (follow is not null)
        {
            var offset = followOffset;
            if (offsetInFollowSpace) offset = Vector3.Transform(offset, Quat.Euler(0f, Quat.ToEuler(follow.rotation).Y, 0f));
            goal = follow.position + offset;
        }
        var aimTarget = lookAt ?? follow;
        if (aimTarget is not null && avoidWalls)
        {
            var from = aimTarget.position + lookAtOffset;
            var toGoal = goal - from;
            var length = toGoal.Length();
            if (length > 1e-4f) goal = from + toGoal / length * CameraCollision.FreeDistance(from, toGoal / length, length, collisionRadius, collisionMask, aimTarget.root);
        }
        if (snap || dt <= 0f)
        {
            _position = goal;
            _positionVelocity = Vector3.Zero;
        }
        else
        {
            _position = Vec3.SmoothDamp(_position, goal, ref _positionVelocity, positionDamping, dt);
        }
        Vector3? lookPoint = aimTarget is null ? null : aimTarget.position + lookAtOffset;
        var aim = lookPoint is { } p ? Quat.LookRotation(p - _position, Vector3.UnitY) : transform.rotation;
        _rotation = snap || aimDamping <= 0f || dt <= 0f ? aim : Quat.Slerp(_rotation, aim, 1f - MathF.Exp(-dt / aimDamping));
        return new CameraState(_position, _rotation, fieldOfView, lookPoint);
    }

    private CameraState Here() => new(transform.position, transform.rotation, fieldOfView);

    private static List<VirtualCamera> Live()
    {
        var world = World.HasCurrent ? World.Current : null;
        if (!ReferenceEquals(world, _enabledWorld))
        {
            Enabled.Clear();
            _enabledWorld = world;
        }
        return Enabled;
    }
}

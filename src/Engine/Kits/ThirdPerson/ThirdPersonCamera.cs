using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.ThirdPerson;

/// <summary>
/// The on-foot follow camera, on the camera object: it circles <see cref="target"/> at
/// <see cref="defaultDistance"/>, looking at a point <see cref="height"/> above the target's feet,
/// shifted <see cref="rightOffset"/> to the right (over the shoulder). The look axes, read through
/// <see cref="CameraRigInput"/>, turn and tilt it; a sphere cast from the target keeps it in front of
/// walls (pulling in at once, easing back out). When the player leaves the look alone for
/// <see cref="recenterDelay"/> seconds while walking away from the camera, it swings back behind the
/// figure, easing in and out. The game's three values change smoothly, so aiming glides in.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public Transform? target;

    /// <summary>Metres from the look point to the camera when nothing is in the way.</summary>
    public float defaultDistance = 3f;

    /// <summary>Height of the look point above the target's feet, in metres.</summary>
    public float height = 1.6f;

    /// <summary>Metres the look point (and with it the camera) sits to the target's right.</summary>
    public float rightOffset;

    /// <summary>Seconds the camera takes to settle on new distance, height or offset values.</summary>
    public float shapeSmoothTime = 0.18f;

    public float minDistance = 0.4f;

    /// <summary>Degrees of turn per unit of the horizontal look axis.</summary>
    public float xSensitivity = 3.5f;

    /// <summary>Degrees of tilt per unit of the vertical look axis.</summary>
    public float ySensitivity = 2.2f;

    public string xAxisName = CameraRigInput.LookX;
    public string yAxisName = CameraRigInput.LookY;

    /// <summary>Lowest tilt (looking up), in degrees.</summary>
    public float minPitch = -35f;

    /// <summary>Highest tilt (looking down), in degrees.</summary>
    public float maxPitch = 65f;

    public float defaultPitch = 12f;

    /// <summary>Seconds the camera lags behind the look point, softening steps and landings.</summary>
    public float followSmoothTime = 0.05f;

    public float collisionRadius = 0.25f;
    public int collisionMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Seconds the camera takes to ease back out once the wall that pulled it in is gone.</summary>
    public float pullOutSmoothTime = 0.3f;

    public bool recenter = true;
    public float recenterDelay = 1.5f;

    /// <summary>Seconds the swing behind the figure takes to settle.</summary>
    public float recenterTime = 0.7f;

    /// <summary>The target must move at least this fast (metres per second) to be followed round.</summary>
    public float recenterMinSpeed = 0.5f;

    /// <summary>Only when the figure heads within this many degrees of the view does the camera swing round, so walking sideways or toward the camera never spins it.</summary>
    public float recenterMaxAngle = 80f;

    private float _yaw;
    private float _pitch;
    private float _distance;
    private float _height;
    private float _offset;
    private float _distanceVelocity;
    private float _heightVelocity;
    private float _offsetVelocity;
    private float _freeDistance;
    private float _freeVelocity;
    private Vector3 _pivot;
    private Vector3 _pivotVelocity;
    private Vector3 _lastTargetPosition;
    private float _lastLookTime = float.NegativeInfinity;
    private float _recenterWeight;
    private float _yawVelocity;
    private float _pitchVelocity;
    private bool _snap = true;

    /// <summary>Heading in degrees (0 looks along +Z).</summary>
    public float yaw => _yaw;

    /// <summary>Tilt in degrees, positive looking down.</summary>
    public float pitch => _pitch;

    /// <summary>The distance the camera is at now, after walls and smoothing.</summary>
    public float currentDistance => _freeDistance;

    protected internal override void OnEnable() => _snap = true;

    protected internal override void LateUpdate()
    {
        if (target is null || target.Dead) return;
        var dt = Time.deltaTime;
        var targetPosition = target.position;
        if (_snap) Snap(targetPosition);

        Look(dt, targetPosition);
        EaseShape(dt);

        var goalPivot = targetPosition + Vector3.UnitY * _height;
        _pivot = followSmoothTime > 0f && dt > 0f ? Vec3.SmoothDamp(_pivot, goalPivot, ref _pivotVelocity, followSmoothTime, dt) : goalPivot;
        if (Vector3.DistanceSquared(_pivot, goalPivot) > 25f) _pivot = goalPivot;

        var rotation = Quat.Euler(_pitch, _yaw, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var root = target.root;
        var shoulder = _pivot;
        if (MathF.Abs(_offset) > 1e-3f)
        {
            var side = MathF.Sign(_offset) * right;
            var free = CameraCollision.FreeDistance(_pivot, side, MathF.Abs(_offset), collisionRadius, collisionMask, root);
            shoulder = _pivot + side * free;
        }
        var wanted = MathF.Max(minDistance, _distance);
        var room = MathF.Max(0f, CameraCollision.FreeDistance(shoulder, back, wanted, collisionRadius, collisionMask, root));
        if (room < _freeDistance || _snap || dt <= 0f)
        {
            _freeDistance = room;
            _freeVelocity = 0f;
        }
        else
        {
            _freeDistance = Mathf.SmoothDamp(_freeDistance, room, ref _freeVelocity, pullOutSmoothTime, dt);
        }
        transform.SetPositionAndRotation(shoulder + back * _freeDistance, rotation);
        _lastTargetPosition = targetPosition;
        _snap = false;
    }

    /// <summary>Puts the camera straight behind the target at its set values, with no easing.</summary>
    public void SnapBehindTarget() => _snap = true;

    private void Snap(Vector3 targetPosition)
    {
        _yaw = Quat.ToEuler(target!.rotation).Y;
        _pitch = Mathf.Clamp(defaultPitch, minPitch, maxPitch);
        _distance = defaultDistance;
        _height = height;
        _offset = rightOffset;
        _distanceVelocity = _heightVelocity = _offsetVelocity = _freeVelocity = _yawVelocity = _pitchVelocity = 0f;
        _pivot = targetPosition + Vector3.UnitY * height;
        _pivotVelocity = Vector3.Zero;
        _freeDistance = defaultDistance;
        _lastTargetPosition = targetPosition;
        _recenterWeight = 0f;
    }

    private void Look(float dt, Vector3 targetPosition)
    {
        var x = CameraRigInput.ReadAxis(xAxisName);
        var y = CameraRigInput.ReadAxis(yAxisName);
        if (MathF.Abs(x) > 1e-4f || MathF.Abs(y) > 1e-4f)
        {
            _yaw = Mathf.Repeat(_yaw + x * xSensitivity, 360f);
            _pitch = Mathf.Clamp(_pitch - y * ySensitivity, minPitch, maxPitch);
            _lastLookTime = Time.time;
            _recenterWeight = 0f;
            _yawVelocity = _pitchVelocity = 0f;
            return;
        }
        if (!recenter || dt <= 0f) return;

        var moved = targetPosition - _lastTargetPosition;
        var speed = new Vector2(moved.X, moved.Z).Length() / dt;
        var heading = Quat.ToEuler(target!.rotation).Y;
        var wants = Time.time - _lastLookTime >= recenterDelay && speed >= recenterMinSpeed
            && MathF.Abs(Mathf.DeltaAngle(_yaw, heading)) <= recenterMaxAngle;
        // The swing fades in and out instead of starting or stopping at full speed.
        _recenterWeight = Mathf.MoveTowards(_recenterWeight, wants ? 1f : 0f, dt / 0.35f);
        if (_recenterWeight <= 0f) return;
        var goalYaw = _yaw + Mathf.DeltaAngle(_yaw, heading);
        var nextYaw = Mathf.SmoothDamp(_yaw, goalYaw, ref _yawVelocity, recenterTime, dt);
        _yaw = Mathf.Repeat(_yaw + (nextYaw - _yaw) * _recenterWeight, 360f);
        var nextPitch = Mathf.SmoothDamp(_pitch, Mathf.Clamp(defaultPitch, minPitch, maxPitch), ref _pitchVelocity, recenterTime * 2f, dt);
        _pitch += (nextPitch - _pitch) * _recenterWeight;
    }

    private void EaseShape(float dt)
    {
        if (shapeSmoothTime <= 0f || dt <= 0f)
        {
            _distance = defaultDistance;
            _height = height;
            _offset = rightOffset;
            return;
        }
        _distance = Mathf.SmoothDamp(_distance, defaultDistance, ref _distanceVelocity, shapeSmoothTime, dt);
        _height = Mathf.SmoothDamp(_height, height, ref _heightVelocity, shapeSmoothTime, dt);
        _offset = Mathf.SmoothDamp(_offset, rightOffset, ref _offsetVelocity, shapeSmoothTime, dt);
    }
}

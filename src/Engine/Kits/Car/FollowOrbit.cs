using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// The chase-camera motion the vehicle cameras share: the view eases round behind the vehicle's
/// heading, the look axes swing it about the vehicle, and after a short pause without look input it
/// glides back behind; it pulls in in front of walls. It never jumps, except on the first frame of
/// a new target, when it starts behind it.
/// </summary>
internal sealed class FollowOrbit
{
    private float _heading;
    private float _headingVelocity;
    private float _orbitYaw;
    private float _orbitPitch;
    private float _orbitYawVelocity;
    private float _orbitPitchVelocity;
    private float _idle;
    private float _pivotY;
    private float _pivotYVelocity;
    private bool _placed;

    /// <summary>Starts again behind the target on the next step.</summary>
    public void Reset() => _placed = false;

    /// <summary>Degrees the view is swung away from straight behind.</summary>
    public float OrbitYaw => _orbitYaw;

    public void Step(Transform camera, in FollowSettings s, Vector3 pivot, float heading, float dt, Transform? ignoreRoot)
    {
        if (!_placed)
        {
            _placed = true;
            _heading = heading;
            _headingVelocity = 0f;
            _orbitYaw = _orbitPitch = 0f;
            _orbitYawVelocity = _orbitPitchVelocity = 0f;
            _idle = 0f;
            _pivotY = pivot.Y;
            _pivotYVelocity = 0f;
        }

        _heading = SmoothDampAngle(_heading, heading, ref _headingVelocity, s.headingSmoothTime, dt);
        _pivotY = Mathf.SmoothDamp(_pivotY, pivot.Y, ref _pivotYVelocity, s.heightSmoothTime, dt);
        pivot.Y = _pivotY;

        var lookX = CameraRigInput.ReadAxis(s.lookAxisX);
        var lookY = CameraRigInput.ReadAxis(s.lookAxisY);
        if (MathF.Abs(lookX) > 0.001f || MathF.Abs(lookY) > 0.001f)
        {
            _idle = 0f;
            _orbitYaw = Mathf.DeltaAngle(0f, _orbitYaw + lookX * s.lookSpeed);
            _orbitPitch = Math.Clamp(_orbitPitch - lookY * s.lookSpeed * 0.6f, s.minPitch, s.maxPitch);
            _orbitYawVelocity = _orbitPitchVelocity = 0f;
        }
        else
        {
            _idle += dt;
            if (_idle >= s.recenterDelay)
            {
                _orbitYaw = SmoothDampAngle(_orbitYaw, 0f, ref _orbitYawVelocity, s.recenterTime, dt);
                _orbitPitch = Mathf.SmoothDamp(_orbitPitch, 0f, ref _orbitPitchVelocity, s.recenterTime, dt);
            }
        }

        var rise = s.height - s.lookHeight;
        var basePitch = MathF.Atan2(rise, MathF.Max(s.distance, 0.1f)) * Mathf.Rad2Deg;
        var radius = MathF.Sqrt(s.distance * s.distance + rise * rise);
        var rotation = Quat.Euler(basePitch + _orbitPitch, _heading + _orbitYaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        if (s.avoidWalls) radius = CameraCollision.FreeDistance(pivot, back, radius, s.wallRadius, s.wallMask, ignoreRoot);
        var position = pivot + back * MathF.Max(radius, 0.3f);
        camera.SetPositionAndRotation(position, Quat.LookRotation(pivot - position));
    }

    /// <summary>Heading in degrees of a forward vector seen from above; <paramref name="fallback"/> when it points straight up or down.</summary>
    public static float HeadingOf(Vector3 forward, float fallback)
    {
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() < 1e-6f ? fallback : MathF.Atan2(flat.X, flat.Y) * Mathf.Rad2Deg;
    }

    private static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        target = current + Mathf.DeltaAngle(current, target);
        return Mathf.SmoothDamp(current, target, ref velocity, smoothTime, dt);
    }
}

/// <summary>How a vehicle camera follows: distances, smoothing, look input and wall avoidance.</summary>
internal readonly record struct FollowSettings(
    float distance,
    float height,
    float lookHeight,
    float headingSmoothTime,
    float heightSmoothTime,
    float recenterDelay,
    float recenterTime,
    float lookSpeed,
    float minPitch,
    float maxPitch,
    string lookAxisX,
    string lookAxisY,
    bool avoidWalls,
    float wallRadius,
    int wallMask);

using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// What the vehicle chase cameras share: on the camera object, it stays <see cref="distance"/>
/// behind and <see cref="height"/> above what it follows, swinging round behind it as it turns and
/// drawing back with speed. The look axes (read through <see cref="CameraRigInput"/>) turn the view
/// about the vehicle; after <see cref="recenterDelay"/> seconds without look input it glides back
/// behind. Following something new starts it behind that.
/// </summary>
public abstract class ChaseCamera : Behaviour
{
    public float distance = 7.5f;
    public float height = 2.9f;

    /// <summary>Height above the vehicle's pivot of the point the camera looks at.</summary>
    public float lookHeight = 1.1f;

    /// <summary>Extra distance per 100 km/h, so speed reads on screen.</summary>
    public float distancePerSpeed = 1.2f;

    /// <summary>Seconds the view takes to swing behind a turning vehicle.</summary>
    public float headingSmoothTime = 0.25f;

    public float heightSmoothTime = 0.12f;

    public float recenterDelay = 1.5f;

    /// <summary>Seconds the glide back behind the vehicle takes.</summary>
    public float recenterTime = 0.6f;

    /// <summary>Degrees of swing per unit of look axis.</summary>
    public float lookSpeed = 3f;

    public float minPitch = -15f;
    public float maxPitch = 45f;
    public string lookAxisX = CameraRigInput.LookX;
    public string lookAxisY = CameraRigInput.LookY;
    public bool avoidWalls = true;
    public float wallRadius = 0.25f;
    public int wallMask = Physics.Physics.DefaultRaycastLayers;

    private readonly FollowOrbit _orbit = new();
    private object? _following;

    /// <summary>Degrees the view is swung away from straight behind (0 once re-centred).</summary>
    public float orbitYaw => _orbit.OrbitYaw;

    protected internal override void OnEnable() => _orbit.Reset();

    /// <summary>Whether <paramref name="followed"/> is new since the last step (the view then starts behind it).</summary>
    private protected bool Retarget(object? followed)
    {
        if (ReferenceEquals(followed, _following)) return false;
        _following = followed;
        _orbit.Reset();
        return true;
    }

    /// <summary>One step behind <paramref name="vehicle"/>, looking at <paramref name="pivot"/>, drawn back for <paramref name="speed"/> km/h.</summary>
    private protected void Follow(Transform vehicle, Vector3 pivot, float speed)
    {
        var heading = FollowOrbit.HeadingOf(vehicle.forward, vehicle.eulerAngles.Y);
        var settings = new FollowSettings(distance + distancePerSpeed * speed / 100f, height, pivot.Y - vehicle.position.Y, headingSmoothTime,
            heightSmoothTime, recenterDelay, recenterTime, lookSpeed, minPitch, maxPitch, lookAxisX, lookAxisY, avoidWalls, wallRadius, wallMask);
        _orbit.Step(transform, settings, pivot, heading, Time.deltaTime, vehicle);
    }
}

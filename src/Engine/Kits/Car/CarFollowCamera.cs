using CrookedBay.Engine.Kits.CameraRig;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// The chase camera of a car: on the camera object, it stays <see cref="distance"/> behind and
/// <see cref="height"/> above the <see cref="target"/> car, swinging round behind it as it turns. The
/// look axes (read through <see cref="CameraRigInput"/>) turn the view about the car; after
/// <see cref="recenterDelay"/> seconds without look input it glides back behind. Pointing it at another
/// car starts it behind that one.
/// </summary>
public sealed class CarFollowCamera : Behaviour
{
    public CarController? target;
    public float distance = 7.5f;
    public float height = 2.9f;

    /// <summary>Height above the car's pivot of the point the camera looks at.</summary>
    public float lookHeight = 1.1f;

    /// <summary>Extra distance per 100 km/h, so speed reads on screen.</summary>
    public float distancePerSpeed = 1.2f;

    /// <summary>Seconds the view takes to swing behind a turning car.</summary>
    public float headingSmoothTime = 0.25f;

    public float heightSmoothTime = 0.12f;

    public float recenterDelay = 1.5f;

    /// <summary>Seconds the glide back behind the car takes.</summary>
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
    private CarController? _following;

    /// <summary>Degrees the view is swung away from straight behind (0 once re-centred).</summary>
    public float orbitYaw => _orbit.OrbitYaw;

    protected internal override void OnEnable() => _orbit.Reset();

    protected internal override void LateUpdate()
    {
        var car = target;
        if (car is null || !car)
        {
            _following = null;
            return;
        }
        if (!ReferenceEquals(car, _following))
        {
            _following = car;
            _orbit.Reset();
        }
        var t = car.transform;
        var pivot = t.position + new System.Numerics.Vector3(0f, lookHeight, 0f);
        var heading = FollowOrbit.HeadingOf(t.forward, t.eulerAngles.Y);
        var extra = distancePerSpeed * car.speed / 100f;
        var settings = new FollowSettings(distance + extra, height, lookHeight, headingSmoothTime, heightSmoothTime, recenterDelay,
            recenterTime, lookSpeed, minPitch, maxPitch, lookAxisX, lookAxisY, avoidWalls, wallRadius, wallMask);
        _orbit.Step(transform, settings, pivot, heading, Time.deltaTime, t);
    }
}

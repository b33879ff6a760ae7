using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Engine.Kits.Motorbike;

/// <summary>
/// The chase camera of a motorbike or bicycle: on the camera object, it follows <see cref="target"/>
/// (the bike) from behind and aims at <see cref="rider"/> (the rider's pelvis) when the game sets one,
/// so the view leans with the rider; otherwise at a point above the bike. The look axes swing it round;
/// after <see cref="recenterDelay"/> seconds without look input it glides back behind.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    public Transform? target;
    public Transform? rider;
    public float distance = 4.8f;
    public float height = 2f;

    /// <summary>Height above the bike's pivot of the point looked at when there is no rider.</summary>
    public float lookHeight = 1.15f;

    /// <summary>Offset from the rider's pelvis to the point looked at.</summary>
    public Vector3 riderLookOffset = new(0f, 0.35f, 0f);

    public float distancePerSpeed = 1f;
    public float headingSmoothTime = 0.2f;
    public float heightSmoothTime = 0.1f;
    public float recenterDelay = 1.5f;
    public float recenterTime = 0.6f;
    public float lookSpeed = 3f;
    public float minPitch = -15f;
    public float maxPitch = 45f;
    public string lookAxisX = CameraRigInput.LookX;
    public string lookAxisY = CameraRigInput.LookY;
    public bool avoidWalls = true;
    public float wallRadius = 0.25f;
    public int wallMask = Physics.Physics.DefaultRaycastLayers;

    private readonly FollowOrbit _orbit = new();
    private Transform? _following;
    private BikeController? _bike;

    public float orbitYaw => _orbit.OrbitYaw;

    protected internal override void OnEnable() => _orbit.Reset();

    protected internal override void LateUpdate()
    {
        var t = target;
        if (t is null || !t)
        {
            _following = null;
            return;
        }
        if (!ReferenceEquals(t, _following))
        {
            _following = t;
            _bike = t.gameObject.GetComponent<BikeController>();
            _orbit.Reset();
        }
        var pivot = rider is not null && rider ? rider.position + riderLookOffset : t.position + new Vector3(0f, lookHeight, 0f);
        var look = pivot.Y - t.position.Y;
        var heading = FollowOrbit.HeadingOf(t.forward, t.eulerAngles.Y);
        var extra = _bike is not null && _bike ? distancePerSpeed * _bike.speed / 100f : 0f;
        var settings = new FollowSettings(distance + extra, height, look, headingSmoothTime, heightSmoothTime, recenterDelay,
            recenterTime, lookSpeed, minPitch, maxPitch, lookAxisX, lookAxisY, avoidWalls, wallRadius, wallMask);
        _orbit.Step(transform, settings, pivot, heading, Time.deltaTime, t);
    }
}

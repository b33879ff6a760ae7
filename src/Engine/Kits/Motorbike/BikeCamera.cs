using System.Numerics;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Engine.Kits.Motorbike;

/// <summary>
/// The chase camera of a motorbike or bicycle: on the camera object, it follows <see cref="target"/>
/// (the bike) from behind and aims at <see cref="rider"/> (the rider's pelvis) when the game sets one,
/// so the view leans with the rider; otherwise at a point above the bike. The look axes swing it round;
/// after <see cref="ChaseCamera.recenterDelay"/> seconds without look input it glides back behind.
/// </summary>
public sealed class BikeCamera : ChaseCamera
{
    public Transform? target;
    public Transform? rider;

    /// <summary>Offset from the rider's pelvis to the point looked at.</summary>
    public Vector3 riderLookOffset = new(0f, 0.35f, 0f);

    private BikeController? _bike;

    public BikeCamera()
    {
        distance = 4.8f;
        height = 2f;
        lookHeight = 1.15f;
        distancePerSpeed = 1f;
        headingSmoothTime = 0.2f;
        heightSmoothTime = 0.1f;
    }

    protected internal override void LateUpdate()
    {
        var t = target;
        if (t is null || !t)
        {
            Retarget(null);
            return;
        }
        if (Retarget(t)) _bike = t.gameObject.GetComponent<BikeController>();
        var pivot = rider is not null && rider ? rider.position + riderLookOffset : t.position + new Vector3(0f, lookHeight, 0f);
        Follow(t, pivot, _bike is not null && _bike ? _bike.speed : 0f);
    }
}

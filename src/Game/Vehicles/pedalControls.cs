using System.Numerics;
using CrookedBay.Engine.Kits.Motorbike;

namespace CrookedBay.Game.Vehicles;

/// <summary>A bicycle's crank and pedals turning with its speed, backwards when it rolls back.</summary>
public sealed class pedalControls : Behaviour
{
    public const float DegreesPerSpeed = 0.25f;

    public BikeController _bikeControl;
    public GameObject pedalLeft;
    public GameObject pedalRight;

    protected override void FixedUpdate()
    {
        var angle = _bikeControl.CurrentSpeed * DegreesPerSpeed;
        Pedals.Turn(transform, pedalLeft, pedalRight, angle);
    }
}

/// <summary>The crank turns by an angle about its own side axis, the right pedal with it and the left one against it.</summary>
internal static class Pedals
{
    public static void Turn(Transform crank, GameObject left, GameObject right, float degrees)
    {
        crank.rotation *= Quat.AngleAxis(degrees, Vector3.UnitX);
        right.transform.rotation *= Quat.AngleAxis(degrees, Vector3.UnitX);
        left.transform.rotation *= Quat.AngleAxis(-degrees, Vector3.UnitX);
    }
}

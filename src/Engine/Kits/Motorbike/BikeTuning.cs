using System.Numerics;

namespace CrookedBay.Engine.Kits.Motorbike;

/// <summary>How a two-wheeler rides: body, wheels, power, brakes, steering and lean. Motorbike and bicycle presets.</summary>
[Serializable]
public sealed class BikeTuning
{
    public string name = "Motorbike";

    /// <summary>Kilograms, rider included.</summary>
    public float mass = 260f;

    public Vector3 bodySize = new(0.5f, 0.8f, 1.9f);
    public float groundClearance = 0.35f;
    public float centerOfMassHeight = 0.6f;

    /// <summary>Distance between the axles.</summary>
    public float wheelBase = 1.45f;

    public float wheelRadius = 0.32f;
    public float suspensionDistance = 0.2f;
    public float suspensionFrequency = 1.9f;
    public float suspensionDamping = 0.45f;
    public float grip = 1.25f;
    public float lateralStiffness = 0.5f;

    /// <summary>Engine (or legs) power in watts: the push falls off as speed rises.</summary>
    public float power = 45000f;

    /// <summary>The most push at the rear tyre, in newtons (launch).</summary>
    public float maxDriveForce = 3600f;

    public float maxSpeedKmh = 170f;
    public float maxReverseKmh = 8f;

    /// <summary>Push backwards while reversing (walking the bike back or a reverse gear), newtons.</summary>
    public float reverseForce = 700f;

    public float brakeForce = 4200f;

    /// <summary>Share of the brake on the front wheel.</summary>
    public float brakeBias = 0.6f;

    public float maxSteerAngle = 28f;
    public float highSpeedSteerAngle = 4f;
    public float steerFadeSpeedKmh = 120f;
    public float steerSpeed = 3f;
    public float steerReturnSpeed = 4.5f;

    /// <summary>The most the bike leans into a turn, in degrees.</summary>
    public float maxLean = 40f;

    /// <summary>How fast the lean follows the turn, degrees per second.</summary>
    public float leanSpeed = 90f;

    /// <summary>How stiffly the bike is held upright (natural frequency, radians per second).</summary>
    public float uprightStiffness = 7f;

    public float dragCoefficient = 0.3f;

    /// <summary>Pedalled: there is a crank and its speed is readable.</summary>
    public bool pedals;

    /// <summary>Wheel turns per crank turn.</summary>
    public float pedalGearRatio = 2.6f;

    /// <summary>Makes an engine sound (bicycles stay quiet).</summary>
    public bool engineSound = true;

    public float enginePitchIdle = 0.8f;
    public float enginePitchMax = 2.6f;
    public float engineVolume = 0.5f;

    public float SpringRate(float cornerMass)
    {
        var w = 2f * MathF.PI * MathF.Max(suspensionFrequency, 0.1f);
        return MathF.Max(cornerMass, 1f) * w * w;
    }

    public float DamperRate(float cornerMass) => 2f * suspensionDamping * MathF.Sqrt(SpringRate(cornerMass) * MathF.Max(cornerMass, 1f));

    /// <summary>Height of the wheel mounts above the pivot, so the bike rests with its pivot on the ground.</summary>
    public float MountHeight()
    {
        var corner = mass * 0.5f;
        var sag = MathF.Min(corner * 9.81f / SpringRate(corner), suspensionDistance * 0.9f);
        return wheelRadius + suspensionDistance - sag;
    }

    public static BikeTuning Motorbike() => new();

    public static BikeTuning Bicycle() => new()
    {
        name = "Bicycle",
        mass = 95f,
        bodySize = new Vector3(0.45f, 0.7f, 1.6f),
        groundClearance = 0.35f,
        centerOfMassHeight = 0.75f,
        wheelBase = 1.05f,
        wheelRadius = 0.34f,
        suspensionDistance = 0.08f,
        suspensionFrequency = 2.6f,
        suspensionDamping = 0.55f,
        grip = 1.1f,
        power = 400f,
        maxDriveForce = 320f,
        maxSpeedKmh = 36f,
        maxReverseKmh = 4f,
        reverseForce = 120f,
        brakeForce = 900f,
        maxSteerAngle = 32f,
        highSpeedSteerAngle = 10f,
        steerFadeSpeedKmh = 35f,
        maxLean = 30f,
        dragCoefficient = 0.25f,
        pedals = true,
        engineSound = false,
    };
}

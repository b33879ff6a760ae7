using System.Numerics;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// Everything that makes one kind of vehicle drive the way it does: body, wheel layout, suspension,
/// engine, gearbox, brakes, steering and air. The presets are starting points Content may adjust;
/// each copy of a vehicle carries its own copy of its tuning.
/// </summary>
[Serializable]
public sealed class CarTuning
{
    public string name = "Sedan";

    // ---- body ----

    /// <summary>Kilograms.</summary>
    public float mass = 1300f;

    /// <summary>The body's collision box (width, height, length); its bottom sits at <see cref="groundClearance"/>.</summary>
    public Vector3 bodySize = new(1.8f, 1.4f, 4.4f);

    public float groundClearance = 0.3f;

    /// <summary>Height of the centre of mass above the pivot (the ground under the car at rest); low keeps it upright.</summary>
    public float centerOfMassHeight = 0.45f;

    public float angularDrag = 0.4f;

    // ---- wheels and suspension ----

    public CarAxle[] axles =
    [
        new(1.35f, 0.78f, steers: true),
        new(-1.35f, 0.78f, handbrake: true),
    ];

    public float wheelRadius = 0.33f;

    /// <summary>Suspension travel in metres.</summary>
    public float suspensionDistance = 0.25f;

    /// <summary>How fast the body bounces on its springs, in hertz (about 1.5 for a road car).</summary>
    public float suspensionFrequency = 1.6f;

    /// <summary>Fraction of critical damping (0.3 floats, 0.6 is firm).</summary>
    public float suspensionDamping = 0.4f;

    /// <summary>Anti-roll bar stiffness as a fraction of the corner spring rate.</summary>
    public float antiRoll = 0.6f;

    /// <summary>Tyre friction coefficient.</summary>
    public float grip = 1.15f;

    public float lateralStiffness = 0.55f;

    public float rollingResistance = 0.015f;

    /// <summary>See <see cref="RaycastWheel.forceLift"/>.</summary>
    public float tyreForceLift = 0.35f;

    // ---- engine and gearbox ----

    public CarDriveType driveType = CarDriveType.FrontWheels;

    public float idleRpm = 900f;

    public float maxRpm = 6500f;

    /// <summary>Engine speeds of the torque curve's points, rising.</summary>
    public float[] torqueCurveRpm = [1000f, 2500f, 4000f, 5500f, 6500f];

    /// <summary>Newton-metres at each point of <see cref="torqueCurveRpm"/>.</summary>
    public float[] torqueCurveNm = [150f, 220f, 250f, 230f, 190f];

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] gearRatios = [3.4f, 2.1f, 1.45f, 1.1f, 0.87f];

    public float reverseRatio = 3.2f;

    public float finalDrive = 3.9f;

    public float drivetrainEfficiency = 0.88f;

    public float shiftUpRpm = 5800f;

    public float shiftDownRpm = 2200f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float shiftTime = 0.18f;

    public float maxSpeedKmh = 185f;

    public float maxReverseKmh = 30f;

    // ---- brakes and steering ----

    /// <summary>Total braking force of the footbrake, in newtons.</summary>
    public float brakeForce = 13000f;

    /// <summary>Share of the footbrake on the front axle; the rest is split over the others.</summary>
    public float brakeBias = 0.62f;

    /// <summary>Force of the handbrake on its axle, in newtons.</summary>
    public float handbrakeForce = 7000f;

    /// <summary>Sideways grip of the wheels the handbrake locks (below 1 lets the tail slide).</summary>
    public float handbrakeSideGrip = 0.4f;

    public float maxSteerAngle = 34f;

    /// <summary>Steering lock left at <see cref="steerFadeSpeedKmh"/> and above, so fast driving stays calm.</summary>
    public float highSpeedSteerAngle = 9f;

    public float steerFadeSpeedKmh = 130f;

    /// <summary>Steering travel per second toward the held direction (1 = full lock).</summary>
    public float steerSpeed = 2.6f;

    /// <summary>Steering travel per second back to centre.</summary>
    public float steerReturnSpeed = 4f;

    /// <summary>Tracked vehicles turn by driving their sides apart instead of by steering wheels.</summary>
    public bool skidSteer;

    /// <summary>Yaw rate of a skid-steered vehicle at full steer, in degrees per second.</summary>
    public float skidTurnRate = 45f;

    // ---- air ----

    /// <summary>Air drag: newtons per (metre per second) squared.</summary>
    public float dragCoefficient = 0.42f;

    /// <summary>Downforce: newtons per (metre per second) squared.</summary>
    public float downforce = 0.15f;

    // ---- sound ----

    public float enginePitchIdle = 0.7f;

    public float enginePitchMax = 2.1f;

    public float engineVolume = 0.55f;

    /// <summary>Height of the wheel mounts above the pivot, so that the car rests with its pivot on the ground.</summary>
    public float MountHeight()
    {
        var wheels = Math.Max(1, axles.Length * 2);
        var corner = mass / wheels;
        var springRate = SpringRate(corner);
        var sag = MathF.Min(corner * 9.81f / springRate, suspensionDistance * 0.9f);
        return wheelRadius + suspensionDistance - sag;
    }

    /// <summary>Spring rate for a wheel carrying <paramref name="cornerMass"/> kilograms.</summary>
    public float SpringRate(float cornerMass)
    {
        var w = 2f * MathF.PI * MathF.Max(suspensionFrequency, 0.1f);
        return MathF.Max(cornerMass, 1f) * w * w;
    }

    /// <summary>Damper rate for a wheel carrying <paramref name="cornerMass"/> kilograms.</summary>
    public float DamperRate(float cornerMass) => 2f * suspensionDamping * MathF.Sqrt(SpringRate(cornerMass) * MathF.Max(cornerMass, 1f));

    /// <summary>Engine torque in newton-metres at <paramref name="rpm"/>, read off the curve (none past the limiter).</summary>
    public float TorqueAt(float rpm)
    {
        var points = Math.Min(torqueCurveRpm.Length, torqueCurveNm.Length);
        if (points == 0 || rpm > maxRpm) return 0f;
        if (rpm <= torqueCurveRpm[0]) return torqueCurveNm[0];
        for (var i = 1; i < points; i++)
        {
            if (rpm > torqueCurveRpm[i]) continue;
            var t = (rpm - torqueCurveRpm[i - 1]) / MathF.Max(torqueCurveRpm[i] - torqueCurveRpm[i - 1], 1f);
            return torqueCurveNm[i - 1] + (torqueCurveNm[i] - torqueCurveNm[i - 1]) * t;
        }
        return torqueCurveNm[points - 1];
    }

    /// <summary>Whether the engine drives the axle at <paramref name="index"/>.</summary>
    public bool Drives(int index) => skidSteer || driveType switch
    {
        CarDriveType.FrontWheels => index == 0,
        CarDriveType.RearWheels => index > 0 || axles.Length == 1,
        _ => true,
    };

    public static CarTuning Sedan() => new();

    public static CarTuning SportsCar() => new()
    {
        name = "SportsCar",
        mass = 1350f,
        bodySize = new Vector3(1.9f, 1.2f, 4.4f),
        groundClearance = 0.22f,
        centerOfMassHeight = 0.38f,
        axles = [new(1.38f, 0.82f, steers: true), new(-1.32f, 0.84f, handbrake: true)],
        wheelRadius = 0.34f,
        suspensionDistance = 0.18f,
        suspensionFrequency = 2.1f,
        suspensionDamping = 0.5f,
        antiRoll = 0.8f,
        grip = 1.35f,
        driveType = CarDriveType.RearWheels,
        idleRpm = 1000f,
        maxRpm = 7800f,
        torqueCurveRpm = [1000f, 3000f, 5500f, 7000f, 7800f],
        torqueCurveNm = [260f, 420f, 480f, 440f, 380f],
        gearRatios = [3.2f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f],
        finalDrive = 3.6f,
        shiftUpRpm = 7200f,
        shiftDownRpm = 3000f,
        shiftTime = 0.12f,
        maxSpeedKmh = 260f,
        brakeForce = 17000f,
        maxSteerAngle = 32f,
        highSpeedSteerAngle = 6f,
        steerFadeSpeedKmh = 160f,
        steerSpeed = 3f,
        dragCoefficient = 0.36f,
        downforce = 0.6f,
        enginePitchIdle = 0.8f,
        enginePitchMax = 2.5f,
    };

    public static CarTuning PoliceCar() => new()
    {
        name = "PoliceCar",
        mass = 1650f,
        bodySize = new Vector3(1.9f, 1.45f, 4.8f),
        groundClearance = 0.3f,
        centerOfMassHeight = 0.45f,
        axles = [new(1.45f, 0.8f, steers: true), new(-1.45f, 0.8f, handbrake: true)],
        wheelRadius = 0.35f,
        suspensionFrequency = 1.8f,
        suspensionDamping = 0.45f,
        antiRoll = 0.7f,
        grip = 1.25f,
        driveType = CarDriveType.RearWheels,
        torqueCurveRpm = [1000f, 2500f, 4200f, 5600f, 6500f],
        torqueCurveNm = [260f, 360f, 400f, 370f, 300f],
        gearRatios = [3.0f, 2.0f, 1.45f, 1.1f, 0.85f],
        finalDrive = 3.7f,
        maxSpeedKmh = 220f,
        brakeForce = 17000f,
        dragCoefficient = 0.4f,
        downforce = 0.3f,
    };

    public static CarTuning Bus() => new()
    {
        name = "Bus",
        mass = 11000f,
        bodySize = new Vector3(2.55f, 3.0f, 12f),
        groundClearance = 0.35f,
        centerOfMassHeight = 0.9f,
        axles = [new(3.9f, 1.05f, steers: true), new(-3.3f, 1.05f, handbrake: true)],
        wheelRadius = 0.5f,
        suspensionDistance = 0.3f,
        suspensionFrequency = 1.3f,
        suspensionDamping = 0.45f,
        antiRoll = 1.0f,
        grip = 1.0f,
        tyreForceLift = 0.55f,
        driveType = CarDriveType.RearWheels,
        idleRpm = 600f,
        maxRpm = 2600f,
        torqueCurveRpm = [600f, 1100f, 1500f, 2100f, 2600f],
        torqueCurveNm = [1000f, 1500f, 1550f, 1350f, 1000f],
        gearRatios = [4.2f, 2.5f, 1.6f, 1.15f, 0.85f],
        reverseRatio = 4f,
        finalDrive = 4.9f,
        shiftUpRpm = 2300f,
        shiftDownRpm = 1000f,
        shiftTime = 0.3f,
        maxSpeedKmh = 95f,
        maxReverseKmh = 15f,
        brakeForce = 85000f,
        handbrakeForce = 40000f,
        maxSteerAngle = 38f,
        highSpeedSteerAngle = 12f,
        steerFadeSpeedKmh = 80f,
        steerSpeed = 1.8f,
        steerReturnSpeed = 2.6f,
        dragCoefficient = 3.2f,
        downforce = 0f,
        enginePitchIdle = 0.5f,
        enginePitchMax = 1.3f,
        engineVolume = 0.65f,
    };

    public static CarTuning MonsterTruck() => new()
    {
        name = "MonsterTruck",
        mass = 3600f,
        bodySize = new Vector3(2.5f, 1.5f, 4.8f),
        groundClearance = 1.25f,
        centerOfMassHeight = 1.1f,
        axles = [new(1.75f, 1.45f, steers: true), new(-1.75f, 1.45f, steers: false, handbrake: true)],
        wheelRadius = 0.95f,
        suspensionDistance = 0.6f,
        suspensionFrequency = 1.2f,
        suspensionDamping = 0.45f,
        antiRoll = 1.2f,
        grip = 1.2f,
        tyreForceLift = 0.6f,
        driveType = CarDriveType.AllWheels,
        idleRpm = 800f,
        maxRpm = 5500f,
        torqueCurveRpm = [800f, 2000f, 3200f, 4500f, 5500f],
        torqueCurveNm = [700f, 1000f, 1150f, 1050f, 850f],
        gearRatios = [3.0f, 1.9f, 1.35f, 1.0f, 0.8f],
        finalDrive = 3.9f,
        shiftUpRpm = 5000f,
        shiftDownRpm = 1800f,
        maxSpeedKmh = 140f,
        brakeForce = 38000f,
        handbrakeForce = 16000f,
        maxSteerAngle = 32f,
        highSpeedSteerAngle = 10f,
        dragCoefficient = 1.2f,
        downforce = 0f,
        enginePitchIdle = 0.55f,
        enginePitchMax = 1.7f,
        engineVolume = 0.7f,
    };

    public static CarTuning QuadBike() => new()
    {
        name = "QuadBike",
        mass = 380f,
        bodySize = new Vector3(1.1f, 0.7f, 1.9f),
        groundClearance = 0.3f,
        centerOfMassHeight = 0.4f,
        angularDrag = 1.2f,
        brakeBias = 0.7f,
        axles = [new(0.62f, 0.5f, steers: true), new(-0.6f, 0.5f, handbrake: true)],
        wheelRadius = 0.3f,
        suspensionDistance = 0.22f,
        suspensionFrequency = 1.9f,
        suspensionDamping = 0.45f,
        antiRoll = 0.9f,
        grip = 1.2f,
        tyreForceLift = 0.55f,
        driveType = CarDriveType.RearWheels,
        idleRpm = 1300f,
        maxRpm = 8500f,
        torqueCurveRpm = [1300f, 3500f, 6000f, 7500f, 8500f],
        torqueCurveNm = [45f, 70f, 80f, 72f, 60f],
        gearRatios = [3.0f, 2.0f, 1.5f, 1.2f, 1.0f],
        reverseRatio = 3f,
        finalDrive = 5.2f,
        shiftUpRpm = 7800f,
        shiftDownRpm = 3500f,
        shiftTime = 0.12f,
        maxSpeedKmh = 95f,
        maxReverseKmh = 15f,
        brakeForce = 4200f,
        handbrakeForce = 2000f,
        maxSteerAngle = 36f,
        highSpeedSteerAngle = 12f,
        steerFadeSpeedKmh = 80f,
        steerSpeed = 3.2f,
        dragCoefficient = 0.35f,
        downforce = 0f,
        enginePitchIdle = 0.9f,
        enginePitchMax = 2.6f,
        engineVolume = 0.5f,
    };

    public static CarTuning Tank() => new()
    {
        name = "Tank",
        mass = 22000f,
        bodySize = new Vector3(3.4f, 1.4f, 6.6f),
        groundClearance = 0.45f,
        centerOfMassHeight = 0.8f,
        axles =
        [
            new(2.3f, 1.35f),
            new(0f, 1.35f),
            new(-2.3f, 1.35f),
        ],
        wheelRadius = 0.45f,
        suspensionDistance = 0.3f,
        suspensionFrequency = 1.5f,
        suspensionDamping = 0.6f,
        antiRoll = 0.8f,
        grip = 1.2f,
        lateralStiffness = 0.7f,
        tyreForceLift = 0.5f,
        driveType = CarDriveType.AllWheels,
        skidSteer = true,
        skidTurnRate = 38f,
        idleRpm = 700f,
        maxRpm = 2800f,
        torqueCurveRpm = [700f, 1400f, 2000f, 2500f, 2800f],
        torqueCurveNm = [3000f, 4200f, 4400f, 4000f, 3400f],
        gearRatios = [4.0f, 2.5f, 1.6f, 1.1f],
        reverseRatio = 4f,
        finalDrive = 5.4f,
        shiftUpRpm = 2500f,
        shiftDownRpm = 1200f,
        shiftTime = 0.3f,
        maxSpeedKmh = 60f,
        maxReverseKmh = 20f,
        brakeForce = 200000f,
        handbrakeForce = 100000f,
        handbrakeSideGrip = 1f,
        dragCoefficient = 4f,
        downforce = 0f,
        enginePitchIdle = 0.45f,
        enginePitchMax = 1.2f,
        engineVolume = 0.75f,
    };

    /// <summary>The preset of that name (Sedan, SportsCar, PoliceCar, Bus, MonsterTruck, QuadBike, Tank); null when unknown.</summary>
    public static CarTuning? Preset(string presetName) => presetName switch
    {
        "Sedan" => Sedan(),
        "SportsCar" => SportsCar(),
        "PoliceCar" => PoliceCar(),
        "Bus" => Bus(),
        "MonsterTruck" => MonsterTruck(),
        "QuadBike" => QuadBike(),
        "Tank" => Tank(),
        _ => null,
    };

    /// <summary>The names <see cref="Preset"/> knows.</summary>
    public static readonly string[] PresetNames = ["Sedan", "SportsCar", "PoliceCar", "Bus", "MonsterTruck", "QuadBike", "Tank"];
}

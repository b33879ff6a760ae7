/*
 * Assembles a traffic car on top of the box model from VehicleModels.Car, adding physics, the
 * TrafficCar driver, brake lamps and a horn. The index alone sets length and top speed, cycling
 * every three and every four cars, so the pairing repeats after twelve. The model must exist
 * first, because the wheels are looked up in it by name.
 */
using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>A city traffic car tagged "TrafficCar": a kinematic body with a box, the car model, turning wheels, brake lights and a horn.</summary>
public static class TrafficCarTemplate
{
    /// <summary>One template is made per paint.</summary>
    public static readonly Color[] Paints =
    [
        Color.FromHex("#B3262E"), Color.FromHex("#E8E4DA"), Color.FromHex("#2F5D8A"), Color.FromHex("#F2C230"),
        Color.FromHex("#2A8C7A"), Color.FromHex("#7E8791"), Color.FromHex("#1E1E22"), Color.FromHex("#6B3F8C"),
    ];

    public const float Mass = 1200f;
    public const float ShortestLength = 4.2f;

    /// <summary>Lengths step up by this over three sizes.</summary>
    public const float LengthStep = 0.3f;

    public const float SlowestTopSpeed = 40f;

    /// <summary>Top speeds step up by this over four kinds of driver.</summary>
    public const float TopSpeedStep = 4f;

    /// <summary>
    /// Half the 0.7 wheel box in VehicleModels.Car; change both together.
    /// </summary>
    public const float WheelRadius = 0.35f;
    public const float HornNear = 6f;
    public const float HornFar = 80f;

    /// <summary>
    /// Both lamp materials are shared by all traffic cars, so editing one recolours every car that
    /// shows it.
    /// </summary>
    private static readonly Material TailLightOff = new(Color.FromHex("#5A1414"), ShaderKind.Lit, "Tail light");
    private static readonly Material TailLightOn = new(Color.FromHex("#FF3B30"), ShaderKind.Lit, "Brake light") { emissionColor = Color.FromHex("#C0201A") };

    /// <summary>The <paramref name="index"/>th traffic car in <paramref name="paint"/>, made under <paramref name="parent"/>.</summary>
    public static GameObject Build(Color paint, int index, Transform parent)
    {
        // Index 0, 1, 2 gives 4.2, 4.5, 4.8, and 3 starts again at 4.2; all stay below the 7 at
        // which VehicleModels switches to a bus.
        var length = ShortestLength + index % 3 * LengthStep;
        var car = VehicleModels.Car("TrafficCar" + index, paint, Vector3.Zero, 0f, parent, length);
        car.tag = GameTags.TrafficCar;
        car.layer = GameTags.VehicleLayer;
        var body = car.AddComponent<Rigidbody>();
        body.mass = Mass;
        // Kinematic, so forces and collisions do not push the car.
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = car.AddComponent<BoxCollider>();
        // The width repeats the model's 1.9 for a car; with its centre at 0.85 the box spans
        // heights 0.1 to 1.6.
        box.size = new Vector3(1.9f, 1.5f, length);
        box.center = new Vector3(0f, 0.85f, 0f);
        var wheels = new Transform[4];
        // The names must match those VehicleModels.Car gives: 0 and 1 in front, 2 and 3 behind.
        for (var w = 0; w < 4; w++) wheels[w] = car.transform.Find("Wheel " + w)!;
        var driver = car.AddComponent<TrafficCar>();
        driver.length = length;
        driver.maxSpeed = SlowestTopSpeed + index % 4 * TopSpeedStep;
        driver.wheelRadius = WheelRadius;
        driver.wheelVisuals = wheels;

        var brakes = car.AddComponent<BrakeLights>();
        brakes.off = TailLightOff;
        brakes.on = TailLightOn;
        brakes.lamps = new MeshRenderer[2];
        for (var side = 0; side < 2; side++)
        {
            var lamp = Primitives.CreatePrimitive(PrimitiveType.Cube, TailLightOff, side == 0 ? "TailLight L" : "TailLight R");
            lamp.transform.SetParent(car.transform, false);
            // At length 4.2 the lamp centre is at -2.11, so its 0.06 depth pokes 0.04 out of the
            // rear face at -2.1.
            lamp.transform.localPosition = new Vector3(side == 0 ? -0.65f : 0.65f, 0.8f, -length * 0.5f - 0.01f);
            lamp.transform.localScale = new Vector3(0.4f, 0.16f, 0.06f);
            brakes.lamps[side] = lamp.GetComponent<MeshRenderer>()!;
        }

        var horn = car.AddComponent<Horn>();
        horn.sound = Synth.Source("HornSound", Synth.Horn, parent: car.transform);
        // Fully positional, so the two distances below take effect.
        horn.sound.spatialBlend = 1f;
        horn.sound.minDistance = HornNear;
        horn.sound.maxDistance = HornFar;
        return car;
    }
}

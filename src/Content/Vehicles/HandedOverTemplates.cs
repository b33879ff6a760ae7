using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Vehicles handed over whole: the parked form (a plain one and one offered for a video) that gates
/// its trigger with a ray to the ground, smokes when hurt and turns into the drivable form, and the
/// drivable form that boards itself with its own driver figure and leaves a plain parked form behind.
/// </summary>
internal static class HandedOverTemplates
{
    /// <summary>How far round the body the parked form's take-over trigger reaches.</summary>
    public const float TriggerMargin = 1.6f;

    public const int ParkedHealth = 100;
    public const int RocketDamage = 50;

    /// <summary>
    /// The ray to the ground starts inside the body, low over the ground, and sees no vehicles: a
    /// parked form on its side or in the air offers nothing.
    /// </summary>
    private const float RayHeight = 0.25f;

    /// <summary>A parked car's solid height, wheels to roof.</summary>
    private const float CarHeight = 1.55f;

    private const float ParkedMass = 1200f;

    /// <summary>The seat, the exit point and the door pivot on the driver's (left) side of a car.</summary>
    private static readonly Vector3 Seat = new(-0.42f, 0.27f, -0.25f);
    private const float ExitOut = 0.95f;
    private const float DoorHinge = 0.5f;
    private const float DoorLength = 1.1f;

    private static readonly Color RewardGold = Color.FromHex("#F2C14E");

    /// <summary>Layers the boarding ray looks for: the ground and what stands on it, never people or vehicles.</summary>
    public static int GroundMask => Physics.DefaultRaycastLayers
        & ~((1 << GameTags.VehicleLayer) | (1 << GameTags.CharacterLayer) | (1 << GameTags.PlayerLayer) | (1 << GameTags.TriggerLayer));

    /// <summary>The plain and the reward parked forms of a car, both handing over the same drivable form.</summary>
    public static (GameObject Plain, GameObject Reward) Car(string name, Color paint, float length = 4.4f)
    {
        var tuning = CarTuning.Sedan();
        tuning.bodySize = new Vector3(tuning.bodySize.X, tuning.bodySize.Y, length);
        var drivable = GameObject.CreateTemplate(name);
        var wreck = PlayerVehicleTemplates.Wreck(name, tuning.bodySize);
        var plain = ParkedCar(name + " Parked", paint, length, drivable, wreck, reward: false);
        var reward = ParkedCar(name + " Reward", paint, length, drivable, wreck, reward: true);
        DrivableCar(drivable, paint, tuning, plain, wreck);
        return (plain, reward);
    }

    /// <summary>The plain and the reward parked forms of a motorbike, both handing over the same drivable form.</summary>
    public static (GameObject Plain, GameObject Reward) Motorbike(string name, Color paint)
    {
        var tuning = BikeTuning.Motorbike();
        var drivable = GameObject.CreateTemplate(name);
        var wreck = PlayerVehicleTemplates.Wreck(name, tuning.bodySize);
        var plain = ParkedBike(name + " Parked", paint, tuning, drivable, wreck, reward: false);
        var reward = ParkedBike(name + " Reward", paint, tuning, drivable, wreck, reward: true);
        DrivableBike(drivable, paint, tuning, plain, wreck);
        return (plain, reward);
    }

    /// <summary>
    /// Turns a traffic car's template into one the player can take from the lanes: it keeps driving
    /// as traffic, and its take-over button hands over a drivable car of its paint and length.
    /// </summary>
    public static void Takeable(GameObject trafficCar, Color paint, float length)
    {
        var (plain, _) = Car(trafficCar.name + " Taken", paint, length);
        var drivable = plain.GetComponent<CarManager>()!.ObjectToSpawn;
        var body = trafficCar.GetComponent<Rigidbody>()!;
        var parked = Gate(trafficCar, new Vector3(1.9f, CarHeight, length), GameTags.Car, drivable, plain.GetComponent<CarManager>()!.destroyedObject, body);
        parked.TrafficCar = true;
    }

    private static GameObject ParkedCar(string name, Color paint, float length, GameObject drivable, GameObject wreck, bool reward)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = GameTags.IaCar;
        root.layer = GameTags.VehicleLayer;
        VehicleModels.Car("Look", paint, Vector3.Zero, 0f, root.transform, length);
        var size = new Vector3(1.9f, CarHeight, length);
        var body = Solid(root, size);
        MapIcon(Gate(root, size, GameTags.Car, drivable, wreck, body), reward);
        if (reward) RewardMark(root, size.Y);
        return root;
    }

    private static GameObject ParkedBike(string name, Color paint, BikeTuning tuning, GameObject drivable, GameObject wreck, bool reward)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = GameTags.IaCar;
        root.layer = GameTags.VehicleLayer;
        PlayerVehicleTemplates.BikeLook(root.transform, tuning, paint);
        var size = tuning.bodySize + new Vector3(0f, tuning.groundClearance, 0f);
        var body = Solid(root, size);
        MapIcon(Gate(root, size, GameTags.Bike, drivable, wreck, body), reward);
        if (reward) RewardMark(root, size.Y + 0.5f);
        return root;
    }

    /// <summary>A parked form's body from the wheels up: solid on the vehicle layer, settling under gravity until it stands on the ground.</summary>
    private static Rigidbody Solid(GameObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = ParkedMass;
        return body;
    }

    /// <summary>The take-over trigger round the body, the ray that gates it, the smoke and the handing over.</summary>
    private static CarManager Gate(GameObject root, Vector3 size, string tag, GameObject drivable, GameObject wreck, Rigidbody body)
    {
        var parked = root.AddComponent<CarManager>();
        parked.VehicelHealth = ParkedHealth;
        parked.RocketDamage = RocketDamage;
        parked.destroyedObject = wreck;
        parked.ObjectToSpawn = drivable;
        parked.ObjRigi = body;
        parked.mask = GroundMask;
        parked.SpawnPoint = PlayerVehicleTemplates.Point(root, "SpawnPoint", new Vector3(0f, 0.05f, 0f), 0f);
        var ray = PlayerVehicleTemplates.Point(root, "RayPoint", new Vector3(0f, RayHeight, 0f), 0f);
        ray.localRotation = Quat.Euler(90f, 0f, 0f);
        parked.rayPoint = ray.gameObject;

        var trigger = new GameObject("TriggerCube") { tag = tag, layer = GameTags.TriggerLayer };
        trigger.transform.SetParent(root.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size + new Vector3(TriggerMargin * 2f, 0.5f, TriggerMargin * 2f);
        parked.TriggerCube = trigger;
        parked.DamageSmoke = Smoke(root, new Vector3(0f, size.Y, size.Z * 0.3f));
        return parked;
    }

    /// <summary>A parked form shows on the map; a reward vehicle in gold.</summary>
    private static void MapIcon(CarManager parked, bool reward)
    {
        parked.RewardCheck = reward;
        var icon = parked.gameObject.AddComponent<MinimapIcon>();
        icon.kind = MinimapIconKind.Vehicle;
        icon.overrideColor = reward;
        icon.color = RewardGold;
        parked.miniMapComponent = icon;
    }

    private static ParticleSystem Smoke(GameObject root, Vector3 at)
    {
        var go = PlayerVehicleTemplates.Point(root, "DamageSmoke", at, 0f).gameObject;
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.playOnAwake = false;
        smoke.loop = true;
        smoke.emissionRate = 14f;
        smoke.startLifetime = new(1.2f, 2f);
        smoke.startSpeed = new(0.8f, 1.6f);
        smoke.startSize = new(0.4f, 0.7f);
        smoke.endSizeScale = 2.5f;
        smoke.startColor = Color.FromHex("#5A5A5A");
        smoke.startColorAlt = Color.FromHex("#3A3A3A");
        smoke.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        smoke.maxParticles = 60;
        return smoke;
    }

    /// <summary>A gold play sign over a reward vehicle, so it stands out from the plain ones.</summary>
    private static void RewardMark(GameObject root, float height)
    {
        var mark = PlayerVehicleTemplates.Point(root, "RewardMark", new Vector3(0f, height + 0.4f, 0f), 0f).gameObject;
        VehicleModels.Box(mark, "Sign", Vector3.Zero, new Vector3(0.7f, 0.5f, 0.08f), RewardGold);
        VehicleModels.Box(mark, "Play", new Vector3(0f, 0f, 0.05f), new Vector3(0.18f, 0.24f, 0.04f), Color.FromHex("#C8553D"));
    }

    private static void DrivableCar(GameObject root, Color paint, CarTuning tuning, GameObject model, GameObject wreck)
    {
        var size = tuning.bodySize;
        root.tag = GameTags.Car1;
        root.layer = GameTags.VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, tuning.groundClearance + size.Y * 0.5f, 0f);
        VehicleModels.Car("Look", paint, Vector3.Zero, 0f, root.transform, size.Z);
        var controller = root.AddComponent<CarController>();
        controller.tuning = tuning;
        controller.engineClips = [Audio.Synth.EngineLow, Audio.Synth.EngineHigh];

        var m = root.AddComponent<CarGetInManager>();
        m.Car = true;
        m.SitPosition = PlayerVehicleTemplates.Point(root, "SitPosition", Seat, 0f);
        m.OutPosition = PlayerVehicleTemplates.Point(root, "OutPosition", new Vector3(-(size.X * 0.5f + ExitOut), 0f, Seat.Z), 0f);
        m.Door = PlayerVehicleTemplates.Point(root, "DoorPivot", new Vector3(-size.X * 0.5f - 0.02f, 0.65f, DoorHinge), 0f);
        VehicleModels.Box(m.Door.gameObject, "Door", new Vector3(-0.02f, 0f, -DoorLength * 0.5f), new Vector3(0.06f, 0.62f, DoorLength), paint);
        m.PlayerAnim = DriverFigure.Driver(root.transform, m.OutPosition, DriverFigure.CarWalk, HumanoidClips.CarDrive);
        m.Driver = m.PlayerAnim.transform;
        m.DoorOpenSound = DoorSound(root, "DoorOpenSound");
        m.DoorCloseSound = DoorSound(root, "DoorCloseSound");
        m.ModelCar = model;
        m.DestroyedCar = wreck;
        m.CarAudios = new AudioSource[controller.engineClips.Length];
        m.ParticleSpawnPoint = PlayerVehicleTemplates.Point(root, "ParticleSpawnPoint", new Vector3(0f, size.Y + 0.5f, 0f), 0f);
    }

    private static void DrivableBike(GameObject root, Color paint, BikeTuning tuning, GameObject model, GameObject wreck)
    {
        root.tag = GameTags.Bike1;
        root.layer = GameTags.VehicleLayer;
        BikeBody.Add(root, tuning);
        var (lean, handlebar) = PlayerVehicleTemplates.BikeLook(root.transform, tuning, paint);
        var controller = root.AddComponent<BikeController>();
        controller.tuning = tuning;
        controller.leanRoot = lean;
        controller.handlebar = handlebar;
        controller.engineAudio = PlayerVehicleTemplates.BikeEngine(root.transform);

        var m = root.AddComponent<CarGetInManager>();
        m.Bike = true;
        m.SitPosition = PlayerVehicleTemplates.Point(lean.gameObject, "SitPosition", new Vector3(0f, tuning.wheelRadius + 0.1f, -0.3f), 0f);
        m.OutPosition = PlayerVehicleTemplates.Point(root, "OutPosition", new Vector3(-0.9f, 0f, -0.2f), 0f);
        var rider = DriverFigure.Rider(m.SitPosition);
        m.BikeRider = rider.Root;
        m.RiderPlevis = rider.Bone(HumanBodyBones.Hips);
        controller.rider = rider.Root.transform;
        m.PlayerAnim = DriverFigure.Driver(root.transform, m.OutPosition, DriverFigure.BikeWalk, HumanoidClips.BikeRide);
        m.Driver = m.PlayerAnim.transform;
        m.ModelCar = model;
        m.DestroyedCar = wreck;
        m.ParticleSpawnPoint = PlayerVehicleTemplates.Point(root, "ParticleSpawnPoint", new Vector3(0f, 1.6f, 0f), 0f);
    }

    private static AudioSource DoorSound(GameObject root, string name)
    {
        var source = Audio.Synth.Source(name, Audio.Synth.Tick, parent: root.transform);
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        return source;
    }
}

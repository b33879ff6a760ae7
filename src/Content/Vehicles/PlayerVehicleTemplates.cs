using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The two forms of the player's road vehicles: the model that waits in the city, solid and cheap,
/// and the drivable copy with the kit controller, the handle the player walks to, the seat, the door
/// and the driver figure. Each form names the other's template.
/// </summary>
public static class PlayerVehicleTemplates
{
    /// <summary>How far round the body the model's boarding trigger reaches.</summary>
    public const float ModelTriggerMargin = 1.6f;

    public const float HandleRadius = 1.1f;

    /// <summary>The handle stands this far out from the driver's side.</summary>
    public const float HandleOffset = 0.7f;

    /// <summary>The ground probe of the leave button looks this far down from just under the body.</summary>
    private const float ProbeDrop = 0.05f;

    /// <summary>The probe starts no higher than this over the wheels' ground line, so a monster truck's ray reaches the road too.</summary>
    private const float ProbeTop = 0.3f;

    /// <summary>How far the cyclist's root hangs under the seat point: the riding pose drops the hips onto the saddle.</summary>
    private const float CyclistDrop = 0.62f;

    private static readonly Color Wrecked = Color.FromHex("#2B2522");
    private static readonly Color Shirt = Color.FromHex("#2E6FD8");
    private static readonly Color Skin = Color.FromHex("#E2B48C");

    /// <summary>A pair of templates for <paramref name="vehicle"/>: the model (returned) naming its drivable form, which names the model back.</summary>
    public static GameObject Pair(RoadVehicle vehicle)
    {
        var tuning = vehicle.Tuning();
        var model = GameObject.CreateTemplate(vehicle.Name + " Model");
        var drivable = GameObject.CreateTemplate(vehicle.Name);
        var wreck = Wreck(vehicle.Name, tuning.bodySize);
        ModelForm(model, vehicle, tuning, drivable, wreck);
        DrivableCar(drivable, vehicle, tuning, model, wreck);
        return model;
    }

    /// <summary>The motorbike's pair of templates; the model is returned.</summary>
    public static GameObject MotorbikePair(Color paint) => BikePair("Motorbike", BikeTuning.Motorbike(), paint);

    /// <summary>The bicycle's pair of templates: pedalled, no engine; the model is returned.</summary>
    public static GameObject BicyclePair(Color paint) => BikePair("Bicycle", BikeTuning.Bicycle(), paint);

    private static GameObject BikePair(string name, BikeTuning tuning, Color paint)
    {
        var model = GameObject.CreateTemplate(name + " Model");
        var drivable = GameObject.CreateTemplate(name);
        var wreck = Wreck(name, tuning.bodySize);
        BikeLook(model.transform, tuning, paint);
        var solid = Solid(model, tuning.bodySize, tuning.groundClearance);
        var flags = Trigger(model, solid, drivable, wreck);
        flags.PlayerBikes = true;
        DrivableBike(drivable, tuning, paint, model, wreck);
        return model;
    }

    private static void ModelForm(GameObject root, RoadVehicle vehicle, CarTuning tuning, GameObject drivable, GameObject wreck)
    {
        if (vehicle.IsTank) TankTemplate.Look(root.transform, tuning, vehicle.Paint, TankTemplate.Tracks(vehicle.Name + " model tracks"));
        else Look(root.transform, vehicle, tuning);
        var solid = Solid(root, tuning.bodySize, tuning.groundClearance);
        var flags = Trigger(root, solid, drivable, wreck);
        flags.playerCars = !vehicle.IsQuad;
        flags.PlayerQuardBike = vehicle.IsQuad;
    }

    /// <summary>The model's body: solid on the vehicle layer, settling under gravity until it freezes.</summary>
    internal static BoxCollider Solid(GameObject root, Vector3 size, float clearance, float centreZ = 0f)
    {
        root.layer = GameTags.VehicleLayer;
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, clearance + size.Y * 0.5f, centreZ);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        return box;
    }

    internal static InstantiateDVKCar Trigger(GameObject root, BoxCollider solid, GameObject drivable, GameObject wreck)
    {
        var trigger = new GameObject("ModelTrigger") { tag = GameTags.ModelTrigger, layer = GameTags.TriggerLayer };
        trigger.transform.SetParent(root.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = solid.center;
        box.size = solid.size + new Vector3(ModelTriggerMargin * 2f, 0.5f, ModelTriggerMargin * 2f);
        var spawn = new GameObject("SpawnPoint");
        spawn.transform.SetParent(root.transform, false);
        spawn.transform.localPosition = new Vector3(0f, 0.3f, 0f);

        var model = root.AddComponent<InstantiateDVKCar>();
        model.Dvk_CarObj = drivable;
        model.SpawnPoint = spawn.transform;
        model.DestroyedCar = wreck;
        model._rigidbody = root.GetComponent<Rigidbody>()!;
        return model;
    }

    private static void DrivableCar(GameObject root, RoadVehicle vehicle, CarTuning tuning, GameObject model, GameObject wreck)
    {
        var size = tuning.bodySize;
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        // A car waits still for its driver; the boarding wakes its body and engine. A quad bike's and a
        // tank's never sleep: their boardings seat the player without a start.
        var awake = vehicle.IsQuad || vehicle.IsTank;
        body.isKinematic = !awake;
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, tuning.groundClearance + size.Y * 0.5f, 0f);
        var controller = root.AddComponent<CarController>();
        controller.tuning = tuning;
        controller.engineClips = [Audio.Synth.EngineLow, Audio.Synth.EngineHigh];
        root.AddComponent<Scenes.Horn>().sound = Audio.Synth.Source("HornSound", Audio.Synth.Horn, parent: root.transform);
        controller.enabled = awake;

        var car = root.AddComponent<CarComponent>();
        car.QuardBike = vehicle.IsQuad;
        car.MonsterTruck = vehicle.IsMonsterTruck;
        if (vehicle.IsTank) ArmTank(car, root, vehicle, tuning);
        else Look(root.transform, vehicle, tuning);
        car._CarControllerV3 = controller;
        car._rigidbody = body;
        car.handleTrigger = Handle(root, new Vector3(-(size.X * 0.5f + HandleOffset), 0f, size.Z * (vehicle.IsQuad ? 0f : 0.08f)));
        car.sitPoint = Point(root, "SitPoint", new Vector3(vehicle.IsQuad ? 0f : -size.X * 0.22f, tuning.groundClearance + 0.05f, vehicle.IsQuad ? -0.2f : -size.Z * 0.05f), 0f);
        car.door = Door(root, size, tuning.groundClearance, vehicle);
        car.driver = Driver(car.sitPoint, vehicle.IsQuad);
        car.Model_CarObj = model;
        car.DestroyedCar = wreck;
        car.ParticleSpawnPoint = Point(root, "ParticleSpawnPoint", new Vector3(0f, size.Y + 0.5f, 0f), 0f);
        Probe(root, tuning.groundClearance, bike: false);
        // Any car or truck can reach the trailer at the army base; the quad bike and the tank do not tow.
        if (!vehicle.IsQuad && !vehicle.IsTank) root.AddComponent<AttachTrailer>();
    }

    /// <summary>The drivable tank's look with its turret, gun and scrolling tracks; its rounds are templates of their own.</summary>
    private static void ArmTank(CarComponent car, GameObject root, RoadVehicle vehicle, CarTuning tuning)
    {
        car.Tank = true;
        car.StripMat = TankTemplate.Tracks(vehicle.Name + " tracks");
        var (turret, gun, muzzle) = TankTemplate.Look(root.transform, tuning, vehicle.Paint, car.StripMat);
        car.Turret = turret;
        car.MainGun = gun;
        TankTemplate.Arm(turret, gun, muzzle, GameObject.CreateTemplate(vehicle.Name + " Rounds").transform);
    }

    /// <summary>The bike's own engine loop, silent until the controller pitches and opens it by speed.</summary>
    internal static AudioSource BikeEngine(Transform root)
    {
        var source = Audio.Synth.Source("Engine Sound", Audio.Synth.BikeEngine, parent: root);
        source.loop = true;
        source.playOnAwake = true;
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 100f;
        source.volume = 0f;
        return source;
    }

    private static void DrivableBike(GameObject root, BikeTuning tuning, Color paint, GameObject model, GameObject wreck)
    {
        var body = BikeBody.Add(root, tuning);
        var (lean, handlebar) = BikeLook(root.transform, tuning, paint);
        var controller = root.AddComponent<BikeController>();
        controller.tuning = tuning;
        controller.leanRoot = lean;
        controller.handlebar = handlebar;
        var bicycle = tuning.pedals;
        var pedals = bicycle ? Crank(lean.gameObject, tuning, controller) : null;
        if (!bicycle) controller.engineAudio = BikeEngine(root.transform);

        var bike = root.AddComponent<BikeComponents>();
        bike._BikeControl = controller;
        bike._bikeController = controller;
        bike.Bike = !bicycle;
        bike._rigidbody = body;
        bike.handleTrigger = Handle(root, new Vector3(-0.9f, 0f, -0.1f));
        bike.sitPoint = Point(lean.gameObject, "SitPoint", new Vector3(0f, tuning.wheelRadius + (bicycle ? 0.45f : 0.1f), -0.3f), 0f);
        bike.driver = pedals is null ? Driver(bike.sitPoint, astride: true) : Cyclist(bike.sitPoint, handlebar, pedals);
        controller.rider = bike.driver.transform;
        bike.Model_BikeObj = model;
        bike.DestroyedBike = wreck;
        bike.ParticleSpawnPoint = Point(root, "ParticleSpawnPoint", new Vector3(0f, 1.6f, 0f), 0f);
        bike.PedestrainCollision = new GameObject("PedestrainCollision");
        bike.PedestrainCollision.transform.SetParent(root.transform, false);
        bike._grounChecker = Probe(root, tuning.groundClearance, bike: true);
    }

    /// <summary>The point the player walks to, facing the vehicle, with the sphere the player stands in.</summary>
    internal static Transform Handle(GameObject root, Vector3 at, float reach = HandleRadius)
    {
        var handle = Point(root, "HandleTrigger", at, 90f);
        handle.gameObject.tag = GameTags.HandleTrigger;
        handle.gameObject.layer = GameTags.TriggerLayer;
        var sphere = handle.gameObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = reach;
        sphere.center = new Vector3(0f, 0.9f, 0f);
        return handle;
    }

    /// <summary>The driver's door on its front hinge; the quad bike has none and the tank is boarded by its hatch.</summary>
    private static Transform Door(GameObject root, Vector3 size, float clearance, RoadVehicle vehicle)
    {
        var hinge = Point(root, "DoorPivot", new Vector3(-size.X * 0.5f, clearance + 0.2f, size.Z * 0.18f), 0f);
        if (!vehicle.IsQuad && !vehicle.IsTank) VehicleModels.Box(hinge.gameObject, "Door", new Vector3(-0.03f, 0.45f, -0.55f), new Vector3(0.08f, 0.8f, 1.1f), vehicle.Paint);
        return hinge;
    }

    /// <summary>The figure shown in the seat while the player's own body is hidden.</summary>
    internal static GameObject Driver(Transform seat, bool astride)
    {
        var driver = new GameObject("Driver");
        driver.transform.SetParent(seat, false);
        VehicleModels.Box(driver, "Torso", new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.6f, 0.24f), Shirt);
        VehicleModels.Box(driver, "Head", new Vector3(0f, 0.95f, 0.02f), new Vector3(0.24f, 0.26f, 0.24f), Skin);
        VehicleModels.Box(driver, "Legs", new Vector3(0f, 0.1f, astride ? 0.15f : 0.3f), new Vector3(0.38f, 0.2f, 0.6f), Color.FromHex("#2B2B33"));
        driver.SetActive(false);
        return driver;
    }

    private static CheckGroundRay Probe(GameObject root, float clearance, bool bike)
    {
        var point = Point(root, "GroundProbe", new Vector3(0f, MathF.Min(clearance - ProbeDrop, ProbeTop), 0f), 0f);
        point.localRotation = Quat.Euler(90f, 0f, 0f);
        var probe = root.AddComponent<CheckGroundRay>();
        probe.raypoint = point;
        probe.Bike = bike;
        return probe;
    }

    internal static Transform Point(GameObject parent, string name, Vector3 local, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        return go.transform;
    }

    /// <summary>A car's look under <paramref name="root"/>: body, cabin, glass and wheels sized to the tuning's box.</summary>
    private static void Look(Transform root, RoadVehicle vehicle, CarTuning tuning)
    {
        var size = tuning.bodySize;
        var bottom = tuning.groundClearance;
        var go = root.gameObject;
        var hull = size.Y * (vehicle.Kind == City.ParkedVehicleKind.Bus ? 0.35f : 0.5f);
        VehicleModels.Box(go, "Hull", new Vector3(0f, bottom + hull * 0.5f, 0f), new Vector3(size.X, hull, size.Z), vehicle.Paint);
        var cabin = size.Y - hull;
        var cabinLength = vehicle.Kind switch
        {
            City.ParkedVehicleKind.Bus => size.Z * 0.96f,
            City.ParkedVehicleKind.QuadBike => size.Z * 0.3f,
            _ => size.Z * 0.5f,
        };
        VehicleModels.Box(go, "Cabin", new Vector3(0f, bottom + hull + cabin * 0.5f, -size.Z * 0.06f), new Vector3(size.X * 0.9f, cabin, cabinLength), vehicle.Paint);
        if (!vehicle.IsQuad)
        {
            VehicleModels.Box(go, "Glass", new Vector3(0f, bottom + hull + cabin * 0.55f, -size.Z * 0.06f), new Vector3(size.X * 0.92f, cabin * 0.55f, cabinLength * 0.9f), Color.FromHex("#23324A"));
        }
        if (vehicle.Kind == City.ParkedVehicleKind.PoliceCar)
        {
            VehicleModels.Box(go, "LightBar", new Vector3(0f, bottom + size.Y + 0.08f, 0f), new Vector3(size.X * 0.6f, 0.16f, 0.3f), Color.FromHex("#2F6FEB"));
        }
        var r = tuning.wheelRadius;
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (size.X * 0.5f - 0.05f);
            var z = (i < 2 ? 1f : -1f) * (size.Z * 0.5f - r - 0.2f);
            VehicleModels.Box(go, "Wheel " + i, new Vector3(x, r, z), new Vector3(0.3f, r * 2f, r * 2f), Color.FromHex("#151515"));
        }
    }

    internal static (Transform Lean, Transform Handlebar) BikeLook(Transform root, BikeTuning tuning, Color paint)
    {
        var lean = new GameObject("Frame");
        lean.transform.SetParent(root, false);
        var l = lean;
        var r = tuning.wheelRadius;
        var wheelBase = tuning.wheelBase;
        var tyre = Color.FromHex("#151515");
        VehicleModels.Box(l, "Frame", new Vector3(0f, r + 0.25f, 0f), new Vector3(0.16f, 0.12f, wheelBase * 0.9f), paint);
        if (!tuning.pedals) VehicleModels.Box(l, "Tank", new Vector3(0f, r + 0.45f, 0.15f), new Vector3(0.4f, 0.3f, 0.6f), paint);
        else VehicleModels.Box(l, "SeatPost", new Vector3(0f, r + 0.3f, -0.3f), new Vector3(0.06f, 0.5f, 0.06f), paint);
        VehicleModels.Box(l, "Seat", new Vector3(0f, r + (tuning.pedals ? 0.55f : 0.5f), -0.3f), new Vector3(0.3f, 0.08f, tuning.pedals ? 0.3f : 0.5f), tyre);
        var fork = new GameObject("Handlebar");
        fork.transform.SetParent(l.transform, false);
        fork.transform.localPosition = new Vector3(0f, r + 0.3f, wheelBase * 0.45f);
        VehicleModels.Box(fork, "Bars", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.06f, 0.06f), tyre);
        VehicleModels.Box(fork, "Fork", Vector3.Zero, new Vector3(0.08f, 0.9f, 0.08f), tyre);
        VehicleModels.Box(l, "FrontTyre", new Vector3(0f, r, wheelBase * 0.5f), new Vector3(0.12f, r * 2f, r * 2f), tyre);
        VehicleModels.Box(l, "RearTyre", new Vector3(0f, r, -wheelBase * 0.5f), new Vector3(0.14f, r * 2f, r * 2f), tyre);
        return (lean.transform, fork.transform);
    }

    /// <summary>The bicycle's crank under the seat, its arms and pedals turned by the bike's speed.</summary>
    private static pedalControls Crank(GameObject frame, BikeTuning tuning, BikeController controller)
    {
        var crank = Point(frame, "Crank", new Vector3(0f, tuning.wheelRadius, -0.05f), 0f);
        var pedals = crank.gameObject.AddComponent<pedalControls>();
        pedals._bikeControl = controller;
        pedals.pedalRight = CrankArm(crank, "PedalRight", 1f);
        pedals.pedalLeft = CrankArm(crank, "PedalLeft", -1f);
        return pedals;
    }

    /// <summary>
    /// The bicycle's rider: a jointed figure in the riding pose, its hands pinned to the grips and its
    /// feet to the pedals, so the feet go round with the crank and the hands turn with the bars.
    /// </summary>
    private static GameObject Cyclist(Transform seat, Transform handlebar, pedalControls pedals)
    {
        var rider = new GameObject("Driver");
        rider.transform.SetParent(seat, false);
        rider.transform.localPosition = new Vector3(0f, -CyclistDrop, 0f);
        var controller = new AnimatorController("Cyclist");
        controller.AddState(HumanoidClips.BikeRide, HumanoidClips.Shared[HumanoidClips.BikeRide]);
        HumanoidRig.Build(rider, new HumanoidLook { Shirt = Shirt, Skin = Skin }, controller: controller);
        var ik = rider.AddComponent<Cycle_IK>();
        ik.IK_leftHandTarget = Point(handlebar.gameObject, "LeftGrip", new Vector3(-0.3f, 0.45f, 0f), 0f);
        ik.IK_rightHandTarget = Point(handlebar.gameObject, "RightGrip", new Vector3(0.3f, 0.45f, 0f), 0f);
        ik.IK_leftLegTarget = Point(pedals.pedalLeft, "LeftFootRest", new Vector3(0f, 0.07f, 0f), 0f);
        ik.IK_rightLegTarget = Point(pedals.pedalRight, "RightFootRest", new Vector3(0f, 0.07f, 0f), 0f);
        rider.SetActive(false);
        return rider;
    }

    private static GameObject CrankArm(Transform crank, string name, float side)
    {
        var metal = Color.FromHex("#8A9099");
        VehicleModels.Box(crank.gameObject, name + "Arm", new Vector3(side * 0.1f, -side * 0.08f, 0f), new Vector3(0.03f, 0.17f, 0.04f), metal);
        var pedal = Point(crank.gameObject, name, new Vector3(side * 0.16f, -side * 0.16f, 0f), 0f);
        VehicleModels.Box(pedal.gameObject, "Tread", Vector3.Zero, new Vector3(0.1f, 0.03f, 0.07f), Color.FromHex("#151515"));
        return pedal.gameObject;
    }

    /// <summary>A burnt-out shell the size of the body.</summary>
    internal static GameObject Wreck(string name, Vector3 size)
    {
        var wreck = GameObject.CreateTemplate(name + " Wreck");
        VehicleModels.Box(wreck, "Shell", new Vector3(0f, size.Y * 0.35f, 0f), new Vector3(size.X, size.Y * 0.6f, size.Z), Wrecked);
        return wreck;
    }
}

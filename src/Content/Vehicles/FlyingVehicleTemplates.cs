/*
 * Builds the helicopter, plane and jetpack as templates that refer to one another. Each public
 * method takes the same path: Forms makes a parked model, a drivable form and a wreck, the model
 * gets a solid body and a trigger that knows the other two, and the drivable gets its physics from
 * Body, a flight script, and a CarComponent from Flyer that points back to model and wreck. The
 * caller receives only the model and reaches the rest through those references. Size and look are
 * shared between the forms, so a change to one usually needs the other to follow.
 */
using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Plane;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Content.Vehicles.PlayerVehicleTemplates;

namespace CrookedBay.Content.Vehicles;

/// <summary>The helicopter, the plane and the jetpack in their two forms; the model of each is returned.</summary>
public static class FlyingVehicleTemplates
{
    /// <summary>The jetpack's handle is the pack itself: the player steps in from wherever its model offered it.</summary>
    private const float JetpackReach = 2.2f;

    /// <summary>
    /// Also colours the skids, the plane's legs and the jetpack's stand, so a new value changes
    /// more than the blades.
    /// </summary>
    private static readonly Color Rotor = Color.FromHex("#1B1B1F");
    private static readonly Color Glass = Color.FromHex("#23324A");

    /// <summary>
    /// Model and drivable get the same size and the same shift of -1 along z, so the box runs from
    /// -5.5 to 3.5 and the outline holds when one form replaces the other. Change both shifts
    /// together.
    /// </summary>
    public static GameObject Helicopter(Color paint)
    {
        var size = new Vector3(2.4f, 2.4f, 9f);
        var (model, drivable, wreck) = Forms("Helicopter", size);
        HelicopterLook(model, paint, spinning: false);
        Trigger(model, Solid(model, size, 0f, centreZ: -1f), drivable, wreck).PlayerFlying = true;

        var body = Body(drivable, 1600f, size, -1f);
        body.angularDrag = 2f;
        var movement = drivable.AddComponent<HelicopterMovement>();
        movement.enabled = false;
        // The movement script must exist by now, because the rotors take it as their source; the
        // parked look passes none.
        HelicopterLook(drivable, paint, spinning: true, movement);
        var car = Flyer(drivable, body, model, wreck, handle: new Vector3(-1.9f, 0f, 0.8f), seat: new Vector3(-0.45f, 0.8f, 0.9f));
        car.Helicopter = true;
        car.door = Door(drivable, new Vector3(-1.16f, 0.6f, 1.9f), paint);
        return model;
    }

    public static GameObject Plane(Color paint)
    {
        // The box reaches down to the wheels, so the plane stands on its legs.
        var size = new Vector3(1.2f, 2f, 7f);
        var (model, drivable, wreck) = Forms("Plane", size);
        PlaneLook(model, paint);
        Trigger(model, Solid(model, size, 0f), drivable, wreck).PlayerPlane = true;

        var body = Body(drivable, 1100f, size, 0f);
        body.angularDrag = 0.5f;
        // Half the box's height of 2 and slightly forward of its middle.
        body.centerOfMass = new Vector3(0f, 1f, 0.2f);
        PlaneLook(drivable, paint);
        var controller = drivable.AddComponent<PlaneController>();
        var car = Flyer(drivable, body, model, wreck, handle: new Vector3(-1.5f, 0f, 1.2f), seat: new Vector3(0f, 1.2f, 0.8f));
        car.AirPlane = true;
        car.door = Door(drivable, new Vector3(-0.6f, 1.5f, 1.6f), Glass);
        // Added here and not in PlaneLook, so the parked plane has no propeller. The nose ends at
        // z 3.5, which leaves the hub 0.1 in front of it.
        Spinner(drivable.transform, "Propeller", new Vector3(0f, 1.45f, 3.6f), Vector3.UnitZ, 1f, controller);
        return model;
    }

    public static GameObject Jetpack(Color paint)
    {
        var size = new Vector3(0.7f, 1.8f, 0.7f);
        var (model, drivable, wreck) = Forms("Jetpack", size);
        VehicleModels.Box(model, "Pack", new Vector3(0f, 1.1f, 0f), new Vector3(0.55f, 0.7f, 0.3f), paint);
        VehicleModels.Box(model, "Stand", new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.7f, 0.3f), Rotor);
        Trigger(model, Solid(model, size, 0f), drivable, wreck).PlayerJetpack = true;

        var body = Body(drivable, 110f, size, 0f);
        body.angularDrag = 3f;
        var movement = drivable.AddComponent<JetpackMovement>();
        movement.enabled = false;
        // Handle and seat both sit at the root, with the wider reach in place of the default
        // HandleRadius.
        var car = Flyer(drivable, body, model, wreck, handle: Vector3.Zero, seat: Vector3.Zero, reach: JetpackReach);
        car.Jetpack = true;
        // The pack hangs on the driver figure and not on the root, so it moves with the wearer.
        // Flyer has to run first, since it sets car.driver.
        VehicleModels.Box(car.driver, "Pack", new Vector3(0f, 0.6f, -0.25f), new Vector3(0.55f, 0.7f, 0.3f), paint);
        return model;
    }

    /// <summary>
    /// The " Model" ending is a contract: BoardingPreview finds a parked vehicle by comparing its
    /// name with the kind plus that ending.
    /// </summary>
    private static (GameObject Model, GameObject Drivable, GameObject Wreck) Forms(string name, Vector3 size) =>
        (GameObject.CreateTemplate(name + " Model"), GameObject.CreateTemplate(name), Wreck(name, size));

    /// <summary>
    /// The box is raised by half its height, so the root's origin lies at ground level, and centreZ
    /// moves it along the vehicle for a long tail.
    /// </summary>
    private static Rigidbody Body(GameObject root, float mass, Vector3 size, float centreZ)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, centreZ);
        return body;
    }

    /// <summary>
    /// Fills in what the three flyers have in common; the caller then sets the flag for its kind
    /// and, where there is one, the door. The sit point comes before the driver, who is built on
    /// it.
    /// </summary>
    private static CarComponent Flyer(GameObject root, Rigidbody body, GameObject model, GameObject wreck, Vector3 handle, Vector3 seat, float reach = HandleRadius)
    {
        var car = root.AddComponent<CarComponent>();
        car._rigidbody = body;
        car.handleTrigger = Handle(root, handle, reach);
        car.sitPoint = Point(root, "SitPoint", seat, 0f);
        car.driver = Driver(car.sitPoint, astride: false);
        car.Model_CarObj = model;
        car.DestroyedCar = wreck;
        car.ParticleSpawnPoint = Point(root, "ParticleSpawnPoint", new Vector3(0f, 2.5f, 0f), 0f);
        return car;
    }

    private static Transform Door(GameObject root, Vector3 hinge, Color color)
    {
        var pivot = Point(root, "DoorPivot", hinge, 0f);
        // The panel is 1 long and centred 0.5 behind the pivot, so its front edge lies on the
        // hinge and turning the pivot swings it like a door.
        VehicleModels.Box(pivot.gameObject, "Door", new Vector3(0f, 0f, -0.5f), new Vector3(0.06f, 0.9f, 1f), color);
        return pivot;
    }

    private static void HelicopterLook(GameObject root, Color paint, bool spinning, Behaviour? engine = null)
    {
        VehicleModels.Box(root, "Cabin", new Vector3(0f, 1.5f, 0.6f), new Vector3(2.3f, 2f, 4f), paint);
        VehicleModels.Box(root, "Glass", new Vector3(0f, 1.8f, 2.3f), new Vector3(2f, 1.2f, 0.9f), Glass);
        VehicleModels.Box(root, "Tail", new Vector3(0f, 1.9f, -3.6f), new Vector3(0.5f, 0.5f, 5.5f), paint);
        VehicleModels.Box(root, "Fin", new Vector3(0f, 2.6f, -6.1f), new Vector3(0.15f, 1.4f, 0.9f), paint);
        VehicleModels.Box(root, "SkidL", new Vector3(-1f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 4.2f), Rotor);
        VehicleModels.Box(root, "SkidR", new Vector3(1f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 4.2f), Rotor);
        var main = Spinner(root.transform, "MainRotor", new Vector3(0f, 2.75f, 0.4f), Vector3.UnitY, 5.5f, engine);
        Spinner(root.transform, "TailRotor", new Vector3(0.35f, 2.2f, -6.2f), Vector3.UnitX, 0.9f, engine);
        if (!spinning) main.GetComponent<Propeller>()!.enabled = false;
    }

    private static void PlaneLook(GameObject root, Color paint)
    {
        VehicleModels.Box(root, "Fuselage", new Vector3(0f, 1.45f, 0f), new Vector3(1.2f, 1.1f, 7f), Color.FromHex("#F4F4F4"));
        VehicleModels.Box(root, "Canopy", new Vector3(0f, 2.05f, 0.8f), new Vector3(1f, 0.5f, 1.8f), Glass);
        VehicleModels.Box(root, "Wing", new Vector3(0f, 1.7f, 0.4f), new Vector3(10f, 0.15f, 1.7f), paint);
        VehicleModels.Box(root, "Tailplane", new Vector3(0f, 1.7f, -3.2f), new Vector3(3.4f, 0.1f, 0.9f), paint);
        VehicleModels.Box(root, "Fin", new Vector3(0f, 2.4f, -3.3f), new Vector3(0.12f, 1.3f, 1f), paint);
        VehicleModels.Box(root, "NoseLeg", new Vector3(0f, 0.6f, 2.2f), new Vector3(0.1f, 0.6f, 0.1f), Rotor);
        VehicleModels.Box(root, "MainLegs", new Vector3(0f, 0.6f, -0.3f), new Vector3(2.8f, 0.1f, 0.1f), Rotor);
    }

    /// <summary>
    /// Makes a hub with two crossed bars, each spanning the full diameter: a radius of 5.5 gives
    /// bars 11 long. The axis picks which way they lie, so that they stay in the plane they turn
    /// in. It is compared exactly with the Y and Z units, and any other axis gets the shape meant
    /// for X.
    /// </summary>
    private static GameObject Spinner(Transform parent, string name, Vector3 at, Vector3 axis, float radius, Behaviour? engine)
    {
        var hub = new GameObject(name);
        hub.transform.SetParent(parent, false);
        hub.transform.localPosition = at;
        var blade = axis == Vector3.UnitY ? new Vector3(radius * 2f, 0.05f, 0.3f)
            : axis == Vector3.UnitZ ? new Vector3(0.15f, radius * 2f, 0.05f)
            : new Vector3(0.05f, radius * 2f, 0.15f);
        VehicleModels.Box(hub, "BladeA", Vector3.Zero, blade, Rotor);
        VehicleModels.Box(hub, "BladeB", Vector3.Zero, blade, Rotor);
        // Child 1 is BladeB only because it was added second; anything added to the hub before it
        // would be turned instead.
        hub.transform.GetChild(1).localRotation = Quat.AngleAxis(90f, axis);
        var propeller = hub.AddComponent<Propeller>();
        propeller.axis = axis;
        propeller.source = engine;
        propeller.maxSpeed = axis == Vector3.UnitY ? 900f : 2000f;
        return hub;
    }
}

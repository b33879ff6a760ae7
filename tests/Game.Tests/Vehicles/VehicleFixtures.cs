/*
 * Builds the scenes that the vehicle tests run in: ground, a player with the entry controller, and
 * cars, bikes and models placed around them. Boot lays down the shared parts first and then runs
 * the test's own build callback, so that callback can already find the player and the gameplay
 * handler. Drivable vehicles stand at z 5, outside the player's reach at the origin, while placed
 * models surround the player from the start. Tests depend on these distances, so positions,
 * trigger sizes and the constants below have to change together.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

/// <summary>A player with the entry controller, its buttons and views, and vehicles in both forms beside it.</summary>
internal static class VehicleFixtures
{
    /// <summary>Every stage state of the test animator lasts this long.</summary>
    public const float StageSeconds = 0.5f;

    /// <summary>
    /// Both points are world positions that assume a vehicle root at (0, 0, 5); moving the root in
    /// Car or Bike without them would leave the handle and seat behind.
    /// </summary>
    public static readonly Vector3 HandlePoint = new(-1.5f, 0f, 5f);
    public static readonly Vector3 SeatPoint = new(-0.4f, 0.5f, 5f);

    /// <summary>Boots a scene built by <paramref name="build"/> after the player and the gameplay controller.</summary>
    public static HeadlessHost Boot(Action build, int mission = 3, int mode = 2)
    {
        var scenes = new BuildList()
            .Add("OZK_Missions", _ =>
            {
                // The order matters: the callback runs last because some tests look up the
                // gameplay handler or attach parts to it while building.
                Gameplay();
                Ground();
                Player();
                build();
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode, mission);
    }

    /// <summary>
    /// Searches the scene on each read and hides a possible null, so it is meant for use after
    /// Boot.
    /// </summary>
    public static DriveVehicleee Driver => EngineObject.FindObjectOfType<DriveVehicleee>()!;

    public static void Ground()
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        // The box is one unit high and centred half a unit down, which puts its surface at y 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
    }

    public static DriveVehicleee Player()
    {
        var player = new GameObject("Player") { tag = "Player" };
        var body = player.AddComponent<Rigidbody>();
        // Keeps the capsule upright; otherwise contacts could tip the player over.
        body.freezeRotation = true;
        var capsule = PersonCapsule(player);
        var animator = player.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        var motor = player.AddComponent<ThirdPersonCharacter>();
        var input = player.AddComponent<ThirdPersonUserInput>();
        input.character = motor;

        var d = player.AddComponent<DriveVehicleee>();
        d.m_Animator = animator;
        d._thirdPersonCharacter = motor;
        d._thirdPersonUserInput = input;
        d._rigidbody = body;
        d._capsuleCollider = capsule;
        // Buttons start hidden, so one that is found active was lit by the code under test or by
        // the test itself.
        d.getInVehicle = Button("GetInVehicle");
        d.getOnBike = Button("GetOnBike");
        d.getOnQuardBike = Button("GetOnQuardBike");
        d.getInChoper = Button("GetInChoper");
        d.getOnPlane = Button("GetOnPlane");
        d.getInJetpack = Button("GetInJetpack");
        d.getOnTrain = Button("GetOnTrain");
        d.getInVehicle1 = Button("GetInVehicle1");
        d.getOnBike1 = Button("GetOnBike1");
        d.getOnQuardBike1 = Button("GetOnQuardBike1");
        d.openDoor = Sound("OpenDoor");
        d.closeDoor = Sound("CloseDoor");
        // Views for walking start active and those for vehicles inactive, so a switch made while
        // boarding shows in both directions.
        d.playerCamera = Panel("PlayerCamera", active: true);
        d.PlayerCanvas = Panel("PlayerCanvas", active: true);
        d.vehicleCamera = Panel("VehicleCamera");
        d.CarCanvas = Panel("CarCanvas");
        d.bikeCamera = Panel("BikeCamera");
        d.bikeCanvas = Panel("BikeCanvas");
        d.ChoperCamera = Panel("ChoperCamera");
        d.ChoperCanvas = Panel("ChoperCanvas");
        d.PlaneCamera = Panel("PlaneCamera");
        d.PlaneCanvas = Panel("PlaneCanvas");
        d.JetpackCamera = Panel("JetpackCamera");
        d.TrainCamera = Panel("TrainCamera");
        d.TrainCanvas = Panel("TrainCanvas");
        d.PlayerMeshes = Panel("PlayerMeshes", active: true);
        d.PlayerMeshes.transform.SetParent(player.transform, false);
        d.TankControlls = Panel("TankControlls");
        return d;
    }

    private static GameObject Button(string name)
    {
        var go = Panel(name);
        go.AddComponent<Button>();
        return go;
    }

    /// <summary>
    /// Expects an object made by Button; a plain panel has no such component and would fail here.
    /// </summary>
    public static bool Interactable(GameObject button) => button.GetComponent<Button>()!.interactable;

    /// <summary>Locomotion plus the two boarding chains, each stage a state the stage parameter moves on.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Boarding");
        c.AddParameter(AnimatorParams.CarStatus, AnimatorControllerParameterType.Float);
        c.AddParameter(AnimatorParams.BikeStatus, AnimatorControllerParameterType.Float);
        c.AddParameter(AnimatorParams.DriveCar, AnimatorControllerParameterType.Bool);
        c.AddParameter(AnimatorParams.DriveBike, AnimatorControllerParameterType.Bool);
        // Declared but used by no transition here; the transitions below depend on the two stage
        // floats and on exit time.
        foreach (var p in new[] { "Pistol", "Rifle", "Rpg", "Aiming", "Combat" }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // No transition leads from idle into a chain, so its first state has to be entered
        // directly by name. Cars board in six stages, bikes in three.
        Chain(c, idle, AnimatorParams.DriveCarState, "Car", AnimatorParams.CarStatus, 6);
        Chain(c, idle, AnimatorParams.DriveBikeState, "Bike", AnimatorParams.BikeStatus, 3);
        return c;
    }

    private static void Chain(AnimatorController c, AnimatorState idle, string first, string prefix, string stage, int stages)
    {
        var previous = c.AddState(first, new AnimationClip(first, StageSeconds));
        for (var n = 2; n <= stages; n++)
        {
            var state = c.AddState(prefix + " " + n, new AnimationClip(prefix + " " + n, StageSeconds));
            // The threshold lies halfway between two stages, so a float needs no exact comparison:
            // state 2 is entered above 1.5, which a stage of 2 passes and a stage of 1 does not. A
            // blend of 0 makes the change immediate.
            previous.AddTransition(state).Greater(stage, n - 0.5f).Blend(0f);
            previous = state;
        }
        // The last stage needs no parameter: it returns to idle when its clip has played to the
        // end.
        previous.AddTransition(idle).AtExitTime(1f).Blend(0f);
    }

    /// <summary>A drivable vehicle with its handle trigger, seat and door, standing beside the player.</summary>
    public static CarComponent Car(string name = "Car", Action<CarComponent>? kind = null, GameObject? model = null, bool template = false)
    {
        var root = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        root.transform.position = new Vector3(0f, 0f, 5f);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity and bumps leave the car exactly where the handle and seat
        // positions expect it.
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        // The box spans heights 0.3 to 1.3 and reaches 0.9 to each side, which leaves the handle
        // at x -1.5 free for the player to stand at.
        box.center = new Vector3(0f, 0.8f, 0f);
        box.size = new Vector3(1.8f, 1f, 4f);
        var car = root.AddComponent<CarComponent>();
        car._rigidbody = body;
        car.handleTrigger = Handle(root);
        car.sitPoint = Point(root, "Seat", SeatPoint);
        car.door = Point(root, "Door", new Vector3(-1f, 0.5f, 5.5f));
        car.driver = Panel("Driver");
        car.driver.transform.SetParent(root.transform, false);
        car.Model_CarObj = model ?? ModelTemplate(name + " model", m => m.playerCars = true);
        // Runs last, so a test can override anything set above.
        kind?.Invoke(car);
        return car;
    }

    public static BikeComponents Bike(string name = "Bike", GameObject? model = null)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(0f, 0f, 5f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        root.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 2f);
        var bike = root.AddComponent<BikeComponents>();
        bike._rigidbody = body;
        bike.handleTrigger = Handle(root);
        bike.sitPoint = Point(root, "Seat", SeatPoint);
        bike.driver = Panel("Rider");
        bike.driver.transform.SetParent(root.transform, false);
        bike.PedestrainCollision = Panel("PedestrianBumper", active: true);
        // When the test gives no model, a template flagged as a bike is made, named after this
        // vehicle.
        bike.Model_BikeObj = model ?? ModelTemplate(name + " model", m => m.PlayerBikes = true);
        return bike;
    }

    /// <summary>The handle point with the sphere the player stands in.</summary>
    private static Transform Handle(GameObject root)
    {
        var handle = Point(root, "Handle", HandlePoint);
        handle.gameObject.tag = "HandleTrigger";
        // A radius of 0.8 around the handle leaves the player at the origin, more than five units
        // away, outside until a test moves them in.
        var sphere = handle.gameObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.8f;
        return handle;
    }

    /// <summary>A model vehicle's template: a body with a model trigger round it.</summary>
    public static GameObject ModelTemplate(string name, Action<InstantiateDVKCar> flags, GameObject? drivable = null)
    {
        var root = GameObject.CreateTemplate(name);
        Model(root, flags, drivable);
        return root;
    }

    /// <summary>A model vehicle standing where the player is.</summary>
    public static InstantiateDVKCar PlacedModel(string name, Action<InstantiateDVKCar> flags, GameObject? drivable = null)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(0f, 0f, 1f);
        return Model(root, flags, drivable);
    }

    private static InstantiateDVKCar Model(GameObject root, Action<InstantiateDVKCar> flags, GameObject? drivable)
    {
        var body = root.AddComponent<Rigidbody>();
        // The model's one collider is a trigger, so with gravity on it would sink through the
        // ground.
        body.useGravity = false;
        var model = root.AddComponent<InstantiateDVKCar>();
        model._rigidbody = body;
        // May be null despite the operator; a model built that way suits tests that do not turn it
        // into a drivable one.
        model.Dvk_CarObj = drivable!;
        // Four units ahead in world space: for a model placed at z 1 that is z 5, the spot where
        // Car also stands, so handle distances match.
        model.SpawnPoint = Point(root, "SpawnPoint", root.transform.position + new Vector3(0f, 0f, 4f));
        model.DestroyedCar = GameObject.CreateTemplate(root.name + " wreck");
        var trigger = new GameObject("ModelTrigger") { tag = "ModelTrigger" };
        trigger.transform.SetParent(root.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 2f, 4f);
        // The flags come last, when the body, spawn point and wreck are in place, so the callback
        // may change those too.
        flags(model);
        return model;
    }

    public static Transform Point(GameObject parent, string name, Vector3 world)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting and in world space, so callers give scene coordinates whatever the
        // parent's position: a handle at z 5 under a root at z 5 ends up with a local z of 0.
        go.transform.position = world;
        return go.transform;
    }
}

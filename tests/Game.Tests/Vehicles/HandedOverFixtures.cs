/*
 * Builds the scenes for vehicles that are handed over to the player. Boot extends the vehicle
 * fixture by wiring the controller's views and the player before the test's own build runs.
 * Template makes a drivable vehicle, which Spawn instantiates directly or Parked receives as its
 * object to spawn, and MovePlayer then carries the player into or out of the parked vehicle's
 * trigger. G, Triggers and Map all read through GamePlayHandler.Instance, so they need a booted
 * scene.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

/// <summary>The gameplay controller with its views, a player with the take-over buttons, and handed-over vehicles.</summary>
internal static class HandedOverFixtures
{
    /// <summary>
    /// With Margin, a check on the car entry falls at 3.25 and 3.35. The bike's exit is shorter
    /// than its entry, while the car's two waits are equal.
    /// </summary>
    public const float CarEntry = 3.3f;
    public const float BikeEntry = 2.0f;
    public const float CarExit = 3.3f;
    public const float BikeExit = 1.5f;

    /// <summary>Half a frame and a little: how far either side of a wait a check looks.</summary>
    public const float Margin = 0.05f;

    /// <summary>
    /// Shared by Spawn, Parked and MovePlayer, so the spawned vehicle, the parked one and the
    /// trigger zone coincide. Changing it moves all three together.
    /// </summary>
    public static readonly Vector3 VehicleAt = new(0f, 0f, 20f);

    public static HeadlessHost Boot(Action? build = null, int mission = 3) =>
        VehicleFixtures.Boot(() =>
        {
            // Runs before build, so a test can use or replace any of these views in its own setup.
            Views(EngineObject.FindObjectOfType<GamePlayHandler>()!);
            build?.Invoke();
        }, mission);

    public static GamePlayHandler G => GamePlayHandler.Instance;

    /// <summary>The cameras, canvases, fade screen and minimap the entries switch, and the player with its take-over buttons.</summary>
    private static void Views(GamePlayHandler g)
    {
        // Only the on-foot camera and controls are requested as active, so the scene begins on
        // foot and an entry has something to switch.
        g.PlayerCamera = Panel("PlayerCamera", active: true);
        g.PlayerControls = Panel("PlayerControls", active: true);
        g.CarCamera = Panel("CarCamera");
        g.CarControlCanvas = Panel("CarControlCanvas");
        g.BikeCamera = Panel("BikeCamera");
        g.BikeCanvas = Panel("BikeCanvas");
        g.TrainCamera = Panel("TrainCamera");
        g.TrainCanvas = Panel("TrainCanvas");
        g.Tankcontrols = Panel("Tankcontrols");
        var fade = Panel("FadeInOutScreen");
        g.FadeInOutScreen = fade.AddComponent<Animator>();
        var fades = new AnimatorController("Fade");
        // The parameter has to carry the name CarGetInManager uses, or the fade flag it sets would
        // have no match in this controller.
        fades.AddParameter(CarGetInManager.FadeOutParameter, AnimatorControllerParameterType.Bool);
        fades.AddState("Black", new AnimationClip("Black", 0.5f));
        g.FadeInOutScreen.runtimeAnimatorController = fades;
        g.MiniMap = new GameObject("MiniMap");
        g.MiniMap.AddComponent<Minimap>();

        var player = new GameObject("VelkarGangster") { tag = "Player" };
        // Kinematic, so gravity and contacts do not shift the player; tests place it by setting
        // its position.
        player.AddComponent<Rigidbody>().isKinematic = true;
        PersonCapsule(player);
        var triggers = player.AddComponent<ObjectTriggerManager>();
        triggers.GetInCarBtn = Panel("GetInCarBtn");
        triggers.CarRewardBtn = Panel("CarRewardBtn");
        triggers.GetOnBikeBtn = Panel("GetOnBikeBtn");
        triggers.BikeRewardBtn = Panel("BikeRewardBtn");
        g.VelkarGangster = player;
        g.Player = player;
    }

    public static ObjectTriggerManager Triggers => G.VelkarGangster.GetComponent<ObjectTriggerManager>()!;

    public static Minimap Map => G.MiniMap.GetComponent<Minimap>()!;

    /// <summary>A handed-over vehicle's template: body, door, driver figure, seat and exit point, its model template.</summary>
    public static CarGetInManager Template(string kind, string name = "Drivable")
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        // With gravity off the vehicle stays where it was spawned, and position checks do not
        // depend on ground beneath it.
        body.useGravity = false;
        var m = root.AddComponent<CarGetInManager>();
        // A tank sets Car as well as Tank. A kind not listed sets no flag and raises no error, so
        // a misspelt one gives a vehicle without a type.
        switch (kind)
        {
            case "car": m.Car = true; break;
            case "tank": m.Car = true; m.Tank = true; break;
            case "bike": m.Bike = true; break;
            case "quad": m.QuardBike = true; break;
            case "train": m.Train = true; break;
        }
        m.Door = Child(root, "Door", new Vector3(-1f, 0.5f, 1f));
        m.SitPosition = Child(root, "Seat", new Vector3(-0.4f, 0.5f, 0f));
        m.OutPosition = Child(root, "Out", new Vector3(-2f, 0f, 0f));
        m.Driver = Child(root, "Driver", new Vector3(-2f, 0f, 0f));
        m.PlayerAnim = m.Driver.gameObject.AddComponent<Animator>();
        var figure = new AnimatorController("Driver");
        figure.AddParameter(CarGetInManager.GetInParameter, AnimatorControllerParameterType.Bool);
        figure.AddState("Stand", new AnimationClip("Stand", 1f, loop: true));
        m.PlayerAnim.runtimeAnimatorController = figure;
        m.DoorOpenSound = Sound("DoorOpen");
        m.DoorOpenSound.transform.SetParent(root.transform, false);
        m.DoorCloseSound = Sound("DoorClose");
        m.DoorCloseSound.transform.SetParent(root.transform, false);
        // Other kinds keep BikeRider unset. The figure starts hidden so that a test can see it
        // being shown.
        if (kind is "bike" or "quad")
        {
            m.BikeRider = Child(root, "BikeRider", Vector3.Zero).gameObject;
            m.BikeRider.SetActive(false);
        }
        // The suffixes tell the results apart: "Drivable" gives "Drivable Model" and "Drivable
        // Wreck".
        m.ModelCar = GameObject.CreateTemplate(name + " Model");
        m.DestroyedCar = GameObject.CreateTemplate(name + " Wreck");
        return m;
    }

    /// <summary>The handed-over vehicle made from <paramref name="template"/> where the parked one stood, as a spawn makes it.</summary>
    public static CarGetInManager Spawn(CarGetInManager template) =>
        EngineObject.Instantiate(template.gameObject, VehicleAt, Quaternion.Identity).GetComponent<CarGetInManager>()!;

    /// <summary>
    /// The offset is local to the parent, so the child follows wherever the parent is placed,
    /// before or after this call.
    /// </summary>
    public static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    /// <summary>
    /// A parked vehicle with its boarding trigger round the player, its ray to the ground and its
    /// drivable template; the trigger carries <paramref name="tag"/>.
    /// </summary>
    public static CarManager Parked(string tag, GameObject drivable, bool reward = false, bool traffic = false)
    {
        var root = new GameObject("Parked" + tag);
        root.transform.position = VehicleAt;
        var parked = root.AddComponent<CarManager>();
        parked.RewardCheck = reward;
        parked.TrafficCar = traffic;
        parked.ObjectToSpawn = drivable;
        // Raised by 0.5 and pitched 90 degrees, so the ray starts above the vehicle's base and
        // points down.
        parked.rayPoint = Child(root, "RayPoint", new Vector3(0f, 0.5f, 0f)).gameObject;
        parked.rayPoint.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        parked.SpawnPoint = Child(root, "SpawnPoint", new Vector3(4f, 0f, 0f));
        // The tag goes on the trigger child and not on the root, since this is the collider the
        // player walks into.
        parked.TriggerCube = new GameObject("TriggerCube") { tag = tag };
        parked.TriggerCube.transform.SetParent(root.transform, false);
        var box = parked.TriggerCube.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // With the centre raised by 1, the box reaches 3 units to each side of the vehicle and
        // from 0 to 2 in height.
        box.size = new Vector3(6f, 2f, 6f);
        box.center = new Vector3(0f, 1f, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        return parked;
    }

    /// <summary>Walks the player into (or out of) the parked vehicle's zone and lets the physics see it.</summary>
    public static void MovePlayer(HeadlessHost host, bool intoZone)
    {
        // An offset of 2 lies inside the trigger's half width of 3, and 30 is far outside it.
        // Shrinking the box below a width of 4 would leave the player out of the zone.
        G.VelkarGangster.transform.position = intoZone ? VehicleAt + new Vector3(-2f, 0f, 0f) : VehicleAt + new Vector3(-30f, 0f, 0f);
        host.Step(3);
    }
}

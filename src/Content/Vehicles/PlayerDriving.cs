/*
 * Wires the player, the HUD and the city together in one pass, around the entry controller
 * component that Build adds to the player and returns. The helpers keep no state of their own:
 * they fill that controller's fields with cameras, canvases, buttons and sounds, and hook its
 * methods to the HUD's buttons by name, so a press later runs straight on the controller. Parked
 * vehicles take a separate path: a template is made once per vehicle and copied to its parking
 * spots, without reference to the controller. Build is meant to run once per player, since a
 * second run would add another controller and stack further calls on the same HUD buttons.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Controls;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// Puts the player in charge of vehicles: the entry controller on the player with its boarding
/// buttons on the on-foot controls, the vehicle cameras and canvases of the HUD, the leave buttons,
/// the model vehicles standing at the city's parking places and the coins and cash they sweep up.
/// </summary>
public static class PlayerDriving
{
    /// <summary>Boarding buttons sit above the punch button on the right; F (or E) presses the one on show.</summary>
    private static readonly Vector2 BoardingButton = new(-420f, 600f);

    /// <summary>The jetpack is person-sized: its view rises over the player and the sign of the stand behind.</summary>
    private const float JetpackLift = 1.8f;

    private static readonly Color MotorbikePaint = Color.FromHex("#B23A48");
    private static readonly Color BicyclePaint = Color.FromHex("#2A9D8F");

    /// <summary>
    /// The null-forgiving marks check nothing at run time. A player without an animator or a Hips
    /// child fails here with a null reference, while a missing input, rigidbody or capsule
    /// component is stored as null and only shows up when the controller uses it.
    /// </summary>
    public static DriveVehicleee Build(ScreenKit kit, GamePlayHandler g, ThirdPersonCharacter character, CityLayout city)
    {
        var player = character.gameObject;
        var animator = player.GetComponentInChildren<Animator>()!;
        DriveStates.Add(animator.runtimeAnimatorController!);

        var d = player.AddComponent<DriveVehicleee>();
        d.m_Animator = animator;
        d._thirdPersonCharacter = character;
        d._thirdPersonUserInput = player.GetComponent<ThirdPersonUserInput>()!;
        d._rigidbody = player.GetComponent<Rigidbody>()!;
        d._capsuleCollider = player.GetComponent<CapsuleCollider>()!;
        d.PlayerMeshes = player.transform.Find(nameof(HumanBodyBones.Hips))!.gameObject;
        d.openDoor = Door(player, "OpenDoor");
        d.closeDoor = Door(player, "CloseDoor");

        Views(d, g);
        Buttons(kit, d, g.PlayerControls.transform);
        LeaveButtons(d, g);
        TankButtons(d, g.Tankcontrols);
        Place(city, g.Environment.transform);
        StreetPickups.Place(city, g.Environment.transform);
        // Trains do not go through the shared model and copy route: one is built at each station,
        // and it is handed the HUD and the entry controller directly.
        foreach (var station in city.ParkingFor(ParkedVehicleKind.Train)) TrainTemplate.Build(city, station, g.Environment.transform, g, d);
        return d;
    }

    /// <summary>
    /// Hands the controller the HUD's cameras and canvases and adds the follow behaviours to the
    /// camera objects. A ChaseCameraFit works on the follow camera assigned to it, so that one is
    /// added first and passed in.
    /// </summary>
    private static void Views(DriveVehicleee d, GamePlayHandler g)
    {
        d.playerCamera = g.PlayerCamera;
        d.PlayerCanvas = g.PlayerControls;
        d.vehicleCamera = g.CarCamera;
        var chase = g.CarCamera.AddComponent<CarFollowCamera>();
        chase.wallMask = ChaseCameraFit.WallMask;
        g.CarCamera.AddComponent<ChaseCameraFit>().camera = chase;
        d.CarCanvas = g.CarControlCanvas;
        VehicleGauge.Build(g.CarControlCanvas.transform, d, bike: false);
        d.bikeCamera = g.BikeCamera;
        g.BikeCamera.AddComponent<BikeCamera>();
        d.bikeCanvas = g.BikeCanvas;
        VehicleGauge.Build(g.BikeCanvas.transform, d, bike: true);
        d.ChoperCamera = g.HeliCamera;
        d.ChoperCanvas = g.HeliCanvas;
        d.PlaneCamera = g.FlyingCamera;
        d.PlaneCanvas = g.FlyingCanvas;
        d.JetpackCamera = g.JetPackCamera;
        d.TrainCamera = g.TrainCamera;
        d.TrainCanvas = g.TrainCanvas;
        d.TankControlls = g.Tankcontrols;
        // The three flying cameras get the same set: a BikeCamera does the chasing, while
        // RideCamera holds both it and the entry controller.
        foreach (var flying in new[] { g.HeliCamera, g.FlyingCamera, g.JetPackCamera })
        {
            var ride = flying.AddComponent<RideCamera>();
            ride.chase = flying.AddComponent<BikeCamera>();
            ride.chase.wallMask = ChaseCameraFit.WallMask;
            ride.driver = d;
            var fit = flying.AddComponent<ChaseCameraFit>();
            fit.camera = ride.chase;
            // Only the jetpack's view is raised; the other two keep the fit's own default lift.
            if (flying == g.JetPackCamera) fit.lift = JetpackLift;
        }
    }

    /// <summary>One button per kind, shown while the player stands by a vehicle of that kind.</summary>
    private static void Buttons(ScreenKit kit, DriveVehicleee d, Transform canvas)
    {
        // All ten buttons share one position and one key, so no two should be active together. The
        // last three repeat the CAR, BIKE and QUAD captions but call the GetOnLevel operations
        // instead of the Instantiate ones.
        d.getInVehicle = Board(kit, canvas, "GetInVehicle", "CAR", d, nameof(DriveVehicleee.InstantiateCar));
        d.getOnBike = Board(kit, canvas, "GetOnBike", "BIKE", d, nameof(DriveVehicleee.InstantiateBike));
        d.getOnQuardBike = Board(kit, canvas, "GetOnQuardBike", "QUAD", d, nameof(DriveVehicleee.InstantiateQuardBike));
        d.getInChoper = Board(kit, canvas, "GetInChoper", "HELI", d, nameof(DriveVehicleee.InstantiateChoper));
        d.getOnPlane = Board(kit, canvas, "GetOnPlane", "PLANE", d, nameof(DriveVehicleee.InstantiatePlane));
        d.getInJetpack = Board(kit, canvas, "GetInJetpack", "JET", d, nameof(DriveVehicleee.InstantiateJetpack));
        d.getOnTrain = Board(kit, canvas, "GetOnTrain", "TRAIN", d, nameof(DriveVehicleee.GetOnTrainBtn));
        d.getInVehicle1 = Board(kit, canvas, "GetInVehicle1", "CAR", d, nameof(DriveVehicleee.GetOnLevelCarBtn));
        d.getOnBike1 = Board(kit, canvas, "GetOnBike1", "BIKE", d, nameof(DriveVehicleee.GetOnLevelBikeBtn));
        d.getOnQuardBike1 = Board(kit, canvas, "GetOnQuardBike1", "QUAD", d, nameof(DriveVehicleee.GetOnLevelQuardBikeBtn));
    }

    /// <summary>
    /// The operation is passed as a method name, which callers take from nameof so that a rename is
    /// caught at compile time. The returned object is what the controller holds to show or hide the
    /// button.
    /// </summary>
    private static GameObject Board(ScreenKit kit, Transform canvas, string name, string caption, DriveVehicleee d, string operation)
    {
        var button = kit.Round(canvas, name, caption, Anchors.BottomRight, BoardingButton, 150f, Palette.Green, KeyCode.F);
        ActionKeys.Bind(button, InputAction.Vehicle);
        button.onClick.AddCall(d, operation);
        // Starts hidden, because the player is not yet known to stand by a vehicle.
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    /// <summary>The leave buttons of the car and bike controls also reach the entry controller.</summary>
    private static void LeaveButtons(DriveVehicleee d, GamePlayHandler g)
    {
        // The call is added to the button's click list, not set in place of it, so whatever the
        // HUD already hooked up stays.
        g.CarOutBtn.GetComponent<Button>()!.onClick.AddCall(d, nameof(DriveVehicleee.GetOutCar));
        g.BikeOutBtn.GetComponent<Button>()!.onClick.AddCall(d, nameof(DriveVehicleee.GetOffBike));
        Leave(g.HeliCanvas, "HeliOut", d, nameof(DriveVehicleee.GetOutChoper));
        Leave(g.FlyingCanvas, "PlaneOut", d, nameof(DriveVehicleee.GetOutPlane));
    }

    /// <summary>The tank's buttons press and release the entry controller's turret, gun and trigger operations.</summary>
    private static void TankButtons(DriveVehicleee d, GameObject panel)
    {
        (string Button, string Down, string Up)[] buttons =
        [
            ("TankFire", nameof(DriveVehicleee.TankShooting), nameof(DriveVehicleee.TankStopShooting)),
            ("TurretLeft", nameof(DriveVehicleee.OnClickDownTurretLeft), nameof(DriveVehicleee.OnClickUpTurretLeft)),
            ("TurretRight", nameof(DriveVehicleee.OnClickDownTankTurretRight), nameof(DriveVehicleee.OnClickUpTankTurretRight)),
            ("GunUp", nameof(DriveVehicleee.OnClickDownTankGunUp), nameof(DriveVehicleee.OnClickUpTankGunUp)),
            ("GunDown", nameof(DriveVehicleee.OnClickDownTankGunDown), nameof(DriveVehicleee.OnClickUpTankGunDown)),
        ];
        // Each entry's name gets the suffix Button before the lookup, so TankFire finds
        // TankFireButton on the panel. Down and up need their own calls because the operations run
        // for as long as the button is held.
        foreach (var (name, down, up) in buttons)
        {
            var button = panel.transform.Find(name + "Button")!.GetComponent<TouchButton>()!;
            button.onDown.AddCall(d, down);
            button.onUp.AddCall(d, up);
        }
    }

    /// <summary>
    /// Looks the button up by name under the canvas; a renamed or missing one fails here with a
    /// null reference.
    /// </summary>
    private static void Leave(GameObject canvas, string name, DriveVehicleee d, string operation)
    {
        canvas.transform.Find(name)!.GetComponent<Button>()!.onClick.AddCall(d, operation);
    }

    /// <summary>A model of every road vehicle at each of its parking places, and the motorbikes, bicycles and aircraft at theirs.</summary>
    private static void Place(CityLayout city, Transform parent)
    {
        var root = new GameObject("PlayerVehicles");
        root.transform.SetParent(parent, false);
        foreach (var vehicle in RoadVehicle.All)
        {
            var spots = city.ParkingFor(vehicle.Kind);
            // Checked before Pair, so a vehicle with no parking place costs no templates.
            if (spots.Count == 0) continue;
            // Pair makes the model, drivable and wreck templates once, however many spots there
            // are: three spots give one call and three copies of the model.
            var model = PlayerVehicleTemplates.Pair(vehicle);
            foreach (var spot in spots) Stand(model, spot, root.transform);
        }
        // The templates are passed as functions so that StandAll builds them only when the city
        // has a spot of that kind.
        StandAll(city, ParkedVehicleKind.Motorbike, () => PlayerVehicleTemplates.MotorbikePair(MotorbikePaint), root.transform);
        StandAll(city, ParkedVehicleKind.Bicycle, () => PlayerVehicleTemplates.BicyclePair(BicyclePaint), root.transform);
        StandAll(city, ParkedVehicleKind.Helicopter, () => FlyingVehicleTemplates.Helicopter(Color.FromHex("#F2C14E")), root.transform);
        StandAll(city, ParkedVehicleKind.Plane, () => FlyingVehicleTemplates.Plane(Color.FromHex("#C8553D")), root.transform);
        StandAll(city, ParkedVehicleKind.Jetpack, () => FlyingVehicleTemplates.Jetpack(Color.FromHex("#7A8590")), root.transform);
    }

    private static void StandAll(CityLayout city, ParkedVehicleKind kind, Func<GameObject> pair, Transform parent)
    {
        var spots = city.ParkingFor(kind);
        if (spots.Count == 0) return;
        var model = pair();
        foreach (var spot in spots) Stand(model, spot, parent);
    }

    /// <summary>
    /// The spot's position is in world space and its heading is a turn in degrees about the
    /// vertical.
    /// </summary>
    private static void Stand(GameObject model, ParkingSpot spot, Transform parent)
    {
        var copy = EngineObject.Instantiate(model, spot.Position, Quat.Euler(0f, spot.Heading, 0f));
        // The copy carries the template's own name, such as Motorbike Model.
        copy.name = model.name;
        // Keeps the world pose just given, so the vehicle stays on its spot even if the parent is
        // moved or turned.
        copy.transform.SetParent(parent, true);
    }

    /// <summary>
    /// Both door sounds use the same tick and differ only in name. They hang on the player, so they
    /// sound where the player is, and they stay silent until played.
    /// </summary>
    private static AudioSource Door(GameObject player, string name)
    {
        var source = Audio.Synth.Source(name, Audio.Synth.Tick, parent: player.transform);
        source.playOnAwake = false;
        return source;
    }
}

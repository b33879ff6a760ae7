/*
 * Assembles the rideable train on the city's rail loop and wires it to the train controls. Build
 * turns the loop's points into a spline, sets the engine on it through a SplineFollower at the
 * point nearest the station, then fits the boarding points and the wagons. Each wagon refers to
 * the engine's follower, so that one component is the shared state behind the whole train's
 * position. Controls comes last and links lever, horn, leave button and camera to the finished
 * engine. The canvas must already hold its named widgets by then.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Content.Vehicles.PlayerVehicleTemplates;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The train of the rail loop: an engine and its wagons waiting at the station, boarded from the
/// platform, driven by the power lever of the train controls, with a horn and a leave button.
/// </summary>
public static class TrainTemplate
{
    /// <summary>Metres a second at the top of the power lever.</summary>
    public const float TopSpeed = 20f;

    public const int Wagons = 3;

    /// <summary>
    /// Spacing along the track. On the straight, 11 between centres leaves 1.4 between wagons 9.6
    /// long, and 1.7 behind the engine, which is 9 long.
    /// </summary>
    private const float WagonGap = 11f;

    /// <summary>The view rises over the wagons that follow the engine.</summary>
    private const float CameraLift = 4f;
    /// <summary>
    /// Shared by the engine and the wagons so that they ride at the same height above the spline.
    /// </summary>
    private const float HeightOffset = 0.05f;

    private static readonly Color Paint = Color.FromHex("#C8553D");
    private static readonly Color Dark = Color.FromHex("#1B1B1F");
    private static readonly Color[] WagonPaints = [Color.FromHex("#2E7BE6"), Color.FromHex("#2FB36B"), Color.FromHex("#F2C14E")];

    public static CarComponent Build(CityLayout city, ParkingSpot station, Transform parent, GamePlayHandler g, DriveVehicleee d)
    {
        var rail = new GameObject("Rail");
        rail.transform.SetParent(parent, false);
        var spline = rail.AddComponent<Spline>();
        spline.points.AddRange(city.RailLoop);
        spline.Rebuild();

        var engine = new GameObject("Train");
        engine.transform.SetParent(parent, false);
        var body = engine.AddComponent<Rigidbody>();
        // Kinematic, so the spline follower decides where the engine is and gravity or collisions
        // don't push it off the track.
        body.isKinematic = true;
        var box = engine.AddComponent<BoxCollider>();
        box.size = new Vector3(2.8f, 3.2f, 9f);
        box.center = new Vector3(0f, 1.9f, 0f);
        EngineLook(engine);
        var follower = engine.AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.heightOffset = HeightOffset;
        // The station's position needn't lie on the track; the nearest distance along the spline
        // becomes the starting place.
        follower.distance = spline.GetClosestDistance(station.Position);
        follower.speed = DriveVehicleee.ParkedTrainSpeed;
        // Placed by hand before anything else is fitted, because PlatformSide reads the engine's
        // position and heading for the handle and the door. The follower is then switched off, so
        // the train starts parked.
        follower.Place();
        follower.enabled = false;

        var train = engine.AddComponent<CarComponent>();
        train.Train = true;
        train._rigidbody = body;
        // The handle is on the platform side of the cab, so the player boards from the station.
        train.handleTrigger = Handle(engine, new Vector3(PlatformSide(follower) * 2.6f, 0f, -2.7f));
        train.sitPoint = Point(engine, "SitPoint", new Vector3(0f, 1.2f, -2.7f), 0f);
        train.ParticleSpawnPoint = Point(engine, "ParticleSpawnPoint", new Vector3(0f, 4.5f, 0f), 0f);
        train.driver = Driver(train.sitPoint, astride: false);
        // On the cab's side wall, 1.4 from the middle, while the handle stands 1.2 further out on
        // the same side.
        train.door = Point(engine, "DoorPivot", new Vector3(PlatformSide(follower) * 1.4f, 1.2f, -1.5f), 0f);
        train.DestroyedCar = Wreck("Train", box.size);
        train.TrainWagons = new GameObject[Wagons];
        // Wagons are siblings of the engine, not its children, so this array is how the train
        // reaches them.
        for (var i = 0; i < Wagons; i++) train.TrainWagons[i] = Wagon(parent, i, follower);

        Controls(engine, follower, g, d);
        return train;
    }

    /// <summary>+1 when the platform (north of the loop's centre line) is on the engine's right, −1 on its left.</summary>
    private static float PlatformSide(SplineFollower follower)
    {
        var right = follower.transform.right;
        // Taken from the world origin, so the platform side is the one facing away from it. With
        // the engine at z = 50, a right vector of +Z gives 1 and one of -Z gives -1; a tie counts
        // as right.
        var outward = follower.transform.position with { Y = 0f };
        return Vector3.Dot(right, outward) >= 0f ? 1f : -1f;
    }

    private static void EngineLook(GameObject root)
    {
        VehicleModels.Box(root, "Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.8f, 0.6f, 9f), Dark);
        VehicleModels.Box(root, "Hood", new Vector3(0f, 1.9f, 1.2f), new Vector3(2.3f, 1.8f, 5.6f), Paint);
        VehicleModels.Box(root, "Cab", new Vector3(0f, 2.5f, -2.7f), new Vector3(2.8f, 3f, 2.8f), Paint);
        VehicleModels.Box(root, "Roof", new Vector3(0f, 4.05f, -2.7f), new Vector3(3f, 0.15f, 3.1f), Dark);
        // The cab's front face is at z = -1.3, so the pane stands 0.05 proud of it and isn't
        // hidden inside.
        VehicleModels.Box(root, "Window", new Vector3(0f, 3f, -1.28f), new Vector3(2.3f, 1f, 0.06f), Color.FromHex("#23324A"));
    }

    private static GameObject Wagon(Transform parent, int index, SplineFollower engine)
    {
        var root = new GameObject("Wagon " + (index + 1));
        root.transform.SetParent(parent, false);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.8f, 2.6f, 9.6f);
        box.center = new Vector3(0f, 1.8f, 0f);
        VehicleModels.Box(root, "Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.7f, 0.6f, 9.6f), Dark);
        VehicleModels.Box(root, "Box", new Vector3(0f, 2.1f, 0f), new Vector3(2.8f, 2.2f, 9.2f), WagonPaints[index % WagonPaints.Length]);
        VehicleModels.Box(root, "Roof", new Vector3(0f, 3.25f, 0f), new Vector3(3f, 0.12f, 9.4f), Color.FromHex("#F2E3C6"));
        var wagon = root.AddComponent<SplineWagon>();
        wagon.follower = engine;
        // Measured from the engine, not from the wagon ahead: 11, 22 and 33 for the three wagons.
        wagon.gap = WagonGap * (index + 1);
        wagon.heightOffset = HeightOffset;
        return root;
    }

    /// <summary>The power lever, horn, wheels' sound, leave button and the camera of the train controls.</summary>
    private static void Controls(GameObject engine, SplineFollower follower, GamePlayHandler g, DriveVehicleee d)
    {
        // Run this once per canvas and camera, since each run adds further listeners and
        // components to them.
        var handler = engine.AddComponent<TrainHandler>();
        handler.trainspline = follower;
        var lever = g.TrainCanvas.transform.Find("TrainPowerSlider")!.GetComponent<Slider>()!;
        // The lever's value is the speed itself, with no scaling. Range and zero are set before
        // the listener is added, so this setup doesn't call the handler.
        lever.maxValue = TopSpeed;
        lever.value = 0f;
        lever.onValueChanged.AddCall(handler, nameof(TrainHandler.TrainSpeedHandler));
        handler.PowerSlider = lever;
        handler.WheelSound = Audio.Synth.Source("Wheels", Audio.Synth.EngineLow, parent: engine.transform);
        handler.WheelSound.loop = true;
        handler.WheelSound.playOnAwake = true;
        // The loop plays from the start but silently, and is heard only once its volume is raised.
        handler.WheelSound.volume = 0f;
        handler.HornSound = Audio.Synth.Source("Horn", Audio.Synth.Horn, parent: engine.transform);
        var horn = g.TrainCanvas.transform.Find("TrainHornButton")!.GetComponent<TouchButton>()!;
        horn.onDown.AddCall(handler, nameof(TrainHandler.TrainHornPressDown));
        horn.onUp.AddCall(handler, nameof(TrainHandler.TrainHornPressUp));
        lever.gameObject.AddComponent<LeverKeys>();
        // Leaving goes to the player's boarding controller, not to the train's handler.
        g.TrainCanvas.transform.Find("TrainOut")!.GetComponent<Button>()!.onClick.AddCall(d, nameof(DriveVehicleee.GetOutTrain));

        var chase = g.TrainCamera.AddComponent<BikeCamera>();
        chase.wallMask = ChaseCameraFit.WallMask;
        chase.target = engine.transform;
        var fit = g.TrainCamera.AddComponent<ChaseCameraFit>();
        fit.camera = chase;
        fit.lift = CameraLift;
        // The lever drives the train; it has nothing to steer or pedal.
        foreach (var unused in new[] { "TrainLeftButton", "TrainRightButton", "TrainThrottleButton", "TrainBrakeButton", "TrainHandbrakeButton" })
        {
            // A missing button is skipped here, whereas the lever, horn and leave button above
            // must exist or the build throws.
            g.TrainCanvas.transform.Find(unused)?.gameObject.SetActive(false);
        }
    }
}

/*
 * Builds a driving ground out of primitives and kit components, and supplies the helpers that
 * BikeScene also builds with. Build lays the floor, road and course first, then makes the row of
 * cars, and last wires the camera, the switcher and the on-screen controls to them. Car and Bike
 * each assemble a physics root, hang visible boxes on it through Part and give the kit's
 * controller its tuning. The road material and wheel mesh sit in static fields and are reused
 * between calls. Changing a shared helper changes the bike ground too.
 */
using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The car kit's test ground, loadable with <c>--scene Kit.Car</c>: a road loop round a field with
/// cones for a slalom, a wall of crates to knock over, ramps and a jump, and every car preset lined up
/// on the south straight. W/S drive and brake (then reverse), A/D steer, Space is the handbrake, Tab hands the
/// controls to the next car; the chase camera swings with the look axes and settles back behind. The
/// other vehicle test grounds build on the pieces here.
/// </summary>
public static class CarScene
{
    public const string Name = "Kit.Car";

    internal static readonly Color Asphalt = Color.FromHex("#4E535E");
    internal static readonly Color Kerb = Color.FromHex("#E8E2D4");
    /// <summary>
    /// Near-black shared by wheels, tank tracks and gun, and by a bike's seat, bars and tyres.
    /// </summary>
    internal static readonly Color Tyre = Color.FromHex("#1B1B1F");
    internal static readonly Color Glass = Color.FromHex("#23324A");
    internal static readonly Color Cone = Color.FromHex("#FF7A2F");

    /// <summary>
    /// Null until the first Strip call. Strips do not wear it directly; each makes its own material
    /// from it, since the texture repeat differs with the strip's length.
    /// </summary>
    private static Material? _road;

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(600f);
        RoadLoop(length: 240f, width: 14f, z: 0f);
        BuildCourse();

        // The presets stand in a row on the south straight, facing east along it.
        string[] presets = ["Sedan", "SportsCar", "PoliceCar", "Bus", "MonsterTruck", "QuadBike", "Tank"];
        // Matched to presets by index, so the two arrays must keep the same length and order: the
        // third paint belongs to the PoliceCar.
        Color[] paints = [DemoProps.Coral, DemoProps.Sunflower, Color.FromHex("#F4F4F4"), DemoProps.Tangerine, DemoProps.Violet, DemoProps.Teal, Color.FromHex("#6B7A4B")];
        var vehicles = new Behaviour[presets.Length];
        var x = -24f;
        for (var i = 0; i < presets.Length; i++)
        {
            // The null-forgiving mark means a name without a preset is not caught here and fails
            // on the next line, where bodySize is read.
            var tuning = CarTuning.Preset(presets[i])!;
            // The row grows westward, and x holds the tail of the car before. Half a length plus 4
            // gives the next centre, and the half taken off after placing gives its tail, so gaps
            // stay 4 whatever the sizes. A first car 4 long has its centre at -30 and its tail at
            // -32, and the next nose is at -36.
            x -= tuning.bodySize.Z * 0.5f + 4f;
            vehicles[i] = Car(presets[i], tuning, paints[i], new Vector3(x, 0f, -120f + (i % 2 == 0 ? -3f : 3f)), yaw: 90f);
            x -= tuning.bodySize.Z * 0.5f;
        }

        var camera = MainCamera(new Vector3(-38f, 3f, -123f));
        var carCamera = camera.gameObject.AddComponent<CarFollowCamera>();
        var switcher = new GameObject("Vehicle switcher").AddComponent<VehicleSwitcher>();
        switcher.vehicles = vehicles;
        switcher.carCamera = carCamera;
        DrivingControls("CARS", "W/S drive and brake   A/D steer   Space handbrake   Tab next car   drag right half to look");
    }

    /// <summary>Cones along the south straight, a crate wall on the east one, ramps and a jump in the middle.</summary>
    private static void BuildCourse()
    {
        // Cones stand every 10 from x -5 to 85, in turn 2.5 to either side of the road's centre
        // line at z -120, which keeps them on a road reaching 7 each way.
        for (var i = 0; i < 10; i++) Cones(new Vector3(-5f + i * 10f, 0f, -120f + (i % 2 == 0 ? -2.5f : 2.5f)));
        for (var row = 0; row < 3; row++)
        {
            // Rows of 6, 5 and 4 make 15 crates. The 1.05 step leaves a gap of 0.05 between unit
            // crates, and the shift of 0.5 per row rests each upper crate across two lower ones.
            for (var i = 0; i < 6 - row; i++) Crate(new Vector3(120f - 2.6f + i * 1.05f + row * 0.5f, 0.5f + row, -30f));
        }
        // Height and pitch belong together: half of 12 at 8 degrees drops the low end by about
        // 0.84, just enough to sink its upper face to the ground, so wheels meet no step. Change
        // one and the other needs working out again.
        SolidBlock.Build("Ramp", new Vector3(-60f, 0.6f, -95f), new Vector3(8f, 0.4f, 12f), BlockPaints.Timber, pitch: -8f, yaw: 0f);
        // The raised end lies near z -75 and the landing begins at z -58, so a car has to fly
        // about 17 to reach it.
        SolidBlock.Build("Jump", new Vector3(0f, 1.1f, -80f), new Vector3(10f, 0.4f, 10f), BlockPaints.Stone, pitch: -14f);
        SolidBlock.Build("Landing", new Vector3(0f, 0.3f, -50f), new Vector3(14f, 0.6f, 16f), BlockPaints.Stone);
        SolidBlock.Build("Wall", new Vector3(60f, 1f, 40f), new Vector3(2f, 2f, 40f), BlockPaints.Brick);
        for (var i = 0; i < 6; i++)
        {
            // Heights run from 4 to 14, and placing each centre at half the height keeps every
            // foot on the ground.
            var h = 4f + i * 2f;
            SolidBlock.Build("Pillar " + i, new Vector3(-30f + i * 14f, h * 0.5f, 60f), new Vector3(4f, h, 4f), i % 2 == 0 ? BlockPaints.Steel : BlockPaints.Brick);
        }
    }

    // ---- pieces the vehicle test grounds share ----

    /// <summary>A drivable car of <paramref name="tuning"/>: body, collider and engine sounds by the kit, the look by Content.</summary>
    internal static CarController Car(string name, CarTuning tuning, Color paint, Vector3 position, float yaw = 0f)
    {
        var root = new GameObject(name);
        // The root starts 0.3 above the given position, so callers pass ground points and the car
        // settles from there.
        root.transform.SetPositionAndRotation(position + new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, yaw, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        // Interpolation smooths the drawn motion between physics steps, which matters with a
        // camera following. The speculative collision mode on the next line helps fast cars avoid
        // passing through thin obstacles.
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var box = root.AddComponent<BoxCollider>();
        box.size = tuning.bodySize;
        // The box is centred on its own middle, so half its height is added to put its underside
        // exactly at the ground clearance. Shell measures from the same level, which keeps looks
        // and collision together.
        box.center = new Vector3(0f, tuning.groundClearance + tuning.bodySize.Y * 0.5f, 0f);
        Shell(root.transform, tuning, paint);
        var car = root.AddComponent<CarController>();
        car.tuning = tuning;
        car.wheelMesh = WheelMesh;
        car.wheelMaterial = Materials.Lit(Tyre);
        return car;
    }

    /// <summary>
    /// Shared by the cars. A null fails the pattern below just as a released mesh does, so first
    /// use and use after a release both take the path that makes a new one.
    /// </summary>
    private static Mesh? _wheelMesh;

    // Made again once released, since the scene's load after another releases what this one left behind.
    private static Mesh WheelMesh => _wheelMesh is { IsReleased: false } wheel ? wheel : _wheelMesh = DemoProps.Wheel();

    /// <summary>The visible body over the collision box: a hull, a cabin with glass, and for the tank a turret and gun.</summary>
    private static void Shell(Transform root, CarTuning t, Color paint)
    {
        var size = t.bodySize;
        var bottom = t.groundClearance;
        // The sedan is a ready-made mesh that is not scaled by bodySize, so a changed size alters
        // its collision box but not its look. The other shapes are boxes computed from the size.
        if (t.name == "Sedan")
        {
            var shell = new GameObject("Body");
            shell.transform.SetParent(root, false);
            shell.transform.localPosition = new Vector3(0f, bottom - 0.35f, 0f);
            var renderer = shell.AddComponent<MeshRenderer>();
            renderer.mesh = DemoProps.CarBody();
            renderer.sharedMaterial = Materials.Lit(paint);
            return;
        }
        // Hull and cabin share the body height. With a height of 2, a car gets a hull of 1 and a
        // cabin of 1, ending level with the top of the collision box. A skid-steered body has a
        // hull of 1.1 and carries a turret instead.
        var hull = size.Y * (t.skidSteer ? 0.55f : 0.5f);
        Part(root, "Hull", new Vector3(0f, bottom + hull * 0.5f, 0f), new Vector3(size.X, hull, size.Z), paint);
        if (t.skidSteer)
        {
            Part(root, "Track L", new Vector3(-size.X * 0.42f, 0.5f, 0f), new Vector3(0.6f, 0.9f, size.Z * 1.02f), Tyre);
            Part(root, "Track R", new Vector3(size.X * 0.42f, 0.5f, 0f), new Vector3(0.6f, 0.9f, size.Z * 1.02f), Tyre);
            // Lifting the turret by 0.35, half its height, sets it on the hull. The gun runs from
            // 0.15 to 0.75 of the length ahead of the centre, so it reaches a quarter of the
            // length past the hull's nose.
            Part(root, "Turret", new Vector3(0f, bottom + hull + 0.35f, -0.3f), new Vector3(size.X * 0.6f, 0.7f, size.Z * 0.45f), paint);
            Part(root, "Gun", new Vector3(0f, bottom + hull + 0.4f, size.Z * 0.45f), new Vector3(0.22f, 0.22f, size.Z * 0.6f), Tyre);
            return;
        }
        // The bus cabin covers nearly the whole hull and stays centred; others are shorter and sit
        // 8% of the length back. The look hangs on the tuning's name, so a preset with an unlisted
        // name gets the half-length cabin.
        var cabinLength = t.name == "Bus" ? size.Z * 0.96f : t.name == "QuadBike" ? size.Z * 0.3f : size.Z * 0.5f;
        var cabinHeight = size.Y - hull;
        var back = t.name == "Bus" ? 0f : -size.Z * 0.08f;
        Part(root, "Cabin", new Vector3(0f, bottom + hull + cabinHeight * 0.5f, back), new Vector3(size.X * 0.9f, cabinHeight, cabinLength), paint);
        if (t.name != "QuadBike")
        {
            // Slightly wider than the cabin but shorter, so the glass shows only as side windows:
            // for a width of 2 it stands out 0.02 on each side, while its ends stay hidden inside.
            Part(root, "Glass", new Vector3(0f, bottom + hull + cabinHeight * 0.55f, back), new Vector3(size.X * 0.92f, cabinHeight * 0.55f, cabinLength * 0.9f), Glass);
        }
        if (t.name == "PoliceCar")
        {
            Part(root, "Light bar", new Vector3(0f, bottom + size.Y + 0.08f, back), new Vector3(size.X * 0.6f, 0.16f, 0.3f), DemoProps.Azure);
        }
    }

    internal static GameObject Part(Transform parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        // The size goes straight into the scale, which relies on the cube being one unit on a
        // side. Position and size are in the parent's space, so a part moves and turns with its
        // parent.
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(color), name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = centre;
        go.transform.localScale = size;
        return go;
    }

    /// <summary>A crate with a body, to be knocked over.</summary>
    internal static void Crate(Vector3 centre)
    {
        // The centre is the crate's middle, so a crate on the ground needs a height of 0.5.
        var crate = SolidBlock.Build("Crate", centre, Vector3.One, BlockPaints.Timber);
        crate.AddComponent<Rigidbody>().mass = 40f;
    }

    internal static void Cones(Vector3 foot)
    {
        // Makes a single cone, so callers loop for a row. The foot is a ground point, and the
        // collider's radius of 0.5 shrinks with the scale to 0.2.
        var cone = Primitives.CreatePrimitive(PrimitiveType.Cylinder, Materials.Lit(Cone), "Cone");
        cone.transform.position = foot + new Vector3(0f, 0.4f, 0f);
        cone.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        cone.AddComponent<CapsuleCollider>().radius = 0.5f;
        cone.AddComponent<Rigidbody>().mass = 3f;
    }

    /// <summary>An oval-ish loop of road: two straights joined by square turns, <paramref name="width"/> wide.</summary>
    internal static void RoadLoop(float length, float width, float z)
    {
        var half = length * 0.5f;
        // South and north run through the corners while west and east stop short of them, so no
        // two strips overlap at the same height and flicker. For length 240 and width 14 the first
        // pair is 254 long and the second 226, filling z -113 to 113 exactly.
        Strip("Road south", new Vector3(0f, 0f, z - half), new Vector3(length + width, 0f, width), 90f);
        Strip("Road north", new Vector3(0f, 0f, z + half), new Vector3(length + width, 0f, width), 90f);
        Strip("Road west", new Vector3(-half, 0f, z), new Vector3(width, 0f, length - width), 0f);
        Strip("Road east", new Vector3(half, 0f, z), new Vector3(width, 0f, length - width), 0f);
    }

    /// <summary>A flat strip of road, its markings running along <paramref name="yaw"/>.</summary>
    internal static GameObject Strip(string name, Vector3 centre, Vector3 size, float yaw)
    {
        // The size is given along the world's axes, yet the scale applies before the turn, so at a
        // quarter turn X becomes the length. The south road of 254 by 14 is scaled to 14 wide and
        // 254 deep, then turned by 90. The size's Y is ignored.
        _road ??= RoadMaterial();
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, _road, name);
        // Half the slab's 0.03 thickness, so its underside meets the ground and its top lies just
        // above the grass.
        go.transform.SetPositionAndRotation(centre + new Vector3(0f, 0.015f, 0f), Quat.Euler(0f, yaw, 0f));
        var along = MathF.Abs(yaw % 180f) > 45f ? size.X : size.Z;
        var across = MathF.Abs(yaw % 180f) > 45f ? size.Z : size.X;
        go.transform.localScale = new Vector3(across, 0.03f, along);
        var material = new Material(_road);
        // One repeat per road width keeps the markings in proportion whatever the length: 254 by
        // 14 gives about 18 repeats.
        material.mainTextureScale = new Vector2(1f, along / across);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    private static Material RoadMaterial()
    {
        var road = DemoProps.Lit(Color.white, "Road");
        road.mainTexture = DemoProps.RoadTexture();
        return road;
    }

    /// <summary>The main camera (with the listener) at <paramref name="position"/>.</summary>
    internal static Camera MainCamera(Vector3 position)
    {
        // Has no follow behaviour of its own; the scene adds the camera component that suits its
        // vehicles.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 900f;
        go.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>The HUD with help, the look panel, a joystick that steers and the driving buttons.</summary>
    internal static Canvas DrivingControls(string title, string help, bool flying = false, bool switching = true)
    {
        var hud = KitHud.Build(title, help);
        TouchControlsBuilder.LookPanel(hud.transform);
        TouchControlsBuilder.Joystick(hud.transform, "Drive");
        // Offsets count from the bottom right corner, so negative x moves a button inward. The
        // VehicleButtons constants name the inputs, while the short capitals are only labels.
        var right = new Vector2(1f, 0f);
        if (flying)
        {
            TouchControlsBuilder.Button(hud.transform, VehicleButtons.Up, "UP", right, new Vector2(-150f, 330f));
            TouchControlsBuilder.Button(hud.transform, VehicleButtons.Down, "DOWN", right, new Vector2(-150f, 150f));
        }
        else
        {
            TouchControlsBuilder.Button(hud.transform, VehicleButtons.Accelerate, "GAS", right, new Vector2(-150f, 170f), 170f);
            TouchControlsBuilder.Button(hud.transform, VehicleButtons.Brake, "BRAKE", right, new Vector2(-340f, 130f));
            TouchControlsBuilder.Button(hud.transform, VehicleButtons.Handbrake, "HAND", right, new Vector2(-170f, 360f), 120f);
        }
        // Anchored to the top right corner, hence the negative y. A scene without a
        // VehicleSwitcher passes false, as the button would have nothing to drive.
        if (switching) TouchControlsBuilder.Button(hud.transform, VehicleSwitcher.NextButton, "NEXT", new Vector2(1f, 1f), new Vector2(-110f, -190f), 120f);
        return hud;
    }

    /// <summary>A motorbike or bicycle: frame and rider lean on a child, the body stays upright.</summary>
    internal static BikeController Bike(string name, BikeTuning tuning, Color paint, Vector3 position, float yaw = 0f)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position + new Vector3(0f, 0.2f, 0f), Quat.Euler(0f, yaw, 0f));
        var body = BikeBody.Add(root, tuning);
        // Everything visible hangs below this child, which is handed over as leanRoot, so tilting
        // it leaves the physics root untouched.
        var lean = new GameObject("Frame");
        lean.transform.SetParent(root.transform, false);
        var l = lean.transform;
        var r = tuning.wheelRadius;
        var wheelBase = tuning.wheelBase;
        var bicycle = tuning.pedals;
        Part(l, "Frame", new Vector3(0f, r + 0.25f, 0f), new Vector3(0.16f, 0.12f, wheelBase * 0.9f), paint);
        if (!bicycle) Part(l, "Tank", new Vector3(0f, r + 0.45f, 0.15f), new Vector3(0.4f, 0.3f, 0.6f), paint);
        Part(l, "Seat", new Vector3(0f, r + (bicycle ? 0.55f : 0.5f), -0.3f), new Vector3(0.3f, 0.08f, 0.5f), Tyre);
        // An empty pivot, so bars and fork turn as one. The fork is 0.9 tall and centred on it,
        // which puts its top at 0.45, where the bars sit.
        var fork = new GameObject("Handlebar");
        fork.transform.SetParent(l, false);
        fork.transform.localPosition = new Vector3(0f, r + 0.3f, wheelBase * 0.45f);
        Part(fork.transform, "Bars", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.06f, 0.06f), Tyre);
        Part(fork.transform, "Fork", new Vector3(0f, 0f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Tyre);
        // A centre at the wheel radius and a height of twice that rest the tyre on the root's
        // ground level. Both tyres hang on the frame, not on the handlebar pivot.
        Part(l, "Front tyre", new Vector3(0f, r, wheelBase * 0.5f), new Vector3(0.12f, r * 2f, r * 2f), Tyre);
        Part(l, "Rear tyre", new Vector3(0f, r, -wheelBase * 0.5f), new Vector3(0.14f, r * 2f, r * 2f), Tyre);
        // Another empty pivot: torso, head and legs follow it together, and the controller gets it
        // as the rider.
        var rider = new GameObject("Rider pelvis");
        rider.transform.SetParent(l, false);
        rider.transform.localPosition = new Vector3(0f, r + 0.75f, -0.25f);
        Part(rider.transform, "Torso", new Vector3(0f, 0.35f, 0.1f), new Vector3(0.4f, 0.65f, 0.25f), DemoProps.Azure);
        Part(rider.transform, "Head", new Vector3(0f, 0.85f, 0.18f), new Vector3(0.28f, 0.28f, 0.28f), Color.FromHex("#F2C59A"));
        Part(rider.transform, "Legs", new Vector3(0f, -0.2f, 0.2f), new Vector3(0.38f, 0.25f, 0.6f), Color.FromHex("#2B2B33"));
        var bike = root.AddComponent<BikeController>();
        bike.tuning = tuning;
        bike.leanRoot = l;
        bike.rider = rider.transform;
        bike.handlebar = fork.transform;
        return bike;
    }
}

/*
 * Builds a drivable city from one RoadGridLayout, which shapes both the visible streets and the
 * lane graph, so what is drawn and what is driven on stay aligned. Build finds a lane point in
 * that graph for the player's car, then hands the graph and the car's transform to a pool of
 * traffic cars and a pool of pedestrians. Each pool also receives templates made here, one per
 * colour, that are left inactive. The player's car must exist before the pools and the camera are
 * set up, since they all refer to it.
 */
using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The traffic kit's test ground, loadable with <c>--scene Kit.Traffic</c>: a grid of city blocks with
/// two lanes each way, sidewalks and crossings, traffic cars that follow the lanes and the lights and
/// stop for obstacles and for the player, and people walking the sidewalks, all kept around the
/// player's car by the pools. Drive the car as in the car test ground.
/// </summary>
public static class TrafficScene
{
    public const string Name = "Kit.Traffic";

    private static readonly Color Pavement = Color.FromHex("#CFC8B8");
    /// <summary>
    /// Each colour yields one car template, and its place in the array also sets that template's
    /// top speed, so reordering changes speeds too.
    /// </summary>
    private static readonly Color[] CarPaints =
    [
        Color.FromHex("#E63946"), Color.FromHex("#F1FAEE"), Color.FromHex("#457B9D"), Color.FromHex("#FFB703"),
        Color.FromHex("#2A9D8F"), Color.FromHex("#8D99AE"),
    ];

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#E76F51"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A"), Color.FromHex("#6D597A"), Color.FromHex("#F4A261"),
    ];

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        var layout = new RoadGridLayout { BlocksX = 4, BlocksZ = 4, Origin = new Vector3(-180f, 0f, -180f) };
        GrassFloor.Build(900f);
        Streets(layout);
        var graph = LaneGraph.FromGrid(layout);

        // The player's car starts on the lane nearest the city's middle junction.
        graph.TryGetNearest(layout.JunctionCenter(2, 1) + new Vector3(0f, 0f, 30f), LaneKind.Road, 30f, out var start);
        // The yaw is measured from +Z towards +X, hence X before Z in Atan2: a lane running along
        // +X gives 90 degrees, one along +Z gives 0.
        var heading = start.Lane.DirectionAt(start.Distance);
        var player = CarScene.Car("Player car", CarTuning.Sedan(), DemoProps.Coral, start.Point, MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg);
        player.tag = GameTags.Player;

        var traffic = new GameObject("Traffic").AddComponent<TrafficPool>();
        traffic.lanes = graph;
        traffic.player = player.transform;
        traffic.count = 24;
        // The three distances go up in order. The 40 units between spawning and despawning keep a
        // car placed at the outer edge from being out of range at once.
        traffic.minSpawnDistance = 40f;
        traffic.spawnRadius = 160f;
        traffic.despawnRadius = 200f;
        traffic.carTemplates = [.. CarPaints.Select((paint, i) => TrafficCarTemplate(paint, i))];

        var people = new GameObject("People").AddComponent<PedestrianPool>();
        people.lanes = graph;
        people.player = player.transform;
        people.count = 40;
        people.minSpawnDistance = 8f;
        people.spawnRadius = 70f;
        people.despawnRadius = 95f;
        people.pedestrianTemplates = [.. Shirts.Select((shirt, i) => PedestrianTemplate(shirt, i))];

        var camera = CarScene.MainCamera(start.Point + new Vector3(0f, 3f, -8f));
        camera.gameObject.AddComponent<CarFollowCamera>().target = player;
        CarScene.DrivingControls("TRAFFIC", "W/S drive   A/D steer   Space handbrake   the cars stop at red, behind each other and for you", switching: false);
    }

    /// <summary>Asphalt along every road line, a pavement slab and a tower on every block.</summary>
    private static void Streets(RoadGridLayout layout)
    {
        var pitch = layout.BlockSize + layout.RoadWidth;
        // Four blocks give four pitches plus one more road width, the distance between the outer
        // edges of the outermost roads. Avenues and streets share this length, which relies on
        // BlocksX and BlocksZ being equal, as they are here.
        var span = layout.BlocksX * pitch + layout.RoadWidth;
        var carriageway = layout.LanesPerDirection * layout.LaneWidth * 2f;
        // The bound is inclusive because a row of blocks has a road at both ends: 4 blocks need 5
        // avenues.
        for (var i = 0; i <= layout.BlocksX; i++)
        {
            var c = layout.JunctionCenter(i, 0);
            // Half the span less half a road width equals half of BlocksX pitches, so the strip
            // starts half a road width before the origin.
            CarScene.Strip("Avenue " + i, new Vector3(c.X, 0f, layout.Origin.Z + span * 0.5f - layout.RoadWidth * 0.5f), new Vector3(carriageway, 0f, span), 0f);
        }
        for (var j = 0; j <= layout.BlocksZ; j++)
        {
            var c = layout.JunctionCenter(0, j);
            // Raised by 0.005 so that streets and avenues do not share a plane where they cross,
            // which would flicker.
            CarScene.Strip("Street " + j, new Vector3(layout.Origin.X + span * 0.5f - layout.RoadWidth * 0.5f, 0.005f, c.Z), new Vector3(span, 0f, carriageway), 90f);
        }
        var windows = DemoProps.Lit(Color.white, "Windows");
        windows.mainTexture = DemoProps.WindowsTexture();
        for (var i = 0; i < layout.BlocksX; i++)
        {
            for (var j = 0; j < layout.BlocksZ; j++)
            {
                var centre = layout.BlockCenter(i, j);
                var slab = layout.BlockSize + layout.SidewalkWidth * 2f;
                // The slab is only a visual: with its collider off, its 0.02 edge cannot catch
                // wheels or feet.
                SolidBlock.Build($"Block {i},{j}", centre + new Vector3(0f, 0.01f, 0f), new Vector3(slab, 0.02f, slab), Pavement).GetComponent<BoxCollider>()!.enabled = false;
                var height = 14f + DemoProps.Noise(i, j, 5) * 30f;
                // Raising the centre by half the height stands the tower on the ground, and the 12
                // taken off its sides leaves a 6 unit margin all round.
                var tower = SolidBlock.Build($"Tower {i},{j}", centre + new Vector3(0f, height * 0.5f, 0f), new Vector3(layout.BlockSize - 12f, height, layout.BlockSize - 12f), Color.white);
                var renderer = tower.GetComponent<MeshRenderer>()!;
                // Each tower needs its own copy, as tint and texture scale differ per tower and a
                // shared material would change them all.
                var tinted = new Material(windows) { color = Color.Lerp(Color.FromHex("#D9C9B0"), Color.FromHex("#9FB3C8"), DemoProps.Noise(j, i, 9)) };
                // One texture repeat covers 4 units, so windows keep their size on every tower: a
                // height of 28 gives 7 rows of repeats.
                tinted.mainTextureScale = new Vector2((layout.BlockSize - 12f) / 4f, height / 4f);
                renderer.sharedMaterial = tinted;
            }
        }
    }

    /// <summary>A traffic car kept switched off as the pool's template: a kinematic body, a box and a painted shell.</summary>
    private static GameObject TrafficCarTemplate(Color paint, int index)
    {
        var root = new GameObject("Traffic car " + index);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        // A kinematic body is moved by code, not by forces, and interpolation smooths its motion
        // between physics steps.
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4.4f);
        box.center = new Vector3(0f, 0.8f, 0f);
        var t = root.transform;
        CarScene.Part(t, "Body", new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.4f), paint);
        CarScene.Part(t, "Cabin", new Vector3(0f, 1.25f, -0.25f), new Vector3(1.6f, 0.55f, 2.2f), paint);
        // Slightly wider but shorter than the cabin, so the glass shows only at the sides, by 0.02
        // each.
        CarScene.Part(t, "Glass", new Vector3(0f, 1.27f, -0.25f), new Vector3(1.64f, 0.38f, 2f), CarScene.Glass);
        var wheels = new Transform[4];
        for (var w = 0; w < 4; w++)
        {
            var hub = new GameObject("Wheel " + w);
            hub.transform.SetParent(t, false);
            // Order is front left, front right, rear left, rear right, with +Z as the front. The
            // height 0.34 is half the tyre's 0.68, so the tyres touch the ground.
            hub.transform.localPosition = new Vector3(w % 2 == 0 ? -0.85f : 0.85f, 0.34f, w < 2 ? 1.35f : -1.35f);
            CarScene.Part(hub.transform, "Tyre", Vector3.Zero, new Vector3(0.25f, 0.68f, 0.68f), CarScene.Tyre);
            wheels[w] = hub.transform;
        }
        var car = root.AddComponent<TrafficCar>();
        // Ranges from 38 for the first paint to 53 for the sixth.
        car.maxSpeed = 38f + index * 3f;
        car.wheelVisuals = wheels;
        root.SetActive(false);
        return root;
    }

    /// <summary>A walking person kept switched off as the pool's template: capsule, upright body, animated figure.</summary>
    private static GameObject PedestrianTemplate(Color shirt, int index)
    {
        var root = new GameObject("Pedestrian " + index);
        PersonBody.Add(root);
        HumanoidRig.Build(root, new HumanoidLook { Shirt = shirt, Pants = index % 2 == 0 ? Color.FromHex("#2B2B33") : Color.FromHex("#3D5A80") }, null,
            HumanoidControllers.Locomotion());
        var walker = root.AddComponent<PedestrianController>();
        // Small steps, from 1.2 to 1.52 over the five shirts, keep walkers from moving in unison.
        walker.walkSpeed = 1.2f + index * 0.08f;
        walker.speedParameter = HumanoidControllers.Speed;
        root.AddComponent<TrafficAI>();
        root.SetActive(false);
        return root;
    }
}

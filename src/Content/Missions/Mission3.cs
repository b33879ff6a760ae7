using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.City;
using CrookedBay.Content.Screens;
using CrookedBay.Content.Templates;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Bus Run: the selected character's bus stands in the depot yard; five checkpoint gates follow the
/// coast road's sea-side lanes past both gaps in the barrier; the bus stop's trigger, which only a
/// vehicle sets off, moves the mission on and parks the bus in the bay, where the parking bar fills.
/// </summary>
public static class Mission3
{
    /// <summary>One livery per character the shop sells, by character number.</summary>
    public static readonly Color[] Liveries =
    [
        .. CharacterLooks.All.Select(look => look.Shirt),
        Color.FromHex("#1FA5A0"),
    ];

    /// <summary>Where the selected bus waits, facing the coast road across the yard, its door to the depot's office.</summary>
    public static readonly (Vector3 At, float Heading) Stand = (new Vector3(-356f, 0f, -258f), 180f);

    /// <summary>The bus stop's trigger stands across the eastbound lanes this far before the stop.</summary>
    private const float StopTriggerLead = 20f;

    private static readonly Vector3 CheckpointSize = new(12f, 7f, 3f);

    /// <summary>How far out from the bus's middle its driver's door is walked up to.</summary>
    private const float DoorOut = 2.6f;

    public static void Build(MissionContext c)
    {
        var stop = c.City.Landmark(CityLandmarks.BusStop);

        var reset = new GameObject(PlayerDetector.ResetPointName);
        reset.transform.SetParent(c.Root.transform, false);
        reset.transform.SetPositionAndRotation(Stand.At, Quat.Euler(0f, Stand.Heading, 0f));
        var park = new GameObject(PlayerDetector.AutoParkingName);
        park.transform.SetParent(c.Root.transform, false);
        park.transform.SetPositionAndRotation(stop.Position, Quat.Euler(0f, stop.Heading, 0f));

        for (var i = 0; i < c.City.CoastRoadCheckpoints.Count; i++)
        {
            var gate = RouteMarks.Gate(c.Root.transform, "CheckPoint" + (i + 1), c.City.CoastRoadCheckpoints[i], 90f, CheckpointSize, GameTags.CheckPoint);
            gate.AddComponent<checkPoint>().CP_Particle = gate.transform.Find("Glow")!.gameObject;
        }

        // Only a vehicle sets the bus stop off: on foot the coast road is just a road.
        var busStop = new GameObject("BusStop") { tag = GameTags.BusStop, layer = GameTags.VehicleOnlyLayer };
        busStop.transform.SetParent(c.Root.transform, false);
        busStop.transform.SetPositionAndRotation(stop.Position - new Vector3(StopTriggerLead, 0f, 0f), Quat.Euler(0f, stop.Heading, 0f));
        var box = busStop.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 2f, 0f);
        box.size = new Vector3(12f, 4f, 2f);
        Physics.IgnoreLayerCollision(GameTags.VehicleOnlyLayer, GameTags.PlayerLayer);
        var arrived = busStop.AddComponent<TriggerEvent>();
        arrived.triggerTag = GameTags.Player;
        arrived.once = true;
        arrived.onEnter.AddCall(c.Manager, nameof(TaskManager.UpdateTask));

        // The depot's task point stands at the bus's door, so no one boards without reaching it.
        var facing = Quat.Euler(0f, Stand.Heading, 0f);
        c.Tasks[0].transform.position = Stand.At - Vector3.Transform(Vector3.UnitX, facing) * DoorOut;

        var drive = c.Tasks[1];
        RouteMarks.Quiet(drive);
        drive.transform.position = stop.Position;

        var (bar, wait) = ParkingDisplay(c.TaskLabel.GetComponentInParent<Canvas>()!);
        var buses = new GameObject[Liveries.Length];
        for (var i = 0; i < buses.Length; i++)
        {
            var model = PlayerVehicleTemplates.Pair(new RoadVehicle(ParkedVehicleKind.Bus, "Bus", CarTuning.Bus, Liveries[i]));
            Equip(model.GetComponent<InstantiateDVKCar>()!.Dvk_CarObj, bar, wait);
            buses[i] = EngineObject.Instantiate(model, Stand.At, Quat.Euler(0f, Stand.Heading, 0f));
            buses[i].name = "MissionBus" + i;
            buses[i].transform.SetParent(c.Root.transform, true);
            buses[i].SetActive(false);
        }

        var script = c.Root.AddComponent<StartSceneScript>();
        script.Buses = buses;
        script.ParkingPoint = Sign(c.Root.transform, stop.Position + new Vector3(-6f, 0f, -3.2f));
        script.Direction = park;
    }

    /// <summary>The bus stop's lit sign at the kerb; it goes dark once the bus has pulled in.</summary>
    private static GameObject Sign(Transform parent, Vector3 at)
    {
        var sign = new GameObject("BusStopSign");
        sign.transform.SetParent(parent, false);
        sign.transform.position = at;
        var post = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(Color.FromHex("#1E2A38")), "Post");
        post.transform.SetParent(sign.transform, false);
        post.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        post.transform.localScale = new Vector3(0.15f, 3f, 0.15f);
        var plate = Primitives.CreatePrimitive(PrimitiveType.Cube, new Material(Palette.Gold, ShaderKind.Lit, "Bus stop plate") { emissionColor = Palette.Gold }, "Plate");
        plate.transform.SetParent(sign.transform, false);
        plate.transform.localPosition = new Vector3(0f, 3.1f, 0f);
        plate.transform.localScale = new Vector3(1.2f, 0.8f, 0.1f);
        return sign;
    }

    /// <summary>The drivable bus's own part of the run: the detector, its checkpoint chime and the HUD it fills.</summary>
    private static void Equip(GameObject drivable, Image bar, GameObject wait)
    {
        var chime = drivable.AddComponent<Engine.Audio.AudioSource>();
        chime.clip = Synth.Coin;
        chime.playOnAwake = false;
        var detector = drivable.AddComponent<PlayerDetector>();
        detector.ParkingImg = bar;
        detector.WaitPanel = wait;
    }

    /// <summary>The parking bar, a gold capsule that fills from the left, and the "parked" notice.</summary>
    private static (Image Bar, GameObject Wait) ParkingDisplay(Canvas hud)
    {
        var track = ScreenKit.Node(hud, "ParkingImg", Anchors.Centre, offset: new(0f, -200f), size: new(600f, 70f));
        track.pivot = Anchors.Centre;
        var bar = ScreenKit.Shape(track, Sprite.Circle(), Palette.Gold);
        bar.type = ImageType.Filled;
        bar.fillMethod = ImageFillMethod.Horizontal;
        bar.fillAmount = 0f;
        ScreenKit.Caption(track, "Caption", "PARKING… HOLD THE BUS IN THE BAY", 28, Palette.Ink);
        track.gameObject.SetActive(false);

        var wait = ScreenKit.Panel(hud, "WaitPanel", Anchors.Centre, offset: new(0f, 0f), size: new(700f, 160f), Palette.Panel);
        ScreenKit.Caption(wait, "Text", "PARKED. NICE DRIVING.", 48, Palette.Gold);
        wait.gameObject.SetActive(false);
        return (bar, wait.gameObject);
    }
}

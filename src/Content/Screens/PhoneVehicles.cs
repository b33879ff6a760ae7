using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Screens;

/// <summary>
/// What the phone delivers: the nine codes, the phone's four vehicle categories, and one template per
/// vehicle. A kind with a drivable form delivers its model form, the one the player boards with F; a
/// kind without one yet delivers a solid stand-in to look at and walk round.
/// </summary>
public static class PhoneVehicles
{
    public sealed record Entry(string Code, string Name, string Category, ParkedVehicleKind Kind);

    public static readonly string[] Categories = ["CARS", "BIKES", "AIR", "HEAVY"];

    public static readonly Entry[] All =
    [
        new("1111", "SEDAN", "CARS", ParkedVehicleKind.Sedan), new("2222", "SPORTS CAR", "CARS", ParkedVehicleKind.SportsCar),
        new("3333", "MOTORBIKE", "BIKES", ParkedVehicleKind.Motorbike), new("4444", "HELICOPTER", "AIR", ParkedVehicleKind.Helicopter),
        new("5555", "TANK", "HEAVY", ParkedVehicleKind.Tank), new("6666", "QUAD BIKE", "BIKES", ParkedVehicleKind.QuadBike),
        new("7777", "PLANE", "AIR", ParkedVehicleKind.Plane), new("8888", "JETPACK", "AIR", ParkedVehicleKind.Jetpack),
        new("9999", "MONSTER TRUCK", "CARS", ParkedVehicleKind.MonsterTruck),
    ];

    /// <summary>
    /// Height of the delivery spot above the ground: the free-space test sphere must clear the road,
    /// so the spot floats. A boardable model drops from it and settles on the road; a stand-in stands
    /// this far below its root.
    /// </summary>
    public const float SpotHeight = 1.3f;

    /// <summary>The delivery template of each entry, in the order of <see cref="All"/>.</summary>
    public static GameObject[] Templates()
    {
        var templates = new GameObject[All.Length];
        for (var i = 0; i < All.Length; i++) templates[i] = Delivery(All[i]);
        return templates;
    }

    /// <summary>The phone's own name for an entry's template; its copies are named after it.</summary>
    public static string TemplateName(Entry entry) => "Phone" + entry.Name.Replace(" ", "", StringComparison.Ordinal);

    private static GameObject Delivery(Entry entry)
    {
        var root = Boardable(entry.Kind) ?? StandIn(entry);
        // Named apart from the city's parked models, so a delivery replaces only an earlier delivery.
        root.name = TemplateName(entry);
        // A delivered vehicle on the guard's layer blocks the next delivery until it is moved off the spot.
        root.layer = GameTags.DeliveryGuardLayer;
        return root;
    }

    /// <summary>
    /// The model form of a kind that can be boarded, naming its drivable form (which names this model
    /// back, so leaving it gives a delivered vehicle again); null for a kind with no drivable form.
    /// </summary>
    private static GameObject? Boardable(ParkedVehicleKind kind) => kind switch
    {
        ParkedVehicleKind.Motorbike => PlayerVehicleTemplates.MotorbikePair(Color.FromHex("#202020")),
        ParkedVehicleKind.Helicopter => FlyingVehicleTemplates.Helicopter(Color.FromHex("#F2C94C")),
        ParkedVehicleKind.Plane => FlyingVehicleTemplates.Plane(Color.FromHex("#F2F2F2")),
        ParkedVehicleKind.Jetpack => FlyingVehicleTemplates.Jetpack(Color.FromHex("#8A8F98")),
        _ => Array.Find(RoadVehicle.All, v => v.Kind == kind) is { } road ? PlayerVehicleTemplates.Pair(road with { Paint = RoadPaint(kind, road.Paint) }) : null,
    };

    private static Color RoadPaint(ParkedVehicleKind kind, Color city) => kind switch
    {
        ParkedVehicleKind.Sedan => Color.FromHex("#2E6FD8"),
        ParkedVehicleKind.SportsCar => Color.FromHex("#E5484D"),
        ParkedVehicleKind.MonsterTruck => Color.FromHex("#3FA34D"),
        ParkedVehicleKind.QuadBike => Color.FromHex("#F28A2E"),
        _ => city,
    };

    private static GameObject StandIn(Entry entry)
    {
        var root = GameObject.CreateTemplate(TemplateName(entry));
        var ground = new Vector3(0f, -SpotHeight, 0f);
        var size = Tank(root);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = ground + new Vector3(0f, size.Y * 0.5f, 0f);
        return root;
    }

    private static Vector3 Tank(GameObject root)
    {
        var olive = Color.FromHex("#55603A");
        Part(root, "Hull", new(0f, 0.9f, 0f), new(3f, 0.9f, 5.6f), olive);
        Part(root, "Turret", new(0f, 1.7f, -0.3f), new(1.9f, 0.7f, 2.2f), olive);
        Part(root, "Gun", new(0f, 1.75f, 2.2f), new(0.22f, 0.22f, 3f), Color.FromHex("#3A4128"));
        Part(root, "Track L", new(-1.45f, 0.45f, 0f), new(0.5f, 0.9f, 5.8f), Color.FromHex("#1E1E1E"));
        Part(root, "Track R", new(1.45f, 0.45f, 0f), new(0.5f, 0.9f, 5.8f), Color.FromHex("#1E1E1E"));
        return new Vector3(3.4f, 2.1f, 5.8f);
    }

    private static void Part(GameObject root, string name, Vector3 centre, Vector3 size, Color color) =>
        VehicleModels.Box(root, name, centre - new Vector3(0f, SpotHeight, 0f), size, color);
}

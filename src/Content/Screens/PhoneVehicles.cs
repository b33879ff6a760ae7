using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Screens;

/// <summary>
/// What the phone delivers: the nine codes, the phone's four vehicle categories, and one template per
/// vehicle: the kind's model form, the one the player boards with F.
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
    /// so the spot floats. The model drops from it and settles on the road.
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
        var root = Boardable(entry.Kind);
        // Named apart from the city's parked models, so a delivery replaces only an earlier delivery.
        root.name = TemplateName(entry);
        // A delivered vehicle on the guard's layer blocks the next delivery until it is moved off the spot.
        root.layer = GameTags.DeliveryGuardLayer;
        return root;
    }

    /// <summary>
    /// The model form of a kind, naming its drivable form (which names this model back, so leaving it
    /// gives a delivered vehicle again).
    /// </summary>
    private static GameObject Boardable(ParkedVehicleKind kind) => kind switch
    {
        ParkedVehicleKind.Motorbike => PlayerVehicleTemplates.MotorbikePair(Color.FromHex("#202020")),
        ParkedVehicleKind.Helicopter => FlyingVehicleTemplates.Helicopter(Color.FromHex("#F2C94C")),
        ParkedVehicleKind.Plane => FlyingVehicleTemplates.Plane(Color.FromHex("#F2F2F2")),
        ParkedVehicleKind.Jetpack => FlyingVehicleTemplates.Jetpack(Color.FromHex("#8A8F98")),
        _ => Array.Find(RoadVehicle.All, v => v.Kind == kind) is { } road
            ? PlayerVehicleTemplates.Pair(road with { Paint = RoadPaint(kind, road.Paint) })
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "The phone offers a vehicle with no model form."),
    };

    private static Color RoadPaint(ParkedVehicleKind kind, Color city) => kind switch
    {
        ParkedVehicleKind.Sedan => Color.FromHex("#2E6FD8"),
        ParkedVehicleKind.SportsCar => Color.FromHex("#E5484D"),
        ParkedVehicleKind.MonsterTruck => Color.FromHex("#3FA34D"),
        ParkedVehicleKind.QuadBike => Color.FromHex("#F28A2E"),
        _ => city,
    };
}

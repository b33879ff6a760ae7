using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Screens;

/// <summary>
/// What the phone delivers: the nine codes, the phone's four vehicle categories, and one template per
/// vehicle. The templates are the model vehicles (a body to look at and walk round); a kind's drivable
/// template takes the place of its model here without any change to the phone.
/// </summary>
public static class PhoneVehicles
{
    public sealed record Entry(string Code, string Name, string Category);

    public static readonly string[] Categories = ["CARS", "BIKES", "AIR", "HEAVY"];

    public static readonly Entry[] All =
    [
        new("1111", "SEDAN", "CARS"), new("2222", "SPORTS CAR", "CARS"), new("3333", "MOTORBIKE", "BIKES"),
        new("4444", "HELICOPTER", "AIR"), new("5555", "TANK", "HEAVY"), new("6666", "QUAD BIKE", "BIKES"),
        new("7777", "PLANE", "AIR"), new("8888", "JETPACK", "AIR"), new("9999", "MONSTER TRUCK", "CARS"),
    ];

    /// <summary>
    /// Height of the delivery spot above the ground: the free-space test sphere must clear the road,
    /// so the spot floats and each model stands this far below its root.
    /// </summary>
    public const float SpotHeight = 1.3f;

    /// <summary>The delivery template of each entry, in the order of <see cref="All"/>.</summary>
    public static GameObject[] Templates()
    {
        var templates = new GameObject[All.Length];
        for (var i = 0; i < All.Length; i++) templates[i] = Model(All[i]);
        return templates;
    }

    private static GameObject Model(Entry entry)
    {
        var root = GameObject.CreateTemplate("Phone" + entry.Name.Replace(" ", "", StringComparison.Ordinal));
        // A delivered vehicle on the guard's layer blocks the next delivery until it is moved off the spot.
        root.layer = GameTags.DeliveryGuardLayer;
        var ground = new Vector3(0f, -SpotHeight, 0f);
        var size = entry.Name switch
        {
            "SEDAN" => Car(root, Color.FromHex("#2E6FD8"), 4.4f),
            "SPORTS CAR" => Car(root, Color.FromHex("#E5484D"), 4.2f),
            "MONSTER TRUCK" => Truck(root),
            "MOTORBIKE" => Bike(root, Color.FromHex("#202020"), 0.5f),
            "QUAD BIKE" => Bike(root, Color.FromHex("#F28A2E"), 1.2f),
            "HELICOPTER" => Helicopter(root),
            "PLANE" => Plane(root),
            "JETPACK" => Jetpack(root),
            _ => Tank(root),
        };
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = ground + new Vector3(0f, size.Y * 0.5f, 0f);
        return root;
    }

    private static Vector3 Car(GameObject root, Color paint, float length)
    {
        VehicleModels.Car("Model", paint, new Vector3(0f, -SpotHeight, 0f), 0f, root.transform, length);
        return new Vector3(1.9f, 1.6f, length);
    }

    private static Vector3 Truck(GameObject root)
    {
        Part(root, "Body", new(0f, 1.6f, 0f), new(2.4f, 1f, 4.6f), Color.FromHex("#3FA34D"));
        Part(root, "Cabin", new(0f, 2.4f, -0.6f), new(2.2f, 0.7f, 2f), Color.FromHex("#3FA34D"));
        for (var w = 0; w < 4; w++) Part(root, "Wheel " + w, new((w % 2 == 0 ? -1f : 1f) * 1.3f, 0.65f, (w < 2 ? 1f : -1f) * 1.5f), new(0.6f, 1.3f, 1.3f), Color.FromHex("#151515"));
        return new Vector3(2.8f, 2.8f, 4.6f);
    }

    private static Vector3 Bike(GameObject root, Color paint, float width)
    {
        Part(root, "Body", new(0f, 0.75f, 0f), new(width * 0.6f, 0.35f, 1.4f), paint);
        Part(root, "Seat", new(0f, 0.98f, -0.25f), new(width * 0.55f, 0.1f, 0.6f), Color.FromHex("#151515"));
        Part(root, "Bars", new(0f, 1.1f, 0.55f), new(width * 0.6f + 0.3f, 0.06f, 0.06f), Color.FromHex("#B0B0B0"));
        foreach (var z in new[] { 0.7f, -0.7f })
        {
            if (width > 1f)
            {
                foreach (var x in new[] { -0.55f, 0.55f }) Part(root, "Wheel", new(x, 0.3f, z), new(0.3f, 0.6f, 0.6f), Color.FromHex("#151515"));
            }
            else
            {
                Part(root, "Wheel", new(0f, 0.33f, z), new(0.12f, 0.66f, 0.66f), Color.FromHex("#151515"));
            }
        }
        return new Vector3(width + 0.2f, 1.2f, 2f);
    }

    private static Vector3 Helicopter(GameObject root)
    {
        var paint = Color.FromHex("#F2C94C");
        Part(root, "Cabin", new(0f, 1.3f, 0f), new(1.8f, 1.6f, 3f), paint);
        Part(root, "Tail", new(0f, 1.6f, -3f), new(0.3f, 0.3f, 3.4f), paint);
        Part(root, "Rotor", new(0f, 2.25f, 0f), new(0.25f, 0.06f, 8f), Color.FromHex("#303030"));
        Part(root, "Skid L", new(-0.8f, 0.1f, 0f), new(0.1f, 0.1f, 3f), Color.FromHex("#303030"));
        Part(root, "Skid R", new(0.8f, 0.1f, 0f), new(0.1f, 0.1f, 3f), Color.FromHex("#303030"));
        return new Vector3(2f, 2.3f, 6.5f);
    }

    private static Vector3 Plane(GameObject root)
    {
        var paint = Color.FromHex("#F2F2F2");
        Part(root, "Fuselage", new(0f, 1.2f, 0f), new(1.2f, 1.2f, 6f), paint);
        Part(root, "Wings", new(0f, 1.3f, 0.4f), new(9f, 0.15f, 1.4f), Color.FromHex("#E5484D"));
        Part(root, "Tail fin", new(0f, 2.1f, -2.7f), new(0.15f, 1.2f, 0.9f), Color.FromHex("#E5484D"));
        Part(root, "Wheels", new(0f, 0.3f, 0.5f), new(1.6f, 0.6f, 0.4f), Color.FromHex("#151515"));
        return new Vector3(9f, 2.7f, 6f);
    }

    private static Vector3 Jetpack(GameObject root)
    {
        Part(root, "Pack", new(0f, 1.2f, 0f), new(0.7f, 0.9f, 0.4f), Color.FromHex("#8A8F98"));
        Part(root, "Nozzle L", new(-0.22f, 0.6f, 0f), new(0.2f, 0.3f, 0.2f), Color.FromHex("#303030"));
        Part(root, "Nozzle R", new(0.22f, 0.6f, 0f), new(0.2f, 0.3f, 0.2f), Color.FromHex("#303030"));
        Part(root, "Stand", new(0f, 0.3f, 0f), new(0.9f, 0.6f, 0.6f), Color.FromHex("#3B3F52"));
        return new Vector3(0.9f, 1.7f, 0.6f);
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

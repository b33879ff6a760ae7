using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>Model (not drivable) vehicles built from boxes: a car or a bus body with its cabin, windows and wheels, and a small boat.</summary>
public static class VehicleModels
{
    private static readonly Color Glass = Color.FromHex("#1F2A3A");
    private static readonly Color Tyre = Color.FromHex("#151515");

    /// <summary>Heights of the solid part of a parked car and bus, from <see cref="BodyBottom"/> up to the roof.</summary>
    private const float CarHeight = 1.25f;
    private const float BusHeight = 2.2f;

    /// <summary>The underside of the body; the wheels stand below it.</summary>
    private const float BodyBottom = 0.3f;

    public static GameObject Car(string name, Color paint, Vector3 position, float heading, Transform? parent = null, float length = 4.4f)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent.transform, false);
        root.transform.SetPositionAndRotation(position, Quat.Euler(0f, heading, 0f));
        var bus = IsBus(length);
        var width = Width(length);
        Box(root, "Body", new Vector3(0f, 0.65f, 0f), new Vector3(width, 0.7f, length), paint);
        if (bus)
        {
            Box(root, "Cabin", new Vector3(0f, 1.75f, 0f), new Vector3(width, 1.5f, length - 0.2f), paint);
            Box(root, "Windows", new Vector3(0f, 1.9f, 0f), new Vector3(width + 0.04f, 0.7f, length - 1.2f), Glass);
        }
        else
        {
            Box(root, "Cabin", new Vector3(0f, 1.25f, -0.2f), new Vector3(width - 0.2f, 0.55f, length * 0.5f), paint);
            Box(root, "Windows", new Vector3(0f, 1.25f, -0.2f), new Vector3(width - 0.16f, 0.4f, length * 0.5f - 0.2f), Glass);
        }
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (width * 0.5f - 0.1f);
            var z = (i < 2 ? 1f : -1f) * (length * 0.5f - 0.8f);
            Box(root, "Wheel " + i, new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Tyre);
        }
        return root;
    }

    /// <summary>
    /// A car or bus standing for good: the model with a solid box on the vehicle layer, so people on
    /// foot walk round it instead of through it.
    /// </summary>
    public static GameObject Parked(string name, Color paint, Vector3 position, float heading, Transform? parent = null, float length = 4.4f)
    {
        var root = Car(name, paint, position, heading, parent, length);
        root.layer = GameTags.VehicleLayer;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(Width(length), IsBus(length) ? BusHeight : CarHeight, length);
        box.center = new Vector3(0f, BodyBottom + box.size.Y * 0.5f, 0f);
        return root;
    }

    public static GameObject Boat(string name, Vector3 position, float heading, Component? parent = null)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent.transform, false);
        root.transform.SetPositionAndRotation(position, Quat.Euler(0f, heading, 0f));
        Box(root, "Hull", new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1.2f, 9f), Color.FromHex("#F2F2F2"));
        Box(root, "Stripe", new Vector3(0f, 0.7f, 0f), new Vector3(3.25f, 0.2f, 9.05f), Color.FromHex("#C0392B"));
        Box(root, "Cabin", new Vector3(0f, 1.7f, -1f), new Vector3(2.4f, 1.2f, 3f), Color.FromHex("#D9D4C7"));
        Box(root, "Bow", new Vector3(0f, 0.5f, 5f), new Vector3(2f, 1f, 1.6f), Color.FromHex("#F2F2F2"));
        return root;
    }

    /// <summary>A body longer than any car's is a bus.</summary>
    private static bool IsBus(float length) => length > 7f;

    private static float Width(float length) => IsBus(length) ? 2.5f : 1.9f;

    internal static void Box(GameObject parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(color), name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = centre;
        go.transform.localScale = size;
    }
}

using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The city's coins and cash as pickups where its layout put them (down the road lanes, on the
/// pavements and roofs): a trigger tagged "Coin" or "Cash" that the player on foot or a driven
/// vehicle takes, with a spinning face to catch the eye.
/// </summary>
public static class StreetPickups
{
    /// <summary>How far round its middle a pickup is taken.</summary>
    public const float Reach = 0.8f;

    private static readonly Color Gold = Color.FromHex("#F5C242");
    private static readonly Color Notes = Color.FromHex("#5BD16A");

    public static void Place(CityLayout city, Transform parent)
    {
        var root = new GameObject("StreetPickups");
        root.transform.SetParent(parent, false);
        var faces = new List<Transform>(city.CoinSpots.Count + city.CashSpots.Count);
        foreach (var at in city.CoinSpots) faces.Add(Pickup(root.transform, "Coin", GameTags.Coin, at, coin: true));
        foreach (var at in city.CashSpots) faces.Add(Pickup(root.transform, "Cash", GameTags.Cash, at, coin: false));
        root.AddComponent<PickupSpinner>().faces = [.. faces];
    }

    /// <summary>One pickup at <paramref name="at"/>; returns its face, which turns while the trigger stays put.</summary>
    private static Transform Pickup(Transform parent, string name, string tag, Vector3 at, bool coin)
    {
        var pickup = new GameObject(name) { tag = tag, layer = GameTags.TriggerLayer };
        pickup.transform.SetParent(parent, false);
        pickup.transform.position = at;
        var reach = pickup.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = Reach;
        var face = new GameObject("Face");
        face.transform.SetParent(pickup.transform, false);
        var look = Primitives.CreatePrimitive(coin ? PrimitiveType.Cylinder : PrimitiveType.Cube, Materials.Lit(coin ? Gold : Notes), coin ? "Disc" : "Bundle");
        look.transform.SetParent(face.transform, false);
        // A coin stands on its edge; a bundle of notes lies flat.
        look.transform.localRotation = coin ? Quat.Euler(90f, 0f, 0f) : Quaternion.Identity;
        look.transform.localScale = coin ? new Vector3(0.6f, 0.04f, 0.6f) : new Vector3(0.5f, 0.22f, 0.3f);
        // A coin is a few pixels at the detail distance; drawn out to the skyline the city's coins
        // cost more triangles than its people.
        look.GetComponent<MeshRenderer>()!.drawBand = DrawBand.Detail;
        return face.transform;
    }
}

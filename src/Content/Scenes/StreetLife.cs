using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.City;
using CrookedBay.Content.KitScenes;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The city's traffic and its people: cars driving the lanes (brake lights, and a horn for a player
/// who stands in the way) and people walking the pavements around the player, kept by the traffic
/// kit's pools on the city's lane graph. Cars are tagged
/// "TrafficCar", people "Pedestrains", as the game's code looks for them.
/// </summary>
public static class StreetLife
{
    public const int Cars = 60;
    public const int People = 40;

    private static readonly Color[] Paints =
    [
        Color.FromHex("#B3262E"), Color.FromHex("#E8E4DA"), Color.FromHex("#2F5D8A"), Color.FromHex("#F2C230"),
        Color.FromHex("#2A8C7A"), Color.FromHex("#7E8791"), Color.FromHex("#1E1E22"), Color.FromHex("#6B3F8C"),
    ];

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#E76F51"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A"), Color.FromHex("#6D597A"), Color.FromHex("#F4A261"),
        Color.FromHex("#F1FAEE"), Color.FromHex("#457B9D"), Color.FromHex("#9C2F2F"),
    ];

    private static readonly Color[] Skins =
    [
        Color.FromHex("#C99B78"), Color.FromHex("#8D5B3E"), Color.FromHex("#E0B48F"), Color.FromHex("#5C3A24"),
    ];

    private static readonly Color[] Hair =
    [
        Color.FromHex("#2A1D14"), Color.FromHex("#6B4226"), Color.FromHex("#C9A66B"), Color.FromHex("#8A8A8A"),
    ];

    private static readonly Material TailLightOff = new(Color.FromHex("#5A1414"), ShaderKind.Lit, "Tail light");
    private static readonly Material TailLightOn = new(Color.FromHex("#FF3B30"), ShaderKind.Lit, "Brake light") { emissionColor = Color.FromHex("#C0201A") };

    /// <summary>Puts the traffic and the people around <paramref name="player"/>; both pools are children of one "StreetLife" object.</summary>
    public static (TrafficPool Traffic, PedestrianPool People) Build(CityLayout city, Transform player)
    {
        var root = new GameObject("StreetLife");
        var graph = CityLaneGraph.Build(city.Roads);
        city.Objects.Signals.Follow(city.Roads, graph);

        // Kept out of the world: the pools copy them.
        var templates = GameObject.CreateTemplate("StreetLifeTemplates");

        var traffic = new GameObject("Traffic").AddComponent<TrafficPool>();
        traffic.transform.SetParent(root.transform, false);
        traffic.lanes = graph;
        traffic.player = player;
        traffic.count = Cars;
        traffic.minSpawnDistance = 60f;
        traffic.spawnRadius = 150f;
        traffic.despawnRadius = 190f;
        traffic.carTemplates = [.. Paints.Select((paint, i) => CarTemplate(paint, i, templates.transform))];

        var people = new GameObject("Pedestrians").AddComponent<PedestrianPool>();
        people.transform.SetParent(root.transform, false);
        people.lanes = graph;
        people.player = player;
        people.count = People;
        people.minSpawnDistance = 25f;
        people.spawnRadius = 75f;
        people.despawnRadius = 100f;
        people.pedestrianTemplates = [.. Enumerable.Range(0, 8).Select(i => PersonTemplate(i, templates.transform))];
        return (traffic, people);
    }

    /// <summary>A traffic car: a kinematic body with a box, the car model and turning wheels.</summary>
    private static GameObject CarTemplate(Color paint, int index, Transform parent)
    {
        var length = 4.2f + index % 3 * 0.3f;
        var car = VehicleModels.Car("TrafficCar" + index, paint, Vector3.Zero, 0f, parent, length);
        car.tag = "TrafficCar";
        car.layer = GameTags.VehicleLayer;
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.5f, length);
        box.center = new Vector3(0f, 0.85f, 0f);
        var wheels = new Transform[4];
        for (var w = 0; w < 4; w++) wheels[w] = car.transform.Find("Wheel " + w)!;
        var driver = car.AddComponent<TrafficCar>();
        driver.length = length;
        driver.maxSpeed = 40f + index % 4 * 4f;
        driver.wheelRadius = 0.35f;
        driver.wheelVisuals = wheels;

        var brakes = car.AddComponent<BrakeLights>();
        brakes.off = TailLightOff;
        brakes.on = TailLightOn;
        brakes.lamps = new MeshRenderer[2];
        for (var side = 0; side < 2; side++)
        {
            var lamp = Primitives.CreatePrimitive(PrimitiveType.Cube, TailLightOff, side == 0 ? "TailLight L" : "TailLight R");
            lamp.transform.SetParent(car.transform, false);
            lamp.transform.localPosition = new Vector3(side == 0 ? -0.65f : 0.65f, 0.8f, -length * 0.5f - 0.01f);
            lamp.transform.localScale = new Vector3(0.4f, 0.16f, 0.06f);
            brakes.lamps[side] = lamp.GetComponent<MeshRenderer>()!;
        }

        var horn = car.AddComponent<Horn>();
        horn.sound = Synth.Source("HornSound", Synth.Horn, parent: car.transform);
        horn.sound.spatialBlend = 1f;
        horn.sound.minDistance = 6f;
        horn.sound.maxDistance = 80f;
        return car;
    }

    /// <summary>A person of the street: capsule, upright body, a figure of their own and an unhurried walk.</summary>
    private static GameObject PersonTemplate(int index, Transform parent)
    {
        var person = new GameObject("Pedestrian" + index) { tag = "Pedestrains", layer = GameTags.CharacterLayer };
        person.transform.SetParent(parent, false);
        TrafficScene.PersonBody(person);
        var look = new HumanoidLook
        {
            Shirt = Shirts[index % Shirts.Length],
            Pants = index % 3 == 0 ? Color.FromHex("#3D5A80") : index % 3 == 1 ? Color.FromHex("#2B2B33") : Color.FromHex("#6E5A45"),
            Skin = Skins[index % Skins.Length],
            Hair = Hair[(index / 2) % Hair.Length],
            Hat = index % 5 == 2 ? Color.FromHex("#2B2B2B") : null,
            Height = 0.94f + index % 4 * 0.03f,
            Build = 0.95f + index % 3 * 0.08f,
        };
        HumanoidRig.Build(person, look, null, HumanoidControllers.Locomotion());
        var walker = person.AddComponent<PedestrianController>();
        walker.walkSpeed = 1.15f + index % 5 * 0.08f;
        walker.speedParameter = HumanoidControllers.Speed;
        person.AddComponent<TrafficAI>();
        return person;
    }
}

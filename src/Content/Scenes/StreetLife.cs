using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;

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

    /// <summary>Puts the traffic and the people around <paramref name="player"/>; both pools are children of one "StreetLife" object.</summary>
    public static (TrafficPool Traffic, PedestrianPool People) Build(CityLayout city, Transform player, Fighters.Kit? fighters = null)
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
        traffic.carTemplates = [.. TrafficCarTemplate.Paints.Select((paint, i) => TrafficCarTemplate.Build(paint, i, templates.transform))];

        var people = new GameObject("Pedestrians").AddComponent<PedestrianPool>();
        people.transform.SetParent(root.transform, false);
        people.lanes = graph;
        people.player = player;
        people.count = People;
        people.minSpawnDistance = 25f;
        people.spawnRadius = 75f;
        people.despawnRadius = 100f;
        people.pedestrianTemplates = [.. Enumerable.Range(0, PedestrianTemplate.Variants).Select(i => PedestrianTemplate.Build(i, templates.transform, fighters))];
        return (traffic, people);
    }
}

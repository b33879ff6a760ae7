using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The city's traffic: cars tagged "TrafficCar" driving the lanes around the player (brake lights, and a
/// horn for a player who stands in the way), kept by the traffic kit's pool on the city's lane graph.
/// The people on the pavements belong to the city blocks (<see cref="CityBlocks"/>).
/// </summary>
public static class StreetLife
{
    public const int Cars = 60;

    /// <summary>Puts the traffic around <paramref name="player"/> under one "StreetLife" object; the pool's lanes are the city's graph.</summary>
    public static TrafficPool Build(CityLayout city, Transform player)
    {
        var root = new GameObject("StreetLife");
        var graph = CityLaneGraph.Build(city.Roads);
        city.Objects.Signals.Follow(city.Roads, graph);

        // Kept out of the world: the pool copies them.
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
        return traffic;
    }
}

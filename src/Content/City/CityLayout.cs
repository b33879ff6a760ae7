using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>
/// Where everything in the built city is: named places, parking for every vehicle kind, pickup
/// spots, the road network, the rail loop, pedestrian blocks, building footprints and the objects
/// game code works with.
/// </summary>
public sealed record CityLayout(
    Bounds Land,
    float WaterLevel,
    IReadOnlyDictionary<string, Landmark> Landmarks,
    IReadOnlyList<ParkingSpot> Parking,
    IReadOnlyList<Vector3> CoinSpots,
    IReadOnlyList<Vector3> CashSpots,
    IReadOnlyList<Vector3> BonusSpots,
    RoadNetwork Roads,
    IReadOnlyList<Vector3> RailLoop,
    IReadOnlyList<PedestrianBlock> PedestrianBlocks,
    IReadOnlyList<Bounds> Buildings,
    IReadOnlyList<Vector3> CoastRoadCheckpoints,
    IReadOnlyList<Vector3> ZooPatrolPoints,
    CityObjects Objects,
    CityStats Stats,
    IReadOnlyList<SignalHead> SignalHeads)
{
    /// <summary>The named place; a missing name logs an error and gives the player spawn so the game keeps going.</summary>
    public Landmark Landmark(string name)
    {
        if (Landmarks.TryGetValue(name, out var found)) return found;
        Debug.LogError($"The city has no place named '{name}'.");
        return Landmarks.TryGetValue(CityLandmarks.PlayerSpawn, out var spawn) ? spawn : new Landmark(name, Vector3.Zero);
    }

    /// <summary>Every parking place for one vehicle kind, in layout order.</summary>
    public List<ParkingSpot> ParkingFor(ParkedVehicleKind kind)
    {
        var spots = new List<ParkingSpot>();
        foreach (var spot in Parking)
        {
            if (spot.Kind == kind) spots.Add(spot);
        }
        return spots;
    }
}

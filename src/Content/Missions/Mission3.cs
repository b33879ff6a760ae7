using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Missions;

/// <summary>Bus Run: a bus from the depot along the coast road to the bus stop, parked in the bay.</summary>
public static class Mission3
{
    public static void Build(MissionContext c) => Buses(c.Root, c.City);

    /// <summary>A bus per character at the depot; the selected one is switched on at start.</summary>
    private static void Buses(GameObject root, CityLayout city)
    {
        var depot = city.Landmark(CityLandmarks.BusDepot);
        var stop = city.Landmark(CityLandmarks.BusStop);
        var buses = new GameObject[CharacterLooks.All.Length];
        for (var i = 0; i < buses.Length; i++)
        {
            buses[i] = VehicleModels.Parked("Bus" + i, CharacterLooks.All[i].Shirt, depot.Position + new Vector3(0f, 0f, 6f), depot.Heading, root.transform, 11f);
            buses[i].SetActive(false);
        }
        var parking = MissionRoots.Point(root.transform, "ParkingPoint", stop.Position, GameTags.TaskPoint);
        parking.SetActive(false);
        var direction = new GameObject("Direction");
        direction.transform.SetParent(root.transform, false);
        direction.transform.SetPositionAndRotation(stop.Position, Quat.Euler(0f, stop.Heading, 0f));
        var script = root.AddComponent<StartSceneScript>();
        script.Buses = buses;
        script.ParkingPoint = parking;
        script.Direction = direction;
    }
}

using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Grand Tour: a sports car waits by the start on the west avenue; four gates stand on downtown's
/// roads, west, north, east and south of the centre, each showing once the one before is passed.
/// The fourth completes the mission.
/// </summary>
public static class Mission9
{
    /// <summary>Where the car waits: the northbound kerb lane of the west avenue, beside the start.</summary>
    public static readonly (Vector3 At, float Heading) CarStand = (new Vector3(-294f, 0f, -40f), 0f);

    /// <summary>The gates in the order they are passed, each facing the way the tour drives through it.</summary>
    public static readonly (Vector3 At, float Heading)[] Gates =
    [
        (new Vector3(-135f, 0f, 0f), 90f),
        (new Vector3(0f, 0f, 135f), 0f),
        (new Vector3(135f, 0f, 0f), 270f),
        (new Vector3(0f, 0f, -135f), 180f),
    ];

    private static readonly Color[] Paints = [Color.FromHex("#F2C14E"), Color.FromHex("#D7263D")];

    public static void Build(MissionContext c)
    {
        var gates = RouteMarks.Chain(c.Root.transform, "TourGate", Gates, RouteMarks.GateSize);
        RouteMarks.Guide(c.Tasks[0], gates);

        var stand = new GameObject("SportsCarStand");
        stand.transform.SetParent(c.Root.transform, false);
        stand.transform.SetPositionAndRotation(CarStand.At, Quat.Euler(0f, CarStand.Heading, 0f));
        var spawner = stand.AddComponent<SpawnRandomVehicle>();
        spawner.SpawnPoint = stand.transform;
        spawner.SpawnObjects = [.. Paints.Select(paint => PlayerVehicleTemplates.Pair(new RoadVehicle(ParkedVehicleKind.SportsCar, "SportsCar", CarTuning.SportsCar, paint)))];
    }
}

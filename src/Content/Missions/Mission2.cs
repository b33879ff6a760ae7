using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The Daughter: the informant waits at the Café table (his task point plays his call); when it closes
/// the mayor's daughter rides off toward the docks on her bicycle. Getting on the motorbike by the Café
/// plays his second call; the motorbike reaching the completion point at the docks wins.
/// </summary>
public static class Mission2
{
    private static readonly Color BikePaint = Color.FromHex("#B23A48");

    public static readonly Rigs.HumanoidLook InformantLook = new()
    {
        Shirt = Color.FromHex("#9C7A4E"),
        Pants = Color.FromHex("#3B3226"),
        Hat = Color.FromHex("#2B2B2B"),
    };

    public static void Build(MissionContext c)
    {
        var table = c.City.Landmark(CityLandmarks.CafeTable);
        MissionProps.Person("Informant", InformantLook, table.Position + new Vector3(0f, 0f, -1.6f), table.Heading + 180f, c.Tasks[0].transform);
        // Clear of the Café's own parked motorbike, so the boarding button offered is this one's.
        MissionProps.LevelBike("LevelMotorbike", BikePaint, table.Position + new Vector3(-2.5f, 0f, 1.5f), 90f, c.Root.transform);

        var docks = c.City.Landmark(CityLandmarks.Docks).Position;
        var ride = MissionProps.DaughterRide(MissionProps.RoadRoute(CityLaneGraph.Build(c.City.Roads), table.Position + new Vector3(-8f, 0f, 3f), docks), c.Root.transform);
        if (c.Chosen) c.Dialogue.MayorDaughterOnBike = ride;
    }
}

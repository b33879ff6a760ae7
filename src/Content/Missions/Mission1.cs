using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Warehouse Cleanup: the guard at the door and the boss inside (each death moves the mission on), the
/// ringing phone on the desk (its task point plays Rocco's call) and the getaway car outside, which
/// appears with its task 2 s after the call; sitting in it wins.
/// </summary>
public static class Mission1
{
    private static readonly Vector3 GetawayOffset = new(10f, 0f, -7f);
    private static readonly RoadVehicle GetawayCar = RoadVehicle.All[0] with { Name = "GetawayCar", Paint = Color.FromHex("#2F4858") };

    public static void Build(MissionContext c)
    {
        // The player has only fists in this mission, so the boss fights hand to hand too.
        c.Thug("Guard", task: 0, offset: new Vector3(3f, 0f, 2f), look: 0, Fighters.Style.Fists);
        c.Thug("Boss", task: 1, offset: new Vector3(-2f, 0f, 4f), look: 1, Fighters.Style.Fists);
        c.MarkOnly(0, c.Place(0) + new Vector3(3f, 0f, 2f));
        c.MarkOnly(1, c.Place(1) + new Vector3(-2f, 0f, 4f));
        // The getaway car waits on the road outside the door, pointing along it.
        var door = c.City.Landmark(CityLandmarks.WarehouseDoor);
        var kerb = door.Position + GetawayOffset;
        var escape = c.MarkOnly(3, kerb);
        MissionProps.LevelCar("GetawayCar", GetawayCar, kerb + new Vector3(0f, 0.1f, 0f), 90f, escape.transform);
    }
}

using System.Numerics;
using CrookedBay.Content.Combat;

namespace CrookedBay.Content.Missions;

/// <summary>Warehouse Cleanup: the guard at the door, the boss inside, the phone on the desk and the getaway car.</summary>
public static class Mission1
{
    public static void Build(MissionContext c)
    {
        c.Thug("Guard", task: 0, offset: new Vector3(3f, 0f, 2f), look: 0, Fighters.Style.Fists);
        c.Thug("Boss", task: 1, offset: new Vector3(-2f, 0f, 4f), look: 1, Fighters.Style.Gun);
    }
}

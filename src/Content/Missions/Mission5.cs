using System.Numerics;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Gang War: four of the rival gang, one with a gun, hold the avenue by their yard's gateway; three of them down,
/// or their cars in the yard wrecked, count. The third opens the yard's completion point, which is
/// also the second task's point.
/// </summary>
public static class Mission5
{
    public static void Build(MissionContext c)
    {
        // The first task is the fight, not a place to walk into: its marker hangs over the gang.
        RouteMarks.Quiet(c.Tasks[0]);
        var yard = c.Tasks[1];
        c.Manager.Level5EndPoint = yard;
        yard.AddComponent<EnableEvent>().onEnabled.AddCall(c.Manager, nameof(TaskManager.UpdateTask));

        // Spread along the avenue and in the gateway, they come at the player one or two at a time.
        c.Thug("RivalA", task: 0, offset: new Vector3(6f, 0f, 2f), look: 2, Fighters.Style.Fists);
        c.Thug("RivalB", task: 0, offset: new Vector3(8f, 0f, 28f), look: 3, Fighters.Style.Fists);
        c.Thug("RivalC", task: 0, offset: new Vector3(8f, 0f, -34f), look: 4, Fighters.Style.Fists);
        c.Thug("RivalD", task: 0, offset: new Vector3(-10f, 0f, 4f), look: 5, Fighters.Style.Gun);
    }
}

using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;

namespace CrookedBay.Content.Missions;

/// <summary>Gang War: four of the rival gang in the street; three down opens the end point in their yard.</summary>
public static class Mission5
{
    public static void Build(MissionContext c)
    {
        var endPoint = MissionRoots.Point(c.Root.transform, "Level5EndPoint", c.City.Landmark(CityLandmarks.GangYard).Position, GameTags.CompletePoint);
        endPoint.SetActive(false);
        c.Manager.Level5EndPoint = endPoint;
        c.Thug("RivalA", task: 0, offset: new Vector3(6f, 0f, 6f), look: 2, Fighters.Style.Fists);
        c.Thug("RivalB", task: 0, offset: new Vector3(-6f, 0f, 6f), look: 3, Fighters.Style.Fists);
        c.Thug("RivalC", task: 0, offset: new Vector3(8f, 0f, -5f), look: 4, Fighters.Style.Gun);
        c.Thug("RivalD", task: 0, offset: new Vector3(-8f, 0f, -5f), look: 5, Fighters.Style.Gun);
    }
}

using System.Numerics;
using CrookedBay.Content.Combat;

namespace CrookedBay.Content.Missions;

/// <summary>Bodyguard: meet the daughter in the park, take the motorbike and stop the three kidnappers.</summary>
public static class Mission8
{
    public static void Build(MissionContext c)
    {
        c.Thug("KidnapperA", task: 2, offset: new Vector3(10f, 0f, 0f), look: 6, Fighters.Style.Gun);
        c.Thug("KidnapperB", task: 2, offset: new Vector3(-10f, 0f, 4f), look: 7, Fighters.Style.Gun);
        c.Thug("KidnapperC", task: 2, offset: new Vector3(0f, 0f, 12f), look: 8, Fighters.Style.Fists);
    }
}

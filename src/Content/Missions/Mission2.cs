namespace CrookedBay.Content.Missions;

/// <summary>The Daughter: meet the informant at the Café, then follow the daughter to the docks.</summary>
public static class Mission2
{
    public static void Build(MissionContext c)
    {
    }
}

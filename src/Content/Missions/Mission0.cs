namespace CrookedBay.Content.Missions;

/// <summary>The Mayor's Car: take his car from City Hall and bring it to the garage.</summary>
public static class Mission0
{
    public static void Build(MissionContext c)
    {
    }
}

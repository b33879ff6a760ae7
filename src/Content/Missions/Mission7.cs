namespace CrookedBay.Content.Missions;

/// <summary>Stunt Courier: the briefcase to the courier at the park gate, then the three stunt rings.</summary>
public static class Mission7
{
    public static void Build(MissionContext c)
    {
    }
}

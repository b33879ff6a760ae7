namespace CrookedBay.Content.Missions;

/// <summary>Grand Tour: the sports car through the four city checkpoints in order.</summary>
public static class Mission9
{
    public static void Build(MissionContext c)
    {
    }
}

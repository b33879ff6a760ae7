namespace CrookedBay.Content.Missions;

/// <summary>Rooftop Drop: reach the Tower roof, then carry the package to the harbour warehouse.</summary>
public static class Mission4
{
    public static void Build(MissionContext c)
    {
    }
}

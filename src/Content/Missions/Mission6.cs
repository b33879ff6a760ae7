namespace CrookedBay.Content.Missions;

/// <summary>Car Bomb: plant the bomb under the mayor's car at the car park and run.</summary>
public static class Mission6
{
    public static void Build(MissionContext c)
    {
    }
}

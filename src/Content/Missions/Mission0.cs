using CrookedBay.Content.City;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The Mayor's Car: Rocco's call, then the mayor's black car at City Hall (it pulls up 2 s in; sitting in
/// it moves the mission on) and the garage on the west side, whose door is the completion point.
/// </summary>
public static class Mission0
{
    /// <summary>The mayor's black sedan: the car the player takes here and the one the bomb waits for later.</summary>
    public static readonly RoadVehicle MayorsCar = RoadVehicle.All[0] with { Name = "MayorsSedan", Paint = Color.FromHex("#111111") };

    public static void Build(MissionContext c) => c.MarkOnly(0, c.City.Landmark(CityLandmarks.MayorsCar).Position);
}

using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>What a mission's builder lays its objects out with: the city, its root and task points, the HUD's task line, the shared fighters and the task manager.</summary>
public sealed record MissionContext(int Mission, CityLayout City, GameObject Root, GameObject[] Tasks, Text TaskLabel, Fighters.Kit Fighters, TaskManager Manager)
{
    public MissionInfo Info => MissionCatalog.All[Mission];

    /// <summary>The templates kept outside the scene that the mission's people and effects copy from.</summary>
    public Transform Templates => Fighters.Templates;

    /// <summary>Where the <paramref name="task"/>th task happens (the last named place for tasks past the list).</summary>
    public Vector3 Place(int task) => City.Landmark(Info.Places[Math.Clamp(task, 0, Info.Places.Length - 1)]).Position;

    /// <summary>A thug of the <paramref name="look"/>th look under the root, <paramref name="offset"/> from the <paramref name="task"/>th task's place, engaged from the start.</summary>
    public EnemyStates Thug(string name, int task, Vector3 offset, int look, Fighters.Style style) =>
        MissionThugs.Thug(name, Place(task) + offset, Root.transform, look, Fighters, style);
}

using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>What a mission's builder lays its objects out with: the city, its root and task points, the HUD's task line, the shared fighters, the task manager and the dialogue box.</summary>
public sealed record MissionContext(int Mission, CityLayout City, GameObject Root, GameObject[] Tasks, Text TaskLabel, Fighters.Kit Fighters, TaskManager Manager, DialogueManager Dialogue, bool Chosen)
{
    public MissionInfo Info => MissionCatalog.All[Mission];

    /// <summary>The templates kept outside the scene that the mission's people and effects copy from.</summary>
    public Transform Templates => Fighters.Templates;

    /// <summary>Where the <paramref name="task"/>th task happens (the last named place for tasks past the list).</summary>
    public Vector3 Place(int task) => City.Landmark(Info.Places[Math.Clamp(task, 0, Info.Places.Length - 1)]).Position;

    /// <summary>
    /// Makes the <paramref name="task"/>th task point a marker only, moved to <paramref name="at"/> when
    /// given: it shows where to go, walking into it does nothing, and the task moves on by its own event
    /// (a death, a boarding, a call).
    /// </summary>
    public GameObject MarkOnly(int task, Vector3? at = null)
    {
        var point = Tasks[task];
        point.GetComponent<BoxCollider>()!.enabled = false;
        if (at is { } place) point.transform.position = place;
        return point;
    }

    /// <summary>A thug of the <paramref name="look"/>th look under the root, <paramref name="offset"/> from the <paramref name="task"/>th task's place, engaged from the start.</summary>
    public EnemyStates Thug(string name, int task, Vector3 offset, int look, Fighters.Style style) =>
        MissionThugs.Thug(name, Place(task) + offset, Root.transform, look, Fighters, style);
}

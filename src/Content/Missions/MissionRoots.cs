using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The mission list of the gameplay scene: one root per mission holding its task display objects
/// (a glowing task point at the task's place that shows the task on the HUD while active) and what
/// its own builder places, the mayor's car both his missions share, the task manager for the
/// chosen mission and the marker over its current task point.
/// </summary>
public static class MissionRoots
{
    private static readonly Color Beacon = new(1f, 0.8f, 0.2f, 0.45f);
    private static readonly Color Marker = Color.FromHex("#FFC93C");

    /// <summary>Each mission's own layout, by mission number.</summary>
    private static readonly Action<MissionContext>[] Builders =
    [
        Mission0.Build, Mission1.Build, Mission2.Build, Mission3.Build, Mission4.Build,
        Mission5.Build, Mission6.Build, Mission7.Build, Mission8.Build, Mission9.Build,
    ];

    /// <summary>Builds the ten roots under a "Missions" object; the task manager takes the tasks of <paramref name="chosen"/>.</summary>
    public static GameObject[] Build(CityLayout city, Text taskLabel, int chosen, GameObject loadingAdPanel, Fighters.Kit fighters, DialogueManager dialogue)
    {
        var list = new GameObject("Missions");
        var manager = list.AddComponent<TaskManager>();
        manager.LoadingAdPanel = loadingAdPanel;
        var roots = new GameObject[MissionCatalog.Count];
        chosen = Math.Clamp(chosen, 0, MissionCatalog.Count - 1);
        for (var m = 0; m < MissionCatalog.Count; m++)
        {
            var root = new GameObject("Mission" + m);
            root.transform.SetParent(list.transform, false);
            var context = new MissionContext(m, city, root, TaskPoints(root, m, city, taskLabel), taskLabel, fighters, manager, dialogue, m == chosen);
            Builders[m](context);
            if (context.Chosen) manager.Tasks = context.Tasks;
            root.SetActive(false);
            roots[m] = root;
        }

        var mayor = city.Landmark(chosen == 6 ? CityLandmarks.CarParkBombBay : CityLandmarks.MayorsCar);
        // In his own mission the player takes the car; anywhere else it stands as a model.
        var car = chosen == 0
            ? MissionProps.LevelCar("MayorCar", Mission0.MayorsCar, mayor.Position, mayor.Heading, list.transform)
            : VehicleModels.Parked("MayorCar", Color.FromHex("#111111"), mayor.Position, mayor.Heading, list.transform);
        if (chosen != 0) car.tag = GameTags.Car;
        car.SetActive(false);
        manager.MayorCar = car;
        TargetMarker(list);
        return roots;
    }

    /// <summary>The gold diamond over the current task point, with its icon on the minimap.</summary>
    private static void TargetMarker(GameObject list)
    {
        var marker = new GameObject("TargetMarker");
        marker.transform.SetParent(list.transform, false);
        var diamond = Primitives.CreatePrimitive(PrimitiveType.Cube, new Material(Marker, ShaderKind.Unlit, "Target marker"), "Diamond");
        diamond.transform.SetParent(marker.transform, false);
        diamond.transform.localRotation = Quat.Euler(45f, 0f, 45f);
        diamond.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        marker.AddComponent<MinimapIcon>().kind = MinimapIconKind.Mission;
        marker.SetActive(false);
        list.AddComponent<TaskTarget>().Marker = marker;
    }

    /// <summary>A task point per task at its place, the last one the completion point, each with the call it carries; only the first is shown.</summary>
    private static GameObject[] TaskPoints(GameObject root, int mission, CityLayout city, Text taskLabel)
    {
        var info = MissionCatalog.All[mission];
        var tasks = new GameObject[info.Tasks.Length];
        for (var t = 0; t < info.Tasks.Length; t++)
        {
            var place = city.Landmark(info.Places[Math.Min(t, info.Places.Length - 1)]).Position;
            var last = t == info.Tasks.Length - 1;
            var task = Point(root.transform, "Task" + t, place, last ? GameTags.CompletePoint : GameTags.TaskPoint);
            var caption = task.AddComponent<TaskCaption>();
            caption.text = (t + 1) + ". " + info.Tasks[t];
            caption.label = taskLabel;
            MissionCalls.Attach(mission, t, task);
            task.SetActive(t == 0);
            tasks[t] = task;
        }
        return tasks;
    }

    /// <summary>A glowing column the player walks into: a trigger tagged <paramref name="tag"/>.</summary>
    public static GameObject Point(Component parent, string name, Vector3 at, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(4f, 3f, 4f);
        var glow = new Material(Beacon, ShaderKind.Transparent, "Task beacon");
        var column = Primitives.CreatePrimitive(PrimitiveType.Cylinder, glow, "Beacon");
        column.transform.SetParent(go.transform, false);
        // Kept low so the marker over it stays under the countdown and task line from the follow camera.
        column.transform.localPosition = new Vector3(0f, 2f, 0f);
        column.transform.localScale = new Vector3(3f, 2f, 3f);
        return go;
    }
}

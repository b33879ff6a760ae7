using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The mission list of the gameplay scene: one root per mission holding its task display objects
/// (a glowing task point at the task's place that shows the task on the HUD while active), the
/// mayor's car, mission 5's end point and mission 3's buses, and the task manager for the chosen mission.
/// </summary>
public static class MissionRoots
{
    private static readonly Color Beacon = new(1f, 0.8f, 0.2f, 0.45f);

    /// <summary>Builds the ten roots under a "Missions" object; the task manager takes the tasks of <paramref name="chosen"/>.</summary>
    public static GameObject[] Build(CityLayout city, Text taskLabel, int chosen, GameObject loadingAdPanel, Fighters.Kit? fighters = null)
    {
        var list = new GameObject("Missions");
        var roots = new GameObject[MissionCatalog.Count];
        var tasks = new GameObject[MissionCatalog.Count][];
        GameObject? endPoint = null;
        for (var m = 0; m < MissionCatalog.Count; m++)
        {
            var info = MissionCatalog.All[m];
            var root = new GameObject("Mission" + m);
            root.transform.SetParent(list.transform, false);
            tasks[m] = new GameObject[info.Tasks.Length];
            for (var t = 0; t < info.Tasks.Length; t++)
            {
                var place = city.Landmark(info.Places[Math.Min(t, info.Places.Length - 1)]).Position;
                var last = t == info.Tasks.Length - 1;
                var task = Point(root.transform, "Task" + t, place, last ? GameTags.CompletePoint : GameTags.TaskPoint);
                var caption = task.AddComponent<TaskCaption>();
                caption.text = (t + 1) + ". " + info.Tasks[t];
                caption.label = taskLabel;
                task.SetActive(t == 0);
                tasks[m][t] = task;
            }
            if (m == 5)
            {
                endPoint = Point(root.transform, "Level5EndPoint", city.Landmark(CityLandmarks.GangYard).Position, GameTags.CompletePoint);
                endPoint.SetActive(false);
            }
            if (m == 3) Buses(root, city);
            if (fighters is not null) MissionThugs.Place(root, m, city, fighters);
            root.SetActive(false);
            roots[m] = root;
        }

        var mayor = city.Landmark(chosen == 6 ? CityLandmarks.CarParkBombBay : CityLandmarks.MayorsCar);
        var car = VehicleModels.Parked("MayorCar", Color.FromHex("#111111"), mayor.Position, mayor.Heading, list.transform);
        car.tag = GameTags.Car;
        car.SetActive(false);

        var manager = list.AddComponent<TaskManager>();
        manager.Tasks = tasks[Math.Clamp(chosen, 0, MissionCatalog.Count - 1)];
        manager.MayorCar = car;
        manager.Level5EndPoint = endPoint!;
        manager.LoadingAdPanel = loadingAdPanel;
        return roots;
    }

    /// <summary>A bus per character at the depot; the selected one is switched on at start.</summary>
    private static void Buses(GameObject root, CityLayout city)
    {
        var depot = city.Landmark(CityLandmarks.BusDepot);
        var stop = city.Landmark(CityLandmarks.BusStop);
        var buses = new GameObject[CharacterLooks.All.Length];
        for (var i = 0; i < buses.Length; i++)
        {
            buses[i] = VehicleModels.Parked("Bus" + i, CharacterLooks.All[i].Shirt, depot.Position + new Vector3(0f, 0f, 6f), depot.Heading, root.transform, 11f);
            buses[i].SetActive(false);
        }
        var parking = Point(root.transform, "ParkingPoint", stop.Position, GameTags.TaskPoint);
        parking.SetActive(false);
        var direction = new GameObject("Direction");
        direction.transform.SetParent(root.transform, false);
        direction.transform.SetPositionAndRotation(stop.Position, Quat.Euler(0f, stop.Heading, 0f));
        var script = root.AddComponent<StartSceneScript>();
        script.Buses = buses;
        script.ParkingPoint = parking;
        script.Direction = direction;
    }

    /// <summary>A glowing column the player walks into: a trigger tagged <paramref name="tag"/>.</summary>
    private static GameObject Point(Component parent, string name, Vector3 at, string tag)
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
        column.transform.localPosition = new Vector3(0f, 6f, 0f);
        column.transform.localScale = new Vector3(3f, 6f, 3f);
        return go;
    }
}

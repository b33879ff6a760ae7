using System.Numerics;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// A look at a moment of a route mission without playing up to it, loadable by name with --scene:
/// the mission starts as from the menu with its briefing skipped, and the player is set down where
/// the moment happens (on the coast road among the bus run's gates, on the bomb pad, at the foot of
/// the stunt strip), or the mission is won a few seconds in. Writes to the store of the run it is
/// started in, so use a data directory of its own.
/// </summary>
public sealed class MissionStage : Behaviour
{
    public const string BusRoute = "Missions.BusRoute";
    public const string BombPlant = "Missions.BombPlant";
    public const string StuntRings = "Missions.StuntRings";
    public const string TourWon = "Missions.TourWon";

    /// <summary>
    /// The staged moments: scene name, mission, tasks already done, where the player stands and faces
    /// (none: the mission is won instead).
    /// </summary>
    public static readonly (string Name, int Mission, int TasksDone, Vector3? At, float Heading)[] Moments =
    [
        (BusRoute, 3, 1, new Vector3(-292f, 0.2f, -283f), 100f),
        (BombPlant, 6, 1, new Vector3(140f, 3.8f, -37.3f), 0f),
        (StuntRings, 7, 0, new Vector3(-396f, 0.2f, 104f), 80f),
        (TourWon, 9, 0, null, 0f),
    ];

    public int mission;
    public int tasksDone;
    public bool placed;
    public Vector3 at;
    public float heading;

    public static void Build(Scene scene, int index)
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var stage = new GameObject("MissionStage").AddComponent<MissionStage>();
        var moment = Moments[index];
        stage.mission = moment.Mission;
        stage.tasksDone = moment.TasksDone;
        stage.placed = moment.At.HasValue;
        stage.at = moment.At.GetValueOrDefault();
        stage.heading = moment.Heading;
    }

    protected override void Start()
    {
        MissionPreviewLoad.Into(this, mission);
        Invoke(nameof(Stage), 1f);
    }

    private void Stage()
    {
        var handler = MissionPreviewLoad.Handler("Mission stage");
        if (handler is null) return;

        handler.CancelInvoke("IncomingcallPanelOn");
        handler.CrossButtonOfObjectivePanel();
        var tasks = TaskManager.Instance;
        for (var i = 0; i < tasksDone && tasks != null; i++) tasks.UpdateTask();
        if (!placed)
        {
            handler.Scess();
        }
        else
        {
            var body = handler.VelkarGangster.GetComponent<Rigidbody>();
            handler.VelkarGangster.transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));
            if (body is not null) body.velocity = Vector3.Zero;
        }

        Destroy(gameObject);
    }
}

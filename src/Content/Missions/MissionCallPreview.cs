using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// A look at a mission's call and target without playing to them, loadable with
/// <c>--scene Screens.MissionCall</c> (the first mission's call, answered) or
/// <c>--scene Screens.MissionTarget</c> (the warehouse mission started, the player a short walk from
/// the marked target). Writes to the store of the run it is started in, so use a data directory of
/// its own.
/// </summary>
public sealed class MissionCallPreview : Behaviour
{
    public const string Call = "Screens.MissionCall";
    public const string Target = "Screens.MissionTarget";
    public const string MissionSetting = "Preview:Mission";

    /// <summary>How far short of the target the player is put, looking at it.</summary>
    private const float TargetView = 40f;

    /// <summary>How far above the player a target counts as raised.</summary>
    private const float RaisedTarget = 5f;

    public int mission;

    public static void Build(Scene scene, int mission)
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // "Preview:Mission" looks at another mission's call or target the same way.
        var chosen = (int)Settings.GetFloat(MissionSetting, mission);
        new GameObject("MissionCallPreview").AddComponent<MissionCallPreview>().mission = chosen;
    }

    protected override void Start()
    {
        MissionPreviewLoad.Into(this, mission);
        // The call rings 2 s in; a mission without one shows its objective at once.
        Invoke(nameof(Go), 3f);
    }

    private void Go()
    {
        var handler = MissionPreviewLoad.Handler("Mission preview");
        if (handler is null) return;
        var control = (handler.IncomingCallPanel.activeInHierarchy ? handler.IncomingCallPanel : handler.objectivePanel).GetComponentInChildren<Button>();
        control?.Press();
        if (!handler.IncomingCallPanel.activeInHierarchy) Invoke(nameof(Approach), 0.5f);
    }

    private void Approach()
    {
        var point = TaskTarget.ActivePoint();
        var player = FindObjectOfType<GamePlayHandler>()?.VelkarGangster;
        // A raised target (a roof) is reached by air: the player is left where the mission starts.
        if (point is not null && player is not null && point.transform.position.Y - player.transform.position.Y < RaisedTarget)
        {
            // Short of the target along the way the view already looks, so the marker stands ahead.
            var look = Camera.main?.transform.forward ?? Vector3.UnitZ;
            var flat = Vector3.Normalize(new Vector3(look.X, 0f, look.Z) + new Vector3(0f, 0f, 1e-4f));
            var at = point.transform.position - flat * TargetView + new Vector3(0f, 0.5f, 0f);
            var facing = Quat.LookRotation(point.transform.position - at, Vector3.UnitY);
            var body = player.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.position = at;
                body.rotation = facing;
            }
            player.transform.SetPositionAndRotation(at, facing);
        }
        Destroy(gameObject);
    }
}

using System.Numerics;

namespace CrookedBay.Game.Missions;

/// <summary>
/// Points the player at the current task: a bobbing, turning marker hangs over the active task point
/// and its icon sits on the minimap (on the rim when the point is out of range). With no task point
/// showing (a task that advances by itself, or the mission's end) both go away.
/// </summary>
public sealed class TaskTarget : Behaviour
{
    /// <summary>The marker's visuals and minimap icon; shown only while a task point is.</summary>
    public GameObject Marker;

    /// <summary>How high over the point the marker floats, above the beacon's glow.</summary>
    public float height = 5.5f;

    public float bobHeight = 0.5f;
    public float spinDegreesPerSecond = 90f;

    /// <summary>
    /// Beyond this distance from the view the marker grows with it, so a target across town still reads
    /// as the diamond, not a speck; up to <see cref="maxScale"/> times its size.
    /// </summary>
    public float fullSizeDistance = 40f;

    public float maxScale = 10f;

    /// <summary>Half the diamond's height at size 1: the grown marker is lifted by its growth so it clears the beacon.</summary>
    public float halfHeight = 1.2f;

    private float _t;

    protected override void LateUpdate()
    {
        var point = ActivePoint();
        if (point is null)
        {
            if (Marker.activeSelf) Marker.SetActive(false);
            return;
        }
        if (!Marker.activeSelf) Marker.SetActive(true);
        _t += Time.deltaTime;
        var at = point.transform.position + new Vector3(0f, height + bobHeight * MathF.Sin(_t * 2f), 0f);
        var view = Camera.main;
        var scale = view is null ? 1f : Math.Clamp(Vector3.Distance(view.transform.position, at) / fullSizeDistance, 1f, maxScale);
        at.Y += (scale - 1f) * halfHeight;
        Marker.transform.SetPositionAndRotation(at, Quat.Euler(0f, _t * spinDegreesPerSecond % 360f, 0f));
        Marker.transform.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>The task point the player is sent to now, or null.</summary>
    public static GameObject? ActivePoint()
    {
        var tasks = TaskManager.Instance;
        if (tasks == null || tasks.Tasks == null) return null;
        var i = tasks.currentTask;
        if (i < 0 || i >= tasks.Tasks.Length) return null;
        var point = tasks.Tasks[i];
        return point != null && point.activeInHierarchy ? point : null;
    }
}

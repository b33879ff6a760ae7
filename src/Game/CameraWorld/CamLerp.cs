namespace CrookedBay.Game.CameraWorld;

/// <summary>
/// The menu's showcase camera: glides toward the current viewpoint (a child of <see cref="parent"/>),
/// starting each frame from where it is, so the move eases out and arrives when <see cref="t"/> reaches 1.
/// </summary>
public sealed class CamLerp : Behaviour
{
    /// <summary>The showcase camera that started last.</summary>
    public static CamLerp instance;

    public Transform parent;
    public float t;

    /// <summary>Seconds for <see cref="t"/> to grow from 0 to 1.</summary>
    public float time2reach = 5f;

    public int num;

    protected override void Start() => instance = this;

    protected override void Update()
    {
        t += Time.deltaTime / time2reach;
        var goal = parent.GetChild(num);
        transform.position = Vec3.Slerp(transform.position, goal.position, t);
        transform.rotation = Quat.Slerp(transform.rotation, goal.rotation, t);
    }

    protected override void OnDisable() => t = 0f;

    /// <summary>One viewpoint forward, staying on the last.</summary>
    public void OnNext()
    {
        t = 0f;
        num = Math.Min(num + 1, parent.childCount - 1);
    }

    /// <summary>One viewpoint back, staying on the first.</summary>
    public void OnPrevious()
    {
        t = 0f;
        num = Math.Max(num - 1, 0);
    }

    /// <summary>Wraps to the first viewpoint after the last and returns the current one.</summary>
    public Transform GetNextPosition()
    {
        if (num >= parent.childCount - 1) num = 0;
        t = 0f;
        return parent.GetChild(num);
    }
}

using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The menu camera: rests on a wide view of the stage and glides to the character being looked at in
/// the character shop; the shop's arrows step through them.
/// </summary>
public sealed class ShowcaseCamera : Behaviour
{
    /// <summary>Camera poses, one per character.</summary>
    public Transform[] points = [];

    /// <summary>The labels showing the character name and price.</summary>
    public Engine.UI.Text? nameLabel;

    public string[] names = [];

    public int index;

    public float smoothTime = 0.45f;

    private Vector3 _velocity;

    public void Next() => Show(index + 1);

    public void Previous() => Show(index - 1);

    public void Show(int i)
    {
        if (points.Length == 0) return;
        index = ((i % points.Length) + points.Length) % points.Length;
        if (nameLabel is not null && index < names.Length) nameLabel.text = names[index];
    }

    protected override void Start() => Show(index);

    protected override void LateUpdate()
    {
        if (points.Length == 0) return;
        var goal = points[index];
        transform.position = Vec3.SmoothDamp(transform.position, goal.position, ref _velocity, smoothTime, Time.unscaledDeltaTime);
        transform.rotation = Quat.Slerp(transform.rotation, goal.rotation, 1f - MathF.Exp(-6f * Time.unscaledDeltaTime));
    }
}

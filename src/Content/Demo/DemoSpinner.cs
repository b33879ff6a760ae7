using CrookedBay.Engine;

namespace CrookedBay.Content.Demo;

/// <summary>Turns its object about the vertical axis (the demo's turntable and lamp).</summary>
public sealed class DemoSpinner : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

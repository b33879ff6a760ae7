namespace CrookedBay.Engine;

/// <summary>
/// Milliseconds a scene activation spent: unloading the scene before, running the builder, waking
/// the built objects, and the systems taking the scene on (the navigation bake among them).
/// </summary>
public readonly record struct SceneActivationTimes(string Scene, double Unload, double Build, double Wake, double Systems)
{
    public double Total => Unload + Build + Wake + Systems;

    public override string ToString() =>
        $"Scene '{Scene}' activated in {Total:0} ms: unload {Unload:0}, build {Build:0}, wake {Wake:0}, systems {Systems:0}.";
}

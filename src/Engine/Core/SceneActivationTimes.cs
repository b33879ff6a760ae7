namespace CrookedBay.Engine;

/// <summary>
/// Milliseconds a scene activation spent: unloading the scene before, running the builder, waking
/// the built objects, and the systems taking the scene on (the navigation bake among them). A scene
/// built ahead by a background load spent <see cref="Ahead"/> ms over <see cref="AheadFrames"/>
/// frames before it, and nothing on building in the activation itself.
/// </summary>
public readonly record struct SceneActivationTimes(
    string Scene, double Unload, double Build, double Wake, double Systems, double Ahead = 0, int AheadFrames = 0)
{
    public double Total => Unload + Build + Wake + Systems;

    public override string ToString() =>
        $"Scene '{Scene}' activated in {Total:0} ms: unload {Unload:0}, build {Build:0}, wake {Wake:0}, systems {Systems:0}"
        + (AheadFrames > 0 ? $"; built ahead in {Ahead:0} ms over {AheadFrames} frames." : ".");
}

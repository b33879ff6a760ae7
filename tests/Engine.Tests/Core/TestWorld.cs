using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

/// <summary>A fresh world made current, with a capturing log, torn down after the test.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        World = new World();
        World.MakeCurrent();
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public CapturingLogSink Logs { get; } = new();

    /// <summary>Loads a scene built by <paramref name="build"/> and runs the frame that activates it.</summary>
    public void Load(string name, Action<Scene> build)
    {
        World.BuildList.AddExtra(name, build);
        SceneManager.LoadScene(name);
        World.Frame(0.0);
    }

    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++) World.Frame(seconds);
    }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(new ConsoleLogSink());
    }
}

/// <summary>Writes every callback it gets into a shared journal.</summary>
internal class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>An asset tracked for release, as meshes and textures are.</summary>
internal sealed class TestAsset : Asset
{
    public TestAsset() => Assets.Track(this);
}

/// <summary>Holds one asset in use while it lives.</summary>
internal sealed class AssetUser : Behaviour, IAssetUser
{
    public Asset? asset;

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (asset is not null) inUse.Add(asset);
    }
}

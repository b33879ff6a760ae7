using System.Numerics;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Engine.Tests.Navigation;

/// <summary>
/// A fresh world with the navigation system reading boxes from a list instead of colliders, a
/// capturing log and, when asked, a cache folder; torn down after the test.
/// </summary>
internal sealed class NavWorld : IDisposable
{
    private int _scenes;

    public NavWorld(NavigationSettings? settings = null, string? cacheDirectory = null)
    {
        World = new World();
        World.MakeCurrent();
        Debug.SetSinks(Logs);
        System = World.AddSystem(new NavigationSystem(settings ?? new NavigationSettings(), cacheDirectory) { ObstacleSource = Boxes });
    }

    public World World { get; }

    public NavigationSystem System { get; }

    public BoxSource Boxes { get; } = new();

    public CapturingLogSink Logs { get; } = new();

    public NavGrid Grid => System.Grid!;

    /// <summary>40 m square ground, its top at height 0.</summary>
    public NavWorld Ground(float half = 20f)
    {
        Boxes.Add(new Vector3(0, -0.5f, 0), new Vector3(half, 0.5f, half));
        return this;
    }

    /// <summary>Loads an empty scene, which bakes the boxes listed so far.</summary>
    public void Bake(Action<Scene>? build = null)
    {
        var name = "Nav" + _scenes++;
        World.BuildList.AddExtra(name, build ?? (_ => { }));
        SceneManager.LoadScene(name);
        World.Frame(0.0);
    }

    public void Run(double seconds, double frameSeconds = 0.02)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) World.Frame(frameSeconds);
    }

    public NavMeshAgent Agent(Vector3 position, string name = "Walker")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(new ConsoleLogSink());
    }

    /// <summary>Solid boxes handed to the bake as they are listed.</summary>
    internal sealed class BoxSource : INavObstacleSource
    {
        public readonly List<(Vector3 Center, Vector3 Half, Quaternion Rotation)> Items = [];

        public void Add(Vector3 center, Vector3 half, Quaternion? rotation = null) => Items.Add((center, half, rotation ?? Quaternion.Identity));

        public void Collect(Scene scene, NavGeometry into)
        {
            foreach (var (c, h, r) in Items) into.AddBox(c, h, r);
        }
    }
}

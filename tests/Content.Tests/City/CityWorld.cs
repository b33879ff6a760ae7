using CrookedBay.Content.City;
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.City;

/// <summary>City tests share the process-wide world, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CityCollection
{
    public const string Name = "City";
}

/// <summary>A fresh world with the game's tags and the city built into a loaded scene, torn down after the test.</summary>
internal sealed class CityWorld : IDisposable
{
    private readonly ILogSink[] _previous = [.. Debug.Sinks];

    public CityWorld(CityOptions? options = null)
    {
        World = new World();
        World.MakeCurrent();
        Debug.SetSinks(Logs);
        GameTags.Register();
        CityLayout? built = null;
        World.BuildList = new BuildList().Add("City test", scene => built = CityBuilder.Build(scene, options));
        SceneManager.LoadScene("City test");
        World.Frame(0.02);
        Layout = built ?? throw new InvalidOperationException("The city scene did not build.");
    }

    public World World { get; }

    public CapturingLogSink Logs { get; } = new();

    public CityLayout Layout { get; }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(_previous);
    }
}

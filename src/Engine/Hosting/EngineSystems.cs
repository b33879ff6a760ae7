namespace CrookedBay.Engine.Hosting;

/// <summary>The engine systems every app run has, in addition to input.</summary>
internal static class EngineSystems
{
    public static IEnumerable<EngineSystem> CreateDefaults()
    {
        yield break;
    }
}

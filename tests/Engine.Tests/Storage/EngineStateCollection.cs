namespace CrookedBay.Engine.Tests.Storage;

/// <summary>
/// Tests that swap process-wide engine state (log sinks, installed store, device profile, quality)
/// run alone, after the parallel tests, so they neither see nor disturb anyone else's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}

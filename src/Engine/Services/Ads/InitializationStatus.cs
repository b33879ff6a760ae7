namespace CrookedBay.Engine.Services.Ads;

/// <summary>The result of the primary network's start-up: each mediation adapter and its state.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> _adapters;

    internal InitializationStatus(Dictionary<string, AdapterStatus> adapters) => _adapters = adapters;

    /// <summary>Adapter class name → its status.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => _adapters;
}

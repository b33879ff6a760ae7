namespace CrookedBay.Engine.Services.Ads;

/// <summary>A mediation adapter's start-up result; latency in milliseconds.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

namespace CrookedBay.Engine.Services.Mediation;

/// <summary>What the secondary network reports when it has started.</summary>
public sealed record MediationConfiguration(string SdkVersion, IReadOnlyList<string> AdFormats);

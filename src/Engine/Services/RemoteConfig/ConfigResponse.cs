namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>The outcome of one fetch, as the fetch-completed event reports it.</summary>
public sealed record ConfigResponse(ConfigOrigin Origin, string? Error)
{
    /// <summary>The server answered with a valid configuration.</summary>
    public bool FromServer => Origin == ConfigOrigin.Server;
}

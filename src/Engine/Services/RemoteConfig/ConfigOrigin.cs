namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>Where the configuration in force came from.</summary>
public enum ConfigOrigin
{
    /// <summary>The built-in defaults: nothing was fetched or cached, every read returns its default.</summary>
    Default,

    /// <summary>The last configuration the server sent, kept in the data directory.</summary>
    Cache,

    /// <summary>Fetched just now from the configured source.</summary>
    Server,
}

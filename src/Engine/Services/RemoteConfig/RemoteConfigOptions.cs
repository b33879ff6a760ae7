namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>Where the remote configuration comes from and where its cache lives.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>The configuration shipped beside the game, so it works offline.</summary>
    public const string ShippedUrl = "file://Content/remote-config.json";

    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>
    /// http:// or https:// URL, or file:// followed by an absolute path (file:///srv/config.json) or
    /// a path relative to <see cref="BaseDirectory"/> (file://Content/remote-config.json).
    /// </summary>
    public string Url { get; init; } = ShippedUrl;

    /// <summary>Seconds a fetch may take before it counts as failed.</summary>
    public double TimeoutSeconds { get; init; } = 5;

    /// <summary>Folder of the cache file (the data directory); null keeps no cache.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Makes the core services' start fail (tests, and trying the game without them).</summary>
    public bool FailInitialization { get; init; }

    /// <summary>Folder that relative file:// URLs start from: the game's own folder.</summary>
    public string BaseDirectory { get; init; } = AppContext.BaseDirectory;

    public string? CacheFile => CacheDirectory is null ? null : Path.Combine(CacheDirectory, CacheFileName);

    /// <summary>The time-out, kept between 0.05 and 120 s so a bad setting neither spins nor hangs.</summary>
    internal TimeSpan Timeout => TimeSpan.FromSeconds(double.IsFinite(TimeoutSeconds) ? Math.Clamp(TimeoutSeconds, 0.05, 120) : 5);

    /// <summary>
    /// Reads "Services:RemoteConfig:Url", ":TimeoutSeconds" and ":FailInitialization"; the cache goes
    /// to <paramref name="dataDirectory"/>.
    /// </summary>
    public static RemoteConfigOptions FromSettings(string? dataDirectory) => new()
    {
        Url = Settings.GetString("Services:RemoteConfig:Url", ShippedUrl),
        TimeoutSeconds = Settings.GetFloat("Services:RemoteConfig:TimeoutSeconds", 5f),
        FailInitialization = Settings.GetBool("Services:RemoteConfig:FailInitialization"),
        CacheDirectory = dataDirectory,
    };
}

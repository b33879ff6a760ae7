namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>What a background fetch hands to the main thread: the configuration to install and the lines to log there.</summary>
internal sealed record FetchResult(RuntimeConfig Config, string? Error, List<(LogLevel Level, string Line)> Log);

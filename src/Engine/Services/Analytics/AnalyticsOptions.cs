namespace CrookedBay.Engine.Services.Analytics;

/// <summary>Where analytics events go: a JSON-lines file in the data directory, and optionally a collector.</summary>
public sealed record AnalyticsOptions
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Folder of <see cref="FileName"/>; null writes no file.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>http(s) URL that receives the lines in the background (POST, one JSON object per line); empty sends nothing.</summary>
    public string CollectorUrl { get; init; } = "";

    /// <summary>Lines waiting for the collector at most; more are dropped rather than held.</summary>
    public int CollectorQueueCapacity { get; init; } = 1024;

    /// <summary>Opens the events file in place of the disk (tests hand in a full one).</summary>
    internal Func<string, Stream>? OpenFile { get; init; }

    public string? FilePath => DataDirectory is null ? null : Path.Combine(DataDirectory, FileName);

    /// <summary>Reads "Services:Analytics:CollectorUrl"; the file goes to <paramref name="dataDirectory"/>.</summary>
    public static AnalyticsOptions FromSettings(string? dataDirectory) => new()
    {
        DataDirectory = dataDirectory,
        CollectorUrl = Settings.GetString("Services:Analytics:CollectorUrl"),
    };
}

using System.Text;
using System.Text.Json;

namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>
/// One fetch, run off the main thread: read the source within the time-out, check the document,
/// cache it, or fall back to the cache and then to the defaults. Log lines are collected and
/// written on the main thread.
/// </summary>
internal static class ConfigFetch
{
    /// <summary>A configuration is a few kilobytes; anything past this is not one.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    public static async Task<FetchResult> RunAsync(RemoteConfigOptions options, HttpClient http, bool initialized, CancellationToken lifetime)
    {
        var log = new List<(LogLevel, string)>();
        var source = ConfigSource.Resolve(options.Url, options.BaseDirectory);
        string? problem;
        var level = LogLevel.Warning;

        if (!initialized)
        {
            problem = "the fetch came before the core services were initialised";
            level = LogLevel.Error;
        }
        else if (source.Problem is not null)
        {
            problem = source.Problem;
        }
        else
        {
            var (text, failure) = source.Http is not null
                ? await ReadHttpAsync(http, source, options.Timeout, lifetime).ConfigureAwait(false)
                : await ReadFileAsync(source, options.Timeout, lifetime).ConfigureAwait(false);
            problem = failure;
            if (text is not null)
            {
                try
                {
                    var config = RuntimeConfig.Parse(text, ConfigOrigin.Server);
                    WriteCache(options, text, log);
                    log.Add((LogLevel.Info, $"Remote config: fetched {config.Count} keys from {source.Description}."));
                    return new FetchResult(config, null, log);
                }
                catch (Exception e) when (e is JsonException or InvalidDataException)
                {
                    problem = $"{source.Description} sent invalid JSON ({e.Message})";
                    level = LogLevel.Error;
                }
            }
        }

        var cached = ReadCache(options, log);
        log.Add((level, $"Remote config: {problem}; using {(cached is null ? "the built-in defaults" : "the cached configuration")}."));
        return new FetchResult(cached ?? RuntimeConfig.Empty, problem, log);
    }

    private static async Task<(string? Text, string? Failure)> ReadHttpAsync(HttpClient http, ConfigSource source, TimeSpan timeout, CancellationToken lifetime)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await http.GetAsync(source.Http, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, $"the fetch from {source.Description} failed with HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            if (response.Content.Headers.ContentLength > MaxDocumentBytes)
            {
                return (null, $"{source.Description} sent {response.Content.Headers.ContentLength} bytes, more than a configuration can be");
            }
            try
            {
                return (await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false), null);
            }
            catch (HttpRequestException e)
            {
                return (null, $"the answer from {source.Description} broke off or was too long ({e.Message})");
            }
        }
        catch (OperationCanceledException) when (!lifetime.IsCancellationRequested)
        {
            return (null, $"the fetch from {source.Description} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return (null, $"{source.Description} could not be reached ({e.Message})");
        }
    }

    private static async Task<(string? Text, string? Failure)> ReadFileAsync(ConfigSource source, TimeSpan timeout, CancellationToken lifetime)
    {
        var path = source.FilePath!;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        deadline.CancelAfter(timeout);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"{path} does not exist");
            if (info.Length > MaxDocumentBytes) return (null, $"{path} holds {info.Length} bytes, more than a configuration can be");
            return (await File.ReadAllTextAsync(path, Encoding.UTF8, deadline.Token).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException) when (!lifetime.IsCancellationRequested)
        {
            return (null, $"reading {path} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{path} could not be read ({e.Message})");
        }
    }

    private static void WriteCache(RemoteConfigOptions options, string text, List<(LogLevel, string)> log)
    {
        var file = options.CacheFile;
        if (file is null) return;
        var temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(options.CacheDirectory!);
            File.WriteAllText(temporary, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            // Replace in one step, so a crash never leaves half a cache behind.
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Add((LogLevel.Warning, $"Remote config: the cache {file} could not be written ({e.Message}); the next failed fetch falls back to what it held before."));
        }
    }

    private static RuntimeConfig? ReadCache(RemoteConfigOptions options, List<(LogLevel, string)> log)
    {
        var file = options.CacheFile;
        if (file is null || !File.Exists(file)) return null;
        try
        {
            return RuntimeConfig.Parse(File.ReadAllText(file, Encoding.UTF8), ConfigOrigin.Cache);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            log.Add((LogLevel.Error, $"Remote config: the cached configuration {file} is damaged ({e.Message}) and is ignored."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Add((LogLevel.Warning, $"Remote config: the cached configuration {file} could not be read ({e.Message})."));
        }
        return null;
    }
}

/*
 * Turns a configuration source into a FetchResult without touching main-thread state. RunAsync
 * resolves the source, reads it over HTTP or from disk, parses the text and caches it; a problem
 * on the way leads to ReadCache and then to the empty configuration. The readers return either a
 * text or a failure message, so expected errors travel as values. Cancelling the lifetime token is
 * different: it escapes as an exception, and RemoteConfigService then installs nothing.
 */
using System.Net;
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

    /// <summary>
    /// Redirects followed per fetch, so at most four requests are sent.
    /// </summary>
    private const int MaxRedirects = 3;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The initialized flag and the options are handed in by the caller, which reads them before
    /// starting the background task. Exceptions not handled here reach that caller, which installs
    /// the empty configuration.
    /// </summary>
    public static async Task<FetchResult> RunAsync(RemoteConfigOptions options, HttpClient http, bool initialized, CancellationToken lifetime)
    {
        var log = new List<(LogLevel, string)>();
        var source = ConfigSource.Resolve(options.Url, options.BaseDirectory);
        string? problem;
        // Failures count as warnings unless a branch below raises them to errors.
        var level = LogLevel.Warning;

        if (!initialized)
        {
            // Nothing is read from the source in this case, but the cache is still tried below.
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
                    // Parsed before it is cached, so a document that fails to parse never replaces
                    // a good cache.
                    var config = RuntimeConfig.Parse(text, ConfigOrigin.Server);
                    // A failed write only adds a log line; the fetched configuration is still
                    // returned.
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
        // The problem is returned even when the cache helped, so the receiver sees both a usable
        // configuration and why it is not fresh.
        return new FetchResult(cached ?? RuntimeConfig.Empty, problem, log);
    }

    private static async Task<(string? Text, string? Failure)> ReadHttpAsync(HttpClient http, ConfigSource source, TimeSpan timeout, CancellationToken lifetime)
    {
        // One deadline covers the redirects and the body together, and the linked source also
        // stops the read at shutdown.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        deadline.CancelAfter(timeout);
        try
        {
            var address = source.Http!;
            for (var redirects = 0; ; redirects++)
            {
                // Returns once the headers are in, so the size checks can refuse a large body
                // before it is buffered.
                using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                // A redirect status without a Location header falls through and is reported as a
                // failed HTTP status.
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    // Followed here rather than by the handler, so every hop is held to http(s).
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                        return (null, $"{source.Description} redirected to a {next.Scheme} address; only http and https are followed");
                    // With the count starting at 0, the redirects seen at 0, 1 and 2 are followed
                    // and the fourth is refused.
                    if (redirects == MaxRedirects)
                        return (null, $"{source.Description} redirected more than {MaxRedirects} times");
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    return (null, $"the fetch from {source.Description} failed with HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                }
                // A missing length compares as false and passes; ReadCappedAsync then enforces the
                // limit.
                if (response.Content.Headers.ContentLength > MaxDocumentBytes)
                {
                    return (null, $"{source.Description} sent {response.Content.Headers.ContentLength} bytes, more than a configuration can be");
                }
                try
                {
                    // Awaited inside the try, so a connection lost during the body is reported as
                    // broken off and not as unreachable.
                    return await ReadCappedAsync(response.Content, source, deadline.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    return (null, $"the answer from {source.Description} broke off ({e.Message})");
                }
            }
        }
        catch (OperationCanceledException) when (!lifetime.IsCancellationRequested)
        {
            // Reached only when the deadline fired; a cancelled lifetime fails the filter and the
            // exception goes on to the caller.
            return (null, $"the fetch from {source.Description} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return (null, $"{source.Description} could not be reached ({e.Message})");
        }
    }

    // The length header is only a claim, and a chunked answer has none: count what actually arrives.
    private static async Task<(string? Text, string? Failure)> ReadCappedAsync(HttpContent content, ConfigSource source, CancellationToken token)
    {
        await using var body = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var document = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never holds more than the limit. A
            // document of exactly 1,048,576 bytes is accepted.
            if (document.Length + read > MaxDocumentBytes)
                return (null, $"{source.Description} sent more than {MaxDocumentBytes} bytes, more than a configuration can be");
            document.Write(chunk, 0, read);
        }
        // The stream's buffer can be longer than what was written, so it is cut to the document's
        // length.
        var bytes = document.GetBuffer().AsSpan(0, (int)document.Length);
        // GetString would keep the byte order mark as a character at the start of the text, ahead
        // of the JSON.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return (Encoding.UTF8.GetString(bytes), null);
    }

    /// <summary>
    /// 304 is in the range but names no new address, so it ends as a failed status.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode status) => (int)status is >= 300 and <= 399 && status != HttpStatusCode.NotModified;

    /// <summary>
    /// Follows the same contract as ReadHttpAsync: a text or a failure, with only lifetime
    /// cancellation escaping.
    /// </summary>
    private static async Task<(string? Text, string? Failure)> ReadFileAsync(ConfigSource source, TimeSpan timeout, CancellationToken lifetime)
    {
        var path = source.FilePath!;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        deadline.CancelAfter(timeout);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"{path} does not exist");
            // The length is checked before reading, so an oversized file is never loaded into
            // memory.
            if (info.Length > MaxDocumentBytes) return (null, $"{path} holds {info.Length} bytes, more than a configuration can be");
            // No mark needs stripping here, because ReadAllTextAsync drops a leading byte order
            // mark itself.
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

    /// <summary>
    /// Stores the text as received, not the parsed form, so ReadCache can run it through the same
    /// parser.
    /// </summary>
    private static void WriteCache(RemoteConfigOptions options, string text, List<(LogLevel, string)> log)
    {
        var file = options.CacheFile;
        if (file is null) return;
        // Kept in the cache's own folder, so the move below is a rename within one volume.
        var temporary = file + ".tmp";
        try
        {
            // CacheFile is non-null only when CacheDirectory is set, which is what the
            // null-forgiving mark relies on. The folder may have gone since start-up.
            Directory.CreateDirectory(options.CacheDirectory!);
            File.WriteAllText(temporary, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            // Replace in one step, so a crash never leaves half a cache behind.
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteLeftover(temporary);
            log.Add((LogLevel.Warning, $"Remote config: the cache {file} could not be written ({e.Message}); the next failed fetch falls back to what it held before."));
        }
    }

    // A half-written temporary file (a full disk) is of no use to the next start.
    private static void DeleteLeftover(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten by the next successful fetch.
        }
    }

    /// <summary>
    /// Returns null when caching is off or the file is missing, damaged or unreadable; RunAsync
    /// then uses the defaults. Only the last two are logged.
    /// </summary>
    private static RuntimeConfig? ReadCache(RemoteConfigOptions options, List<(LogLevel, string)> log)
    {
        var file = options.CacheFile;
        if (file is null || !File.Exists(file)) return null;
        try
        {
            // Tagged as Cache, which makes FromServer false in the response even though a server
            // may have sent this text earlier.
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

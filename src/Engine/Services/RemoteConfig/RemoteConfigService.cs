using System.Text.Json;

namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>
/// The remote configuration client: starts the core services, fetches a JSON document of key →
/// value from the configured source in the background and installs it on the main thread. A
/// successful fetch is cached in the data directory (origin server); a failed one falls back to the
/// cache (origin cache) or to the built-in defaults (origin default).
/// </summary>
public sealed class RemoteConfigService
{
    private static readonly JsonSerializerOptions AttributeJson = new() { IncludeFields = true };

    private readonly ServiceDispatcher _services;
    private readonly CancellationTokenSource _lifetime = new();
    private HttpClient? _http;
    private ServicesInitialization? _initialization;
    private int _fetchesUnderWay;

    internal RemoteConfigService(ServiceDispatcher services) => _services = services;

    /// <summary>Raised on the main thread when a fetch has finished, whatever its origin.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The client of the current world.</summary>
    public static RemoteConfigService Current => ServiceDispatcher.Current.RemoteConfig;

    /// <summary>Source, time-out and cache; read when a start or a fetch begins.</summary>
    public RemoteConfigOptions Options { get; set; } = new();

    public bool IsInitialized => _initialization is { isDone: true, Succeeded: true };

    /// <summary>The configuration in force; the built-in defaults until a fetch completes.</summary>
    public RuntimeConfig AppConfig { get; private set; } = RuntimeConfig.Empty;

    public bool IsFetching => _fetchesUnderWay > 0;

    /// <summary>
    /// Starts the core services; yield the operation in a timed sequence. It completes on a later
    /// frame; a start that failed can be tried again.
    /// </summary>
    public ServicesInitialization InitializeAsync()
    {
        if (_initialization is { } existing && !(existing.isDone && !existing.Succeeded)) return existing;
        var operation = new ServicesInitialization();
        _initialization = operation;
        var options = Options;
        _ = Task.Run(() =>
        {
            string? error = null;
            string? warning = null;
            if (options.FailInitialization)
            {
                error = "the core services could not start (the settings make them fail)";
            }
            else if (options.CacheDirectory is { } cache)
            {
                try
                {
                    Directory.CreateDirectory(cache);
                }
                catch (Exception e)
                {
                    // A cache that cannot be prepared only turns caching off; the start must still complete.
                    warning = $"Remote config: the cache folder {cache} cannot be created ({e.Message}); fetches are not cached.";
                }
            }
            _services.Post(() =>
            {
                if (warning is not null) Debug.LogWarning(warning);
                if (error is not null) Debug.LogWarning($"Remote config: {error}.");
                operation.Finish(error);
            });
        });
        return operation;
    }

    /// <summary>
    /// Fetches the configuration in the background; <see cref="FetchCompleted"/> follows on the main
    /// thread. The attribute records are plain records sent along with the request (logged here).
    /// </summary>
    public void FetchConfigs(object userAttributes, object appAttributes)
    {
        ArgumentNullException.ThrowIfNull(userAttributes);
        ArgumentNullException.ThrowIfNull(appAttributes);
        var options = Options;
        var source = ConfigSource.Resolve(options.Url, options.BaseDirectory);
        Debug.Log($"Remote config: fetching from {source.Description} (user attributes {Describe(userAttributes)}, app attributes {Describe(appAttributes)}).");

        var http = _http ??= CreateHttpClient();
        var initialized = IsInitialized;
        var lifetime = _lifetime.Token;
        _fetchesUnderWay++;
        _ = Task.Run(async () =>
        {
            FetchResult result;
            try
            {
                result = await ConfigFetch.RunAsync(options, http, initialized, lifetime).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && lifetime.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // Whatever went wrong, the game still hears back and keeps its defaults.
                result = new FetchResult(RuntimeConfig.Empty, e.Message, [(LogLevel.Error, $"Remote config: the fetch failed unexpectedly: {e}")]);
            }
            _services.Post(() => Install(result));
        }, CancellationToken.None);
    }

    internal void Shutdown()
    {
        _lifetime.Cancel();
        _http?.Dispose();
        _http = null;
    }

    private void Install(FetchResult result)
    {
        _fetchesUnderWay--;
        foreach (var (level, line) in result.Log) Debug.Write(level, line);
        AppConfig = result.Config;
        FetchCompleted?.Invoke(new ConfigResponse(result.Config.Origin, result.Error));
    }

    private static HttpClient CreateHttpClient() => new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        // Each fetch carries its own deadline from the options.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static string Describe(object attributes)
    {
        try
        {
            return JsonSerializer.Serialize(attributes, attributes.GetType(), AttributeJson);
        }
        catch (NotSupportedException)
        {
            return attributes.GetType().Name;
        }
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;

namespace CrookedBay.Engine.Services.Analytics;

/// <summary>
/// The analytics client: design events (an id, an optional value) and progression events (start,
/// complete or fail of one named progression, an optional score). Each event is appended at once
/// as one JSON line to analytics.jsonl in the data directory and, when a collector is set, queued
/// for it in the background. Call it from the main thread.
/// </summary>
public sealed class AnalyticsService
{
    private readonly ServiceDispatcher _services;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private Stream? _file;
    private AnalyticsCollector? _collector;
    private bool _fileFailing;
    private bool _warnedBeforeStart;

    internal AnalyticsService(ServiceDispatcher services) => _services = services;

    /// <summary>The client of the current world.</summary>
    public static AnalyticsService Current => ServiceDispatcher.Current.Analytics;

    /// <summary>File and collector; read by <see cref="Initialize"/>.</summary>
    public AnalyticsOptions Options { get; set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The events file, once initialised with a data directory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Identifies this run of the game in every line.</summary>
    public string SessionId { get; private set; } = "";

    public long EventsRecorded { get; private set; }

    /// <summary>Lines the collector did not get (queue full or collector failing).</summary>
    public long CollectorDropped => _collector?.Dropped ?? 0;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var options = Options;
        SessionId = Guid.NewGuid().ToString("N");
        if (options.FilePath is { } path) OpenFile(options, path);
        StartCollector(options);
        Debug.Log($"Analytics: initialised; events go to {FilePath ?? "no file (no data directory)"}{(_collector is null ? "" : " and to the collector")}.");
    }

    public void DesignEvent(string eventId) => Design(eventId, null);

    public void DesignEvent(string eventId, float value) => Design(eventId, value);

    public void ProgressionEvent(ProgressionStatus status, string progression) => Progression(status, progression, null);

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) => Progression(status, progression, score);

    internal void Shutdown()
    {
        _collector?.Stop();
        _collector = null;
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Quitting goes on; the lines the file would not take are the ones already reported lost.
            if (!_fileFailing) Debug.LogError($"Analytics: {FilePath} could not be closed ({e.Message}); its last events are lost.");
        }
        _file = null;
        _writer?.Dispose();
        _writer = null;
    }

    private void Design(string eventId, float? value)
    {
        if (!Accepts("design", eventId)) return;
        var w = BeginLine("design");
        w.WriteString("id", eventId);
        if (value is { } v)
        {
            if (float.IsFinite(v)) w.WriteNumber("value", v);
            else Debug.LogWarning($"Analytics: design event \"{eventId}\" has a value of {v}; it is recorded without one.");
        }
        EndLine(w);
    }

    private void Progression(ProgressionStatus status, string progression, int? score)
    {
        if (!Accepts("progression", progression)) return;
        var w = BeginLine("progression");
        w.WriteString("status", status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        });
        w.WriteString("progression", progression);
        if (score is { } s) w.WriteNumber("score", s);
        EndLine(w);
    }

    private bool Accepts(string category, string? name)
    {
        if (!IsInitialized)
        {
            if (!_warnedBeforeStart) Debug.LogWarning($"Analytics: a {category} event came before initialisation and is dropped (so are any more).");
            _warnedBeforeStart = true;
            return false;
        }
        if (string.IsNullOrWhiteSpace(name))
        {
            Debug.LogWarning($"Analytics: a {category} event without a name is dropped.");
            return false;
        }
        return true;
    }

    private Utf8JsonWriter BeginLine(string category)
    {
        _line.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_line);
        w.Reset(_line);
        w.WriteStartObject();
        w.WriteString("time", DateTime.UtcNow);
        w.WriteString("session", SessionId);
        w.WriteNumber("seq", ++EventsRecorded);
        w.WriteNumber("frame", Time.frameCount);
        w.WriteString("category", category);
        return w;
    }

    private void EndLine(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        var bytes = _line.WrittenSpan;
        if (_file is not null)
        {
            try
            {
                _file.Write(bytes);
                _file.WriteByte((byte)'\n');
                // Every line reaches the file at once, so a crash loses no event.
                _file.Flush();
                _fileFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_fileFailing) Debug.LogError($"Analytics: {FilePath} cannot be written ({e.Message}); events are lost until it can.");
                _fileFailing = true;
            }
        }
        _collector?.Enqueue(Encoding.UTF8.GetString(bytes));
    }

    private void OpenFile(AnalyticsOptions options, string path)
    {
        try
        {
            _file = options.OpenFile?.Invoke(path) ?? OpenForAppend(options.DataDirectory!, path);
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Analytics: {path} cannot be opened ({e.Message}); events are not written to a file.");
        }
    }

    private static FileStream OpenForAppend(string directory, string path)
    {
        Directory.CreateDirectory(directory);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096);
    }

    private void StartCollector(AnalyticsOptions options)
    {
        var url = options.CollectorUrl?.Trim() ?? "";
        if (url.Length == 0) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError("Analytics: the collector URL is not an absolute http or https URL; nothing is sent.");
            return;
        }
        _collector = new AnalyticsCollector(_services, uri, options.CollectorQueueCapacity);
    }
}

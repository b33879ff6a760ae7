/*
 * Exercises the remote configuration service end to end: a loopback HTTP server or a file on disk
 * supplies the document, a temporary folder holds the cache, and a ServiceWorld supplies the
 * frames and the captured log. The usual path is Fetch, which sets the options, pumps frames until
 * initialisation succeeds, then requests a configuration and pumps until FetchCompleted hands over
 * the response. A test then compares the response's origin with the values in AppConfig, the log
 * and the cache file. Completion arrives during a frame, so a test that bypasses the helpers has
 * to run frames itself.
 */
using System.Text.Json;
using CrookedBay.Engine.Services.RemoteConfig;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Document = """
        { "Android_Ads": true, "Android_GPAd_Time": 45.5, "Android_DataRemote": { "MM_chr_I": true, "P_MM_chr_I": 2 } }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own world and an
    /// empty cache folder.
    /// </summary>
    private readonly ServiceWorld _w = new();
    private readonly TempFolder _folder = new();

    private RemoteConfigService Config => _w.Services.RemoteConfig;

    /// <summary>
    /// Options passes the same folder as CacheDirectory, so a test can seed this file before a
    /// fetch or inspect it afterwards.
    /// </summary>
    private string CacheFile => _folder.File(RemoteConfigOptions.CacheFileName);

    public void Dispose()
    {
        _w.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void FetchFromServer_InstallsItsValues_AndWritesTheCache()
    {
        using var server = new LoopbackServer(200, Document);

        var response = Fetch(server.Url + "config.json");

        Assert.Equal(ConfigOrigin.Server, response.Origin);
        Assert.Null(response.Error);
        // The whole list is compared, so a repeated request or a different path fails as well.
        Assert.Equal(["GET /config.json"], server.Requests);
        Assert.True(Config.AppConfig.GetBool("Android_Ads"));
        Assert.Equal(45.5f, Config.AppConfig.GetFloat("Android_GPAd_Time", 60f));
        // The nested object comes back as JSON text, so it is parsed again to reach its members.
        using (var record = JsonDocument.Parse(Config.AppConfig.GetJson("Android_DataRemote", "{}")))
        {
            Assert.True(record.RootElement.GetProperty("MM_chr_I").GetBoolean());
        }
        // The cache must hold the text exactly as served, spacing included, not a re-serialised
        // form.
        Assert.Equal(Document, File.ReadAllText(CacheFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FetchThatTimesOut_FallsBackToTheCache_ElseToTheDefaults(bool cached)
    {
        // The flag is true only in the cached document. GetBool returns false without it, so the
        // value shows which source was installed.
        if (cached) File.WriteAllText(CacheFile, """{ "Android_Ads": true }""");
        // This server gives no answer, so the 0.3 second limit is what ends the fetch.
        using var silent = new LoopbackServer(respond: null);

        var response = Fetch(silent.Url, timeoutSeconds: 0.3);

        Assert.Equal(cached ? ConfigOrigin.Cache : ConfigOrigin.Default, response.Origin);
        Assert.Equal(cached, Config.AppConfig.GetBool("Android_Ads"));
        Assert.True(_w.Logs.Contains("timed out after 0.3 s"));
        Assert.True(_w.Logs.Contains(cached ? "using the cached configuration" : "using the built-in defaults"));
    }

    /// <summary>
    /// The first four cases have no cache, so a bad answer leads straight to the defaults. "[1, 2]"
    /// is valid JSON but is refused because its root is not an object. In the last case the server
    /// and the cache both fail, and the log must name the cache as damaged.
    /// </summary>
    [Theory]
    [InlineData(500, Document, null, "failed with HTTP 500")]
    [InlineData(200, """{ "Android_Ads": """, null, "invalid JSON")]
    [InlineData(200, "[1, 2]", null, "invalid JSON")]
    [InlineData(200, "", null, "invalid JSON")]
    [InlineData(404, "", """{ "Android_Ads": """, "is damaged")]
    public void FailedFetch_SaysWhy_AndLeavesTheCacheAlone(int status, string body, string? cache, string expectedLog)
    {
        if (cache is not null) File.WriteAllText(CacheFile, cache);
        using var server = new LoopbackServer(status, body);

        var response = Fetch(server.Url);

        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.False(Config.AppConfig.HasKey("Android_Ads"));
        Assert.Contains(_w.Logs.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(expectedLog, StringComparison.Ordinal));
        // Null stands for no file: a failed fetch must not create a cache, and a damaged one must
        // keep its text.
        Assert.Equal(cache, File.Exists(CacheFile) ? File.ReadAllText(CacheFile) : null);
    }

    [Fact]
    public void CacheThatCannotBeWritten_LeavesNoTemporaryFileBehind()
    {
        // A folder where the cache file belongs makes the final move fail after the temporary file is written.
        Directory.CreateDirectory(CacheFile);
        using var server = new LoopbackServer(200, Document);

        var response = Fetch(server.Url);

        // Failing to write the cache does not spoil the fetch: the values still count as coming
        // from the server.
        Assert.Equal(ConfigOrigin.Server, response.Origin);
        Assert.True(_w.Logs.Contains("could not be written"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void ChunkedAnswerPastTheCap_IsRefused_AndTheCacheIsUsed()
    {
        File.WriteAllText(CacheFile, """{ "Android_Ads": true }""");
        using var server = LoopbackServer.Writing(async response =>
        {
            // A well-formed document, only far too long, and with no length announced.
            response.SendChunked = true;
            var padding = System.Text.Encoding.UTF8.GetBytes(new string('x', 64 * 1024));
            await response.OutputStream.WriteAsync("{ \"padding\": \""u8.ToArray());
            // The loop counts padding only and runs to three times the limit, so the body passes
            // the cap whatever its value. With no announced length, the reader has to notice this
            // while reading.
            for (var sent = 0; sent < 3 * ConfigFetch.MaxDocumentBytes; sent += padding.Length) await response.OutputStream.WriteAsync(padding);
            await response.OutputStream.WriteAsync("\" }"u8.ToArray());
        });

        var response = Fetch(server.Url);

        Assert.Equal(ConfigOrigin.Cache, response.Origin);
        Assert.True(Config.AppConfig.GetBool("Android_Ads"));
        Assert.True(_w.Logs.Contains("more than a configuration can be"));
        // The oversized answer must not replace the good cache.
        Assert.Equal("""{ "Android_Ads": true }""", File.ReadAllText(CacheFile));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("file:///etc/hostname")]
    public void RedirectAwayFromHttp_IsRefused_AndTheCacheIsUsed(string target)
    {
        File.WriteAllText(CacheFile, """{ "Android_Ads": true }""");
        using var server = LoopbackServer.Writing(response =>
        {
            response.StatusCode = 302;
            response.RedirectLocation = target;
            return Task.CompletedTask;
        });

        var response = Fetch(server.Url);

        Assert.Equal(ConfigOrigin.Cache, response.Origin);
        // A failed connection would also end at the cache, so this log line is what proves that
        // the scheme was refused.
        Assert.True(_w.Logs.Contains("only http and https are followed"));
    }

    [Fact]
    public void RedirectToHttp_IsFollowed()
    {
        using var target = new LoopbackServer(200, Document);
        using var server = LoopbackServer.Writing(response =>
        {
            response.StatusCode = 301;
            response.RedirectLocation = target.Url + "moved.json";
            return Task.CompletedTask;
        });

        var response = Fetch(server.Url);

        Assert.Equal(ConfigOrigin.Server, response.Origin);
        // The request list of the second server shows that the redirect was followed to its new
        // path.
        Assert.Equal(["GET /moved.json"], target.Requests);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void FileSource_IsReadFromDisk(bool absolute, bool exists)
    {
        if (exists) File.WriteAllText(_folder.File("shipped.json"), Document);
        var url = absolute ? new Uri(_folder.File("shipped.json")).AbsoluteUri : "file://shipped.json";

        var response = Fetch(url);

        // A document read from disk also reports ConfigOrigin.Server, so callers cannot tell the
        // two sources apart by origin.
        Assert.Equal(exists ? ConfigOrigin.Server : ConfigOrigin.Default, response.Origin);
        Assert.Equal(exists, Config.AppConfig.GetBool("Android_Ads"));
        if (!exists) Assert.True(_w.Logs.Contains("does not exist"));
    }

    [Fact]
    public void FailedStart_ReportsItsError_AndAFetchNeverReachesTheServer()
    {
        using var server = new LoopbackServer(200, Document);
        Config.Options = Options(server.Url) with { FailInitialization = true };

        var start = Config.InitializeAsync();
        // Even a start that will fail is still pending here; it finishes only once frames run.
        Assert.False(start.isDone);
        Assert.True(_w.PumpUntil(() => start.isDone));

        Assert.False(start.Succeeded);
        Assert.NotNull(start.Error);
        Assert.False(Config.IsInitialized);
        // FetchOnly is used because Fetch would replace the failing options and assert that the
        // start succeeded.
        var response = FetchOnly();
        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.Empty(server.Requests);
        Assert.Contains(_w.Logs.Errors, e => e.Message.Contains("before the core services were initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void FetchCompleted_IsRaisedOnTheMainThread_DuringAFrame()
    {
        using var server = new LoopbackServer(200, Document);
        Start(server.Url);
        // Managed thread ids are positive, so -1 means that the event has not been raised yet.
        var thread = -1;
        Config.FetchCompleted += _ => thread = Environment.CurrentManagedThreadId;

        Config.FetchConfigs(new UserAttributes(), new AppAttributes());
        // The pause lets the request finish in the background while no frame runs. The event must
        // still be held back until PumpUntil runs frames.
        Thread.Sleep(200);

        Assert.Equal(-1, thread);
        Assert.True(_w.PumpUntil(() => thread != -1));
        Assert.Equal(_w.MainThread, thread);
    }

    [Fact]
    public void Reads_TakeTheirDefault_ForAbsentNullOrMismatchedValues()
    {
        var config = RuntimeConfig.Parse("""
            { "text": "{\"a\":1}", "flag": "true", "number": 3, "fraction": 2.5, "nothing": null, "nested": { "b": [1, 2] } }
            """, ConfigOrigin.Server);

        // A string value is returned as its unescaped content, whereas the nested object below
        // comes back as its raw text with the spacing kept.
        Assert.Equal("""{"a":1}""", config.GetJson("text", "{}"));
        Assert.Equal("""{ "b": [1, 2] }""", config.GetJson("nested", "{}"));
        Assert.Equal("{}", config.GetJson("absent", "{}"));
        Assert.Equal("{}", config.GetJson("nothing", "{}"));
        Assert.True(config.GetBool("flag"));
        Assert.True(config.GetBool("number", true));
        Assert.Equal(3, config.GetInt("number"));
        // 2.5 is not a whole number, so the default 7 is returned instead of a rounded 2.
        Assert.Equal(7, config.GetInt("fraction", 7));
        Assert.Equal(2.5f, config.GetFloat("fraction"));
        Assert.Equal(60f, config.GetFloat("nested", 60f));
        // A number converts to text, but an object does not and gives the default.
        Assert.Equal("3", config.GetString("number"));
        Assert.Equal("x", config.GetString("nested", "x"));
    }

    [Fact]
    public void ShippedConfiguration_HoldsEveryKeyTheGameReads_WithItsKind()
    {
        var config = RuntimeConfig.Parse(File.ReadAllText(ShippedFile()), ConfigOrigin.Server);

        // Each default differs from the shipped value (true against false, -1 against 60), so a
        // missing key fails the test.
        Assert.False(config.GetBool("Android_Ads", true));
        Assert.False(config.GetBool("Android_Ads_Revi_53", true));
        Assert.Equal(60f, config.GetFloat("Android_GPAd_Time", -1f));
        using var record = JsonDocument.Parse(config.GetJson("Android_DataRemote", ""));
        var members = record.RootElement.EnumerateObject().ToList();
        // The three counts below cover separate value kinds and add up to this total, 18 + 16 + 6
        // = 40, so a new member of the record needs both the total and its group updated.
        Assert.Equal(40, members.Count);
        // Every placement allowed, every order one of the known ones, every ad unit named.
        Assert.Equal(18, members.Count(m => m.Value.ValueKind == JsonValueKind.False));
        Assert.Equal(16, members.Count(m => m.Name.StartsWith("P_", StringComparison.Ordinal) && m.Value.GetInt32() is >= 0 and <= 3));
        Assert.Equal(6, members.Count(m => m.Name.StartsWith("AdM_", StringComparison.Ordinal) && m.Value.GetString() is { Length: > 0 }));
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent contains the source path, so the depth
    /// of the build output does not matter. At the root Parent is null, which ends the loop and
    /// leads to the exception.
    /// </summary>
    private static string ShippedFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content", "Data", "remote-config.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The shipped remote configuration was not found above the test folder.");
    }

    /// <summary>
    /// Cache and relative file sources both resolve inside the temporary folder, which keeps a test
    /// away from real player data.
    /// </summary>
    private RemoteConfigOptions Options(string url, double timeoutSeconds = 5) => new()
    {
        Url = url,
        TimeoutSeconds = timeoutSeconds,
        CacheDirectory = _folder.Path,
        BaseDirectory = _folder.Path,
    };

    private void Start(string url, double timeoutSeconds = 5)
    {
        Config.Options = Options(url, timeoutSeconds);
        var start = Config.InitializeAsync();
        Assert.True(_w.PumpUntil(() => start.isDone));
        Assert.True(start.Succeeded);
    }

    private ConfigResponse Fetch(string url, double timeoutSeconds = 5)
    {
        Start(url, timeoutSeconds);
        return FetchOnly();
    }

    /// <summary>
    /// Needs a Config whose options are set. The handler is attached before the request so that no
    /// completion is missed, and it is a named local function so that the same delegate can be
    /// removed afterwards. PumpUntil gives up after about ten seconds, which outlasts the default
    /// five second fetch timeout.
    /// </summary>
    private ConfigResponse FetchOnly()
    {
        ConfigResponse? response = null;
        void OnCompleted(ConfigResponse r) => response = r;
        Config.FetchCompleted += OnCompleted;
        Config.FetchConfigs(new UserAttributes(), new AppAttributes());
        Assert.True(_w.PumpUntil(() => response is not null), "the fetch never completed");
        Config.FetchCompleted -= OnCompleted;
        return response!;
    }

    private sealed record UserAttributes;

    private sealed record AppAttributes;
}

/*
 * Checks the analytics service from event call to event file and, where one is configured, to an
 * HTTP collector. Each test sets the options, calls Initialize, records events and then reads the
 * file back through ReadLines or looks at the captured logs. Options have to be set before
 * Initialize, and events recorded earlier are lost. The collector works in the background, so
 * those tests pump the world until its outcome can be seen.
 */
using System.Text.Json;
using CrookedBay.Engine.Services.Analytics;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServiceWorld _w = new();
    private readonly TempFolder _folder = new();

    private AnalyticsService Analytics => _w.Services.Analytics;

    /// <summary>
    /// The world goes first, because its analytics service may still hold a file open in the
    /// folder.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Events_AreWrittenAtOnce_AsOneJsonLineEach()
    {
        Analytics.Options = new AnalyticsOptions { DataDirectory = _folder.Path };
        Analytics.Initialize();

        Analytics.DesignEvent("GamePaused");
        Analytics.DesignEvent("Shop", 2.5f);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 3");
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level 10", 250);
        // The file is read without a frame or a Shutdown in between, which is what proves that
        // events are not held back in a buffer.
        var lines = ReadLines();

        Assert.Equal(4, lines.Count);
        using var design = JsonDocument.Parse(lines[0]);
        Assert.Equal("design", design.RootElement.GetProperty("category").GetString());
        Assert.Equal("GamePaused", design.RootElement.GetProperty("id").GetString());
        // An event without a value leaves the property out entirely instead of writing null or 0.
        // The same goes for the score below.
        Assert.False(design.RootElement.TryGetProperty("value", out _));
        using var valued = JsonDocument.Parse(lines[1]);
        Assert.Equal(2.5, valued.RootElement.GetProperty("value").GetDouble());
        using var start = JsonDocument.Parse(lines[2]);
        Assert.Equal("start", start.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level 3", start.RootElement.GetProperty("progression").GetString());
        Assert.False(start.RootElement.TryGetProperty("score", out _));
        using var fail = JsonDocument.Parse(lines[3]);
        Assert.Equal("fail", fail.RootElement.GetProperty("status").GetString());
        Assert.Equal(250, fail.RootElement.GetProperty("score").GetInt32());
        // The sequence number runs across both kinds of event and starts at 1, so the fourth line
        // carries 4.
        Assert.Equal(4, fail.RootElement.GetProperty("seq").GetInt64());
    }

    [Fact]
    public void FullDisk_LosesEventsWithOneError_AndShutsDownCleanly()
    {
        // A stream with no room makes the very first write fail.
        Analytics.Options = new AnalyticsOptions { DataDirectory = _folder.Path, OpenFile = _ => new FullDiskStream(room: 0) };
        Analytics.Initialize();

        Analytics.DesignEvent("GamePaused");
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 3");
        Analytics.Shutdown();

        // Two events are lost and Shutdown follows, yet one error is logged. EventsRecorded still
        // reaches 2, so it counts events accepted, not events stored.
        Assert.Contains("cannot be written", Assert.Single(_w.Logs.Errors).Message, StringComparison.Ordinal);
        Assert.Equal(2, Analytics.EventsRecorded);
    }

    [Fact]
    public void EventsBeforeInitialisation_AreDropped_WithOneWarning()
    {
        Analytics.Options = new AnalyticsOptions { DataDirectory = _folder.Path };

        Analytics.DesignEvent("First time Game Started");
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 0");
        Analytics.Initialize();

        // Initialising afterwards does not bring the two events back. ReadLines gives an empty
        // list for a missing file as well as for an empty one, so either outcome passes.
        Assert.Empty(ReadLines());
        Assert.Equal(1, _w.Logs.Count("before initialisation"));
    }

    [Fact]
    public void Collector_GetsTheSameLines_InTheBackground()
    {
        using var collector = new LoopbackServer(204, "");
        Analytics.Options = new AnalyticsOptions { DataDirectory = _folder.Path, CollectorUrl = collector.Url + "events" };
        Analytics.Initialize();

        Analytics.DesignEvent("EnterShop");
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level 1", 900);

        var received = new List<string>();
        // A request body may carry one line or several, so the lines are counted, not the
        // requests. The server fills the queue from another thread while this one pumps frames.
        Assert.True(_w.PumpUntil(() =>
        {
            while (collector.Bodies.TryDequeue(out var body)) received.AddRange(body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            return received.Count >= 2;
        }));
        Assert.Equal(ReadLines(), received);
        Assert.All(collector.Requests, r => Assert.Equal("POST /events", r));
    }

    [Fact]
    public void UnreachableCollector_IsLoggedOncePerBurst_AndNeverBlocksAnEvent()
    {
        // FreePort releases the port before returning it, so nothing is listening there and
        // connections fail.
        Analytics.Options = new AnalyticsOptions { DataDirectory = _folder.Path, CollectorUrl = $"http://127.0.0.1:{LoopbackServer.FreePort()}/" };
        Analytics.Initialize();

        for (var i = 0; i < 3; i++)
        {
            Analytics.DesignEvent($"Try{i}");
            // Waiting for each drop before sending the next event makes three separate failures. A
            // single batch of three would not show that repeated failures are logged once.
            Assert.True(_w.PumpUntil(() => Analytics.CollectorDropped > i));
        }
        _w.World.Frame(0.1);

        Assert.Equal(3, ReadLines().Count);
        Assert.Equal(1, _w.Logs.Count("cannot take events"));
    }

    private List<string> ReadLines()
    {
        var path = Path.Combine(_folder.Path, AnalyticsOptions.FileName);
        if (!File.Exists(path)) return [];
        // The service may still have the file open for writing. Sharing ReadWrite lets this reader
        // in alongside it, where a narrower share would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}

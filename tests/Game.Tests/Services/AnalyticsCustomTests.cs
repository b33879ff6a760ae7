/*
 * Checks that each analytics call ends up as one line in the service's log file with the expected
 * kind, name and score. The test boots a host with a single analytics component, makes seven
 * calls, notes the file's path while the host is alive and reads the file once the host is
 * disposed. Lines are matched by position, so the calls and the assertions must keep the same
 * order.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class AnalyticsCustomTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so runs side by side don't read
    /// each other's events.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crookedbay-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException, which must not
        // fail a test that has passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Events_CarryTheirKindsNamesAndScores()
    {
        var options = new HostOptions { DataDirectory = _folder };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        options.BuildList = new BuildList().Add("Boot", _ => new GameObject("Analytics").AddComponent<analytics_custom>());
        string file;
        using (var host = new HeadlessHost(options))
        {
            host.Boot();
            host.Step();
            var analytics = analytics_custom.instance;
            analytics.Progression_Start(10);
            analytics.Progression_Complete(0, 3900);
            analytics.Progression_Failed(4, 350);
            analytics.LogGarageEvent();
            analytics.LogGamePause();
            analytics.LogShopOpen();
            analytics.Customevent("First time Game Started");
            file = CrookedBay.Engine.Services.ServiceDispatcher.Current.Analytics.FilePath!;
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal(7, lines.Length);
        Assert.Contains("\"status\":\"start\",\"progression\":\"Level 10\"", lines[0]);
        Assert.Contains("\"status\":\"complete\",\"progression\":\"Level 0\",\"score\":3900", lines[1]);
        Assert.Contains("\"status\":\"fail\",\"progression\":\"Level 4\",\"score\":350", lines[2]);
        // Opening the garage is recorded as the start of a progression, unlike the pause and shop
        // events, which carry only an id.
        Assert.Contains("\"category\":\"progression\",\"status\":\"start\",\"progression\":\"OpenGarage\"", lines[3]);
        Assert.Contains("\"category\":\"design\",\"id\":\"GamePaused\"", lines[4]);
        Assert.Contains("\"id\":\"EnterShop\"", lines[5]);
        Assert.Contains("\"id\":\"First time Game Started\"", lines[6]);
    }
}

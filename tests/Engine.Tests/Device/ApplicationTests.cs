/*
 * Checks the application, screen and reachability calls against a fake device that records what it
 * is asked to do. The device and the settings behind these calls are static, so the constructor
 * resets them before installing the fake and Dispose resets them again. Tests make one call and
 * then look at the fake's recorded requests and at the captured log.
 */
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Device;

public sealed class ApplicationTests : IDisposable
{
    private readonly FakeDeviceProfile _device = new();
    private readonly CapturedLog _log = new();

    public ApplicationTests()
    {
        DeviceServices.Reset();
        DeviceServices.Install(_device);
    }

    public void Dispose()
    {
        DeviceServices.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Covers other schemes, relative paths, a bare host name, an http link without a host and
    /// empty text. Each must leave the device unasked and log an error.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/store/details?id=com.crookedbay.game")]
    [InlineData("store/details")]
    [InlineData("www.example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:player@example.com")]
    [InlineData("http://")]
    [InlineData("")]
    public void OpenURL_RefusesAnythingButAbsoluteHttpLinks(string url)
    {
        Application.OpenURL(url);

        Assert.Empty(_device.OpenedUrls);
        Assert.Contains(_log.Sink.Errors, e => e.Message.Contains("Refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The device receives a parsed address, so scheme and host come out in lower case and a bare
    /// host gains a final slash, while the case of the path is kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store/details?id=com.crookedbay.game", "https://example.com/store/details?id=com.crookedbay.game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Privacy", "https://example.com/Privacy")]
    public void OpenURL_HandsHttpLinksToTheDevice(string url, string opened)
    {
        Application.OpenURL(url);

        Assert.Equal(opened, Assert.Single(_device.OpenedUrls).AbsoluteUri);
        Assert.Empty(_log.Sink.Errors);
    }

    /// <summary>
    /// A null override passes the device's network through. True turns "not reachable" into the
    /// local network, and false reports "not reachable" whatever the network is.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, null, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, null, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.NotReachable, null, NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.NotReachable, true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false, NetworkReachability.NotReachable)]
    public void InternetReachability_HonoursTheOverride(NetworkReachability network, bool? forced, NetworkReachability expected)
    {
        _device.Network = network;
        _device.ReachabilityOverride = forced;

        Assert.Equal(expected, Application.internetReachability);
    }

    [Fact]
    public void Quit_RaisesTheRequestUntilTheNextAppStart()
    {
        Application.targetFrameRate = 30;
        Application.Quit();

        Assert.True(Application.QuitRequested);
        Assert.Equal(1, _device.QuitRequestCount);

        // Stands for the next app start: the quit request is dropped, the frame rate goes from 30
        // back to -1, and another profile replaces the fake.
        DeviceServices.Reset();

        Assert.False(Application.QuitRequested);
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.NotSame(_device, DeviceServices.Profile);
    }

    /// <summary>
    /// One zero or negative side is enough to drop the request. The screen keeps its size, and the
    /// warning quotes the refused one.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -1)]
    public void SetResolution_WithAnEmptySide_IsIgnoredWithAWarning(int width, int height)
    {
        Screen.SetResolution(width, height, true);

        Assert.Empty(_device.ResolutionRequests);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Assert.Contains(_log.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"{width}x{height}", StringComparison.Ordinal));
    }
}

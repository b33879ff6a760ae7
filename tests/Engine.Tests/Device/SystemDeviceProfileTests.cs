/*
 * Checks how SystemDeviceProfile opens links and what it reports about the machine. The link tests
 * only build the start info for a named platform and inspect it, so each platform's form is tested
 * on whatever machine runs them and no opener starts. Reachability is tested in two parts: the
 * override through a whole profile, and Reachability.Classify on explicit status and type pairs,
 * which needs no real adapter.
 */
using System.Net.NetworkInformation;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Device;

public sealed class SystemDeviceProfileTests
{
    // Shell punctuation must reach the opener as part of one argument, never as syntax.
    private static readonly Uri Link = new("https://example.com/store/details?id=com.crookedbay.game&x=$(reboot);rm%20-rf|true");

    [Theory]
    [InlineData(nameof(HostPlatform.Linux), "xdg-open")]
    [InlineData(nameof(HostPlatform.MacOS), "open")]
    public void OpenCommand_PassesTheLinkAsTheOpenersOnlyArgument(string platform, string opener)
    {
        var start = SystemDeviceProfile.BuildOpenCommand(Link, Enum.Parse<HostPlatform>(platform));

        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // ArgumentList carries each item as one argument and leaves the quoting to the runtime.
        // Arguments has to stay empty beside it, because Process.Start throws when both are
        // filled.
        Assert.Equal([Link.AbsoluteUri], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenCommand_OnWindows_OpensTheLinkThroughItsAssociation()
    {
        var start = SystemDeviceProfile.BuildOpenCommand(Link, HostPlatform.Windows);

        // With UseShellExecute on, the file name itself may be a link, which Windows hands to the
        // registered handler, so nothing is left to pass as an argument.
        Assert.Equal(Link.AbsoluteUri, start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenUrl_RefusesLinksThatAreNotHttp()
    {
        using var log = new CapturedLog();

        // OpenUrl has to return normally here; the refusal shows only as a logged error, so the
        // log capture must be in place before the call.
        new SystemDeviceProfile().OpenUrl(new Uri("file:///etc/passwd"));

        Assert.Contains(log.Sink.Errors, e => e.Message.Contains("Refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, NetworkReachability.NotReachable)]
    public void ReachabilityOverride_WinsOverTheRealNetwork(bool forced, NetworkReachability expected)
    {
        var device = new SystemDeviceProfile { ReachabilityOverride = forced };

        // The real network can agree with only one of the two forced values, so the pair of cases
        // fails if the override is ignored.
        Assert.Equal(expected, device.InternetReachability);
    }

    [Theory]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wwanpp, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Loopback, NetworkReachability.NotReachable)]
    [InlineData(OperationalStatus.Down, NetworkInterfaceType.Ethernet, NetworkReachability.NotReachable)]
    [InlineData(OperationalStatus.Dormant, NetworkInterfaceType.Wireless80211, NetworkReachability.NotReachable)]
    public void NetworkInterface_CountsOnlyWhenUpAndNotLoopback(OperationalStatus status, NetworkInterfaceType type, NetworkReachability expected)
    {
        Assert.Equal(expected, Reachability.Classify(status, type));
    }

    [Fact]
    public void Facts_AreReadFromThisMachine()
    {
        var device = new SystemDeviceProfile("com.example.bay");

        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        Assert.False(string.IsNullOrWhiteSpace(device.ProcessorType));
        // Memory differs between machines, so only a plausible range is checked; it rules out zero
        // and a size that overflowed to a negative number.
        Assert.InRange(device.SystemMemorySize, 64, int.MaxValue);
        Assert.Equal(SystemDeviceProfile.DefaultGraphicsMemorySize, device.GraphicsMemorySize);
        Assert.Equal(SystemDeviceProfile.DefaultDpi, device.Dpi);
        Assert.Equal("com.example.bay", device.AppIdentifier);
    }
}

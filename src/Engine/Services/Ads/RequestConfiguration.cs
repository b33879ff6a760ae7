namespace CrookedBay.Engine.Services.Ads;

/// <summary>Network-wide request settings: the devices that get test ads.</summary>
public sealed class RequestConfiguration
{
    /// <summary>
    /// Device identifiers that get test ads; <see cref="MobileAds.SimulatorDeviceId"/> covers the
    /// desktop, which stands in for a phone, and <see cref="MobileAds.DeviceId"/> is this machine.
    /// </summary>
    public List<string> TestDeviceIds { get; set; } = [];
}

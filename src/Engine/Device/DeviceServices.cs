namespace CrookedBay.Engine.Device;

/// <summary>The one place the host plugs the device in and starts the app's device state afresh.</summary>
public static class DeviceServices
{
    /// <summary>The app's package identifier when the settings name none.</summary>
    public const string DefaultAppIdentifier = "com.crookedbay.game";

    // A headless run that installs nothing still sees a plausible, fixed device.
    private static IDeviceProfile _profile = new FakeDeviceProfile();

    /// <summary>The device the facades report and drive.</summary>
    public static IDeviceProfile Profile => _profile;

    /// <summary>Makes <paramref name="profile"/> the device every facade reports and drives.</summary>
    public static void Install(IDeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _profile = profile;
    }

    /// <summary>
    /// A fresh app start: the default device, quality level, uncapped frame rate, no quit request,
    /// no listeners. The host installs its profile and listeners after this.
    /// </summary>
    public static void Reset()
    {
        _profile = new FakeDeviceProfile();
        Application.ResetState();
        QualitySettings.ResetState();
        DisplaySettings.ResetState();
    }
}

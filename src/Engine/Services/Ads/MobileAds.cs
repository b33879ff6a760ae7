using System.Security.Cryptography;
using System.Text;

namespace CrookedBay.Engine.Services.Ads;

/// <summary>
/// The primary ad network: start-up, request configuration and the ad inspector. Its state belongs
/// to the current world. Every callback and event arrives on the main thread, in the input phase of
/// a frame, through the <see cref="ServiceDispatcher"/>; call it from the main thread.
/// </summary>
public static class MobileAds
{
    /// <summary>The test-device identifier that covers simulators; the desktop counts as one.</summary>
    public const string SimulatorDeviceId = "SIMULATOR";

    private static readonly Lazy<string> Device = new(ComputeDeviceId);

    /// <summary>This machine's advertising device identifier (a hash; nothing about the machine can be read from it).</summary>
    public static string DeviceId => Device.Value;

    public static bool IsInitialized => Network.IsInitialized;

    /// <summary>
    /// Asks for ad events on the main thread. On the desktop they always arrive there; turning it off
    /// is logged and changes nothing.
    /// </summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => true;
        set
        {
            if (!value) Debug.LogWarning("Primary ad network: ad events always arrive on the main thread on this platform.");
        }
    }

    /// <summary>The pause-while-an-ad-is-up flag; it acts on iOS only, so the desktop keeps running.</summary>
    public static bool AppPausesWhileShowing => Network.PauseWhileShowing;

    internal static PrimaryAdNetwork Network => ServiceDispatcher.Current.Primary;

    public static void SetAppPauseWhileShowing(bool pause) => Network.PauseWhileShowing = pause;

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var network = Network;
        network.RequestConfiguration = configuration;
        Debug.Log($"Primary ad network: {configuration.TestDeviceIds.Count} test devices; this device gets {(network.IsTestDevice ? "test" : "live")} ads.");
    }

    public static RequestConfiguration GetRequestConfiguration() => Network.RequestConfiguration;

    /// <summary>
    /// Starts the network; <paramref name="onInitialized"/> gets the adapter status map, or null
    /// when the network could not start. Calls after the first get the same status.
    /// </summary>
    public static void Initialize(Action<InitializationStatus?> onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Network.Initialize(onInitialized);
    }

    /// <summary>Opens the ad inspector (<see cref="ServiceDispatcher.Inspector"/>); the callback runs when it closes.</summary>
    public static void OpenAdInspector(Action<AdError?>? onClosed) => ServiceDispatcher.Current.Inspector.Open(onClosed);

    private static string ComputeDeviceId()
    {
        var seed = Encoding.UTF8.GetBytes($"crooked-bay-ads:{Environment.MachineName}:{Environment.UserName}");
        return Convert.ToHexString(SHA256.HashData(seed), 0, 16);
    }
}

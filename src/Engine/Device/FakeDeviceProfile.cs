namespace CrookedBay.Engine.Device;

/// <summary>
/// A device whose every fact is set by hand and whose requests are recorded, for tests and for
/// headless runs that have not installed the real machine.
/// </summary>
public sealed class FakeDeviceProfile : IDeviceProfile
{
    private readonly List<Uri> _openedUrls = [];
    private readonly List<(int Width, int Height, bool FullScreen)> _resolutionRequests = [];

    public int GraphicsMemorySize { get; set; } = 2048;

    public int ProcessorCount { get; set; } = 8;

    public string ProcessorType { get; set; } = "Headless test processor";

    public int SystemMemorySize { get; set; } = 8192;

    public float Dpi { get; set; } = 96f;

    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    public bool FullScreen { get; set; }

    public bool IsFocused { get; set; } = true;

    public string AppIdentifier { get; set; } = DeviceServices.DefaultAppIdentifier;

    /// <summary>The network the fake device has before <see cref="ReachabilityOverride"/> applies.</summary>
    public NetworkReachability Network { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool? ReachabilityOverride { get; set; }

    public NetworkReachability InternetReachability =>
        ReachabilityOverride is bool forced ? Reachability.Forced(forced) : Network;

    /// <summary>The wall clock the fake device reports; it stands still until a test moves it.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public int VibrationCount { get; private set; }

    public int QuitRequestCount { get; private set; }

    /// <summary>Every link the game opened, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _openedUrls;

    /// <summary>Every resolution the game asked for, in order.</summary>
    public IReadOnlyList<(int Width, int Height, bool FullScreen)> ResolutionRequests => _resolutionRequests;

    public void Vibrate() => VibrationCount++;

    public void RequestQuit() => QuitRequestCount++;

    /// <summary>False makes every link fail to open, as on a machine without a browser.</summary>
    public bool LinksOpen { get; set; } = true;

    public bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _openedUrls.Add(url);
        return LinksOpen;
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
        _resolutionRequests.Add((width, height, fullScreen));
    }
}

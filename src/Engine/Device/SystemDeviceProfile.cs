using System.ComponentModel;
using System.Globalization;
using System.Runtime.InteropServices;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace CrookedBay.Engine.Device;

/// <summary>
/// The machine the game runs on: processor, memory and network are read from the system; the
/// window fills in what only it knows (screen size, density, graphics memory, focus) and listens to
/// the requests (resolution, vibration, quit).
/// </summary>
public sealed class SystemDeviceProfile : IDeviceProfile
{
    /// <summary>
    /// Reported until the window knows better: the boot's low-end test must not mistake an unknown
    /// graphics memory for a weak device.
    /// </summary>
    public const int DefaultGraphicsMemorySize = 1024;

    public const float DefaultDpi = 96f;

    // A per-frame check must not list the network interfaces every frame; a second is still
    // shorter than any player takes to plug a cable in and press retry.
    private static readonly long ReachabilityRefreshTicks = Stopwatch.Frequency;

    private NetworkReachability _measured;
    private long _measuredAt;
    private bool _hasMeasured;

    public SystemDeviceProfile(string appIdentifier = DeviceServices.DefaultAppIdentifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(appIdentifier);
        AppIdentifier = appIdentifier;
        ProcessorCount = Environment.ProcessorCount;
        ProcessorType = ReadProcessorType();
        SystemMemorySize = ReadSystemMemoryMegabytes();
    }

    /// <summary>The game asked for a new screen size (width, height, full screen).</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    public event Action? VibrationRequested;

    public event Action? QuitRequested;

    public int GraphicsMemorySize { get; set; } = DefaultGraphicsMemorySize;

    public int ProcessorCount { get; }

    public string ProcessorType { get; }

    public int SystemMemorySize { get; }

    public float Dpi { get; set; } = DefaultDpi;

    public int ScreenWidth { get; set; } = 1280;

    public DateTime LocalNow => DateTime.Now;

    public int ScreenHeight { get; set; } = 720;

    public bool FullScreen { get; set; }

    public bool IsFocused { get; set; } = true;

    public string AppIdentifier { get; }

    public bool? ReachabilityOverride { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is bool forced) return Reachability.Forced(forced);
            var now = Stopwatch.GetTimestamp();
            if (!_hasMeasured || now - _measuredAt >= ReachabilityRefreshTicks)
            {
                _measured = Reachability.Measure();
                _measuredAt = now;
                _hasMeasured = true;
            }
            return _measured;
        }
    }

    public void Vibrate() => VibrationRequested?.Invoke();

    public void RequestQuit() => QuitRequested?.Invoke();

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }

    public bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!ExternalLink.IsAllowed(url))
        {
            Debug.LogError($"Refused to open \"{url.OriginalString}\": only http and https links are opened.");
            return false;
        }

        try
        {
            using var opener = Process.Start(BuildOpenCommand(url, CurrentPlatform));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Could not open {url.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The system opener for <paramref name="url"/>: the link is one argument of the opener, never
    /// text for a shell, so nothing in it can become a command.
    /// </summary>
    internal static ProcessStartInfo BuildOpenCommand(Uri url, HostPlatform platform)
    {
        var link = url.AbsoluteUri;
        if (platform == HostPlatform.Windows)
        {
            // Windows opens a link through its file associations; there is no opener program to call.
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }

        var start = new ProcessStartInfo
        {
            FileName = platform == HostPlatform.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(link);
        return start;
    }

    private static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    private static string ReadProcessorType()
    {
        if (OperatingSystem.IsLinux())
        {
            var fromCpuInfo = ReadProcField("/proc/cpuinfo", "model name");
            if (fromCpuInfo is not null) return fromCpuInfo;
        }
        if (OperatingSystem.IsWindows())
        {
            var identifier = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER");
            if (!string.IsNullOrWhiteSpace(identifier)) return identifier.Trim();
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static int ReadSystemMemoryMegabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            // "MemTotal:       16318412 kB"
            var total = ReadProcField("/proc/meminfo", "MemTotal");
            if (total is not null)
            {
                var digits = total.AsSpan();
                var end = digits.IndexOf(' ');
                if (end > 0) digits = digits[..end];
                if (long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes))
                    return (int)Math.Min(int.MaxValue, kilobytes / 1024);
            }
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The value after the colon on the first line of a /proc file that starts with <paramref name="name"/>.</summary>
    private static string? ReadProcField(string path, string name)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith(name, StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon < 0) continue;
                var value = line[(colon + 1)..].Trim();
                if (value.Length > 0) return value;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot read {path}: {ex.Message}");
        }
        return null;
    }
}

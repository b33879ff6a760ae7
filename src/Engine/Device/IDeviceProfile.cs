namespace CrookedBay.Engine.Device;

/// <summary>
/// What the platform tells the game about the device, and what it does for it. The host installs
/// one with <see cref="DeviceServices.Install"/>; game code reaches it through
/// <see cref="Application"/>, <see cref="Screen"/>, <see cref="SystemInfo"/> and <see cref="Handheld"/>.
/// </summary>
public interface IDeviceProfile
{
    /// <summary>Graphics memory in MB.</summary>
    int GraphicsMemorySize { get; }

    int ProcessorCount { get; }

    string ProcessorType { get; }

    /// <summary>System memory in MB.</summary>
    int SystemMemorySize { get; }

    /// <summary>Screen density in dots per inch.</summary>
    float Dpi { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool FullScreen { get; }

    /// <summary>True while the game's window has the input focus.</summary>
    bool IsFocused { get; }

    /// <summary>The app's package identifier, used to build its store page address.</summary>
    string AppIdentifier { get; }

    /// <summary>Null reports the real network; true or false forces reachable or not reachable.</summary>
    bool? ReachabilityOverride { get; set; }

    /// <summary>The network as the game sees it, <see cref="ReachabilityOverride"/> applied.</summary>
    NetworkReachability InternetReachability { get; }

    /// <summary>The device's local date and time (the wall clock, not game time).</summary>
    DateTime LocalNow { get; }

    void Vibrate();

    /// <summary>Opens an http or https link in the system's browser; false (and logged) when it could not be handed over.</summary>
    bool OpenUrl(Uri url);

    /// <summary>The game asked to quit; the window closes when it sees this.</summary>
    void RequestQuit();

    /// <summary>The game asked for a new screen size; the profile reports it from now on.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
